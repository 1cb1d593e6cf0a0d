using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;

namespace RampRush.Game.gameplay;

/// <summary>
/// The on-screen pedals, steering buttons and steering wheel of the gameplay screen: while held
/// they drive every car through the shared on-screen input. The button group shows when neither
/// tilt nor wheel steering is chosen, the wheel when wheel steering is; the pedals always.
/// </summary>
public sealed class OnScreenDriving : Component
{
    public UiButton? gas;
    public UiButton? brake;
    public UiButton? left;
    public UiButton? right;
    public UiButton? handbrake;

    /// <summary>Steering wheel as a slider from −1 (full left) to 1 (full right); springs back when let go.</summary>
    public UiSlider? wheel;

    /// <summary>Shown with the button scheme.</summary>
    public SceneObject? steeringButtons;

    /// <summary>Shown with the wheel scheme.</summary>
    public SceneObject? steeringWheel;

    /// <summary>How fast the wheel returns to the centre when not held, per second.</summary>
    public float wheelReturn = 4f;

    protected override void OnUpdate()
    {
        var useWheel = VehicleController.WheelSteering;
        var useButtons = !useWheel && !VehicleController.TiltSteering;
        steeringButtons?.SetActive(useButtons);
        steeringWheel?.SetActive(useWheel);

        VehicleInput.Throttle = Held(gas) ? 1f : 0f;
        VehicleInput.Brake = Held(brake) ? 1f : 0f;
        VehicleInput.Handbrake = Held(handbrake);

        if (useWheel && wheel is not null)
        {
            var grabbed = Runtime.GetSystem<UiInputSystem>()?.DraggedSlider == wheel;
            if (!grabbed)
            {
                var v = wheel.Value;
                var step = wheelReturn * Runtime.Clock.UnscaledDeltaTime;
                wheel.Value = MathF.Abs(v) <= step ? 0f : v - MathF.Sign(v) * step;
            }

            VehicleInput.Steer = wheel.Value;
            VehicleInput.SteerDigital = false;
        }
        else if (useButtons)
        {
            // The buttons are all or nothing like keys: the car eases them in and out.
            VehicleInput.Steer = (Held(right) ? 1f : 0f) - (Held(left) ? 1f : 0f);
            VehicleInput.SteerDigital = VehicleInput.Steer != 0f;
        }
        else
        {
            VehicleInput.Steer = 0f;
            VehicleInput.SteerDigital = false;
        }
    }

    protected override void OnDisabled() => VehicleInput.Reset();

    private static bool Held(UiButton? b) => b is { Pressed: true, Interactable: true, IsRunning: true };
}
