/*
 * Derives the engine sound's pitch from speed as a share of top speed, plus a small load offset.
 */
using RampRush.Engine.Audio;

namespace RampRush.Engine.Vehicles;

public sealed partial class VehicleController
{
    // ---- sound ----

    /// <summary>The engine sound; its pitch follows the speed.</summary>
    public AudioSource? EngineSound { get; set; }

    public float MinEnginePitch { get; set; } = 0.8f;

    public float MaxEnginePitch { get; set; } = 2f;

    private void UpdateEngineSound(float forwardSpeed, float top)
    {
        if (EngineSound is null)
        {
            return;
        }

        // Reversing raises the pitch too; beyond top speed the share stays 1.
        var f = Math.Clamp(MathF.Abs(forwardSpeed) / top, 0f, 1f);
        var load = MathF.Abs(_curveAtSpeed) > 0f ? 0.08f : 0f;
        // With the defaults, half of top speed gives 0.8 + 1.2 × 0.5 = 1.4; load comes on top, so
        // full speed can reach 2.08, above MaxEnginePitch.
        EngineSound.Pitch = MinEnginePitch + (MaxEnginePitch - MinEnginePitch) * f + load;
    }
}
