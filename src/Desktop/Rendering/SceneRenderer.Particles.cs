/*
 * Draws the live particles of the collected effects as camera-facing shapes inside the current 3D
 * view. The camera's right and up axes are worked out once, then each effect picks a blend mode
 * and each particle a shape by its kind. Depth writes are off throughout, so particles do not hide
 * one another, while both ends flush the batch around that switch.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;
using EngineColor = RampRush.Engine.Core.Color;

namespace RampRush.Desktop.Rendering;

public sealed unsafe partial class SceneRenderer
{
    private void DrawParticles(Camera3D view)
    {
        if (_effects.Count == 0)
        {
            return;
        }

        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        var up = Vector3.Cross(right, forward);
        // Geometry batched earlier must be drawn while it can still write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var effect in _effects)
        {
            var additive = effect.Kind is ParticleKind.NitroFlame or ParticleKind.Sparks;
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (ref readonly var p in effect.Particles)
            {
                var k = p.Progress;
                Stats.Particles++;
                switch (effect.Kind)
                {
                    case ParticleKind.Confetti:
                        var angle = p.Spin * 8f * p.Age;
                        var a = ((right * MathF.Cos(angle)) + (up * MathF.Sin(angle))) * (p.Size * 0.5f);
                        // The cosine narrows the piece as if it tumbled, and 0.01 keeps it from
                        // vanishing: Size 0.2 gives a half height between 0.01 and 0.07.
                        var b = ((up * MathF.Cos(angle)) - (right * MathF.Sin(angle))) * (p.Size * 0.3f * MathF.Abs(MathF.Cos(p.Age * 6f * p.Spin)) + 0.01f);
                        var c = ToRaylib(p.Color.WithAlpha(1f - (k * k)));
                        Raylib.DrawTriangle3D(p.Position - a - b, p.Position + a - b, p.Position + a + b, c);
                        Raylib.DrawTriangle3D(p.Position - a - b, p.Position + a + b, p.Position - a + b, c);
                        break;
                    case ParticleKind.Sparks:
                        Raylib.DrawLine3D(p.Position, p.Position - (p.Velocity * 0.04f), ToRaylib(p.Color.WithAlpha(1f - k)));
                        break;
                    case ParticleKind.NitroFlame:
                        Raylib.DrawBillboard(view, _softSpot, p.Position, p.Size * (1f + k), ToRaylib(EngineColor.Lerp(p.Color, new EngineColor(1f, 0.35f, 0.1f), k).WithAlpha(1f - k)));
                        break;
                    default:
                        // Grows while fading: at k = 0.5 the spot is twice Size with half its
                        // alpha.
                        Raylib.DrawBillboard(view, _softSpot, p.Position, p.Size * (1f + (2f * k)), ToRaylib(p.Color.WithAlpha(p.Color.A * (1f - k))));
                        break;
                }
            }

            Raylib.EndBlendMode();
        }

        // Flush before depth writes return, or the last batched particles would write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
