using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Vehicles;
using RampRush.Game.session;

namespace RampRush.Game.gameplay;

/// <summary>
/// Lets the car drive on after a finish gate in the middle of a level. A finish volume stops the
/// car (no player input, heavy drag); placed on the finish volume of the objective that follows,
/// this gives the controls and the car's own drag back a moment after that objective becomes
/// current, so a level can have several gates in a row. Nothing happens once the level is lost.
/// </summary>
public sealed class ResumeDriving : Component
{
    /// <summary>Seconds (game time) the car rests at the gate before it may drive on.</summary>
    public float Delay { get; set; } = 1f;

    private RigidBody? _body;
    private float _drag;

    protected override void OnEnabled()
    {
        var car = Runtime.FindWithTag("GameController")?.GetComponent<GamePlayManager>()?.PlayerCar;
        _body = car?.GetComponent<RigidBody>();
        _drag = _body?.Drag ?? 0f;
        CallLater(Resume, Delay);
    }

    private void Resume()
    {
        if (GameManager.Instance.GameStatus == "Loose" || _body is null)
        {
            return;
        }

        var vehicle = _body.Object.GetComponent<VehicleController>();
        if (vehicle is not null)
        {
            vehicle.PlayerInput = true;
        }

        _body.Drag = _drag;
    }
}
