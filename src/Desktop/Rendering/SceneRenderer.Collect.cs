using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

public sealed unsafe partial class SceneRenderer
{
    private void Collect(GameRuntime runtime)
    {
        _static.Clear();
        _dynamic.Clear();
        _effects.Clear();
        foreach (var list in _grouped.Values)
        {
            list.Clear();
        }

        foreach (var scene in runtime.LiveScenes)
        {
            foreach (var r in scene.FindComponents<MeshRenderer>())
            {
                if (!r.IsRunning || !r.Visible)
                {
                    continue;
                }

                if (r.Static)
                {
                    _static.Add((r, r.Transform.LocalToWorld));
                }
                else if (GroupOf(r) is { } group)
                {
                    if (!_grouped.TryGetValue(group, out var list))
                    {
                        list = [];
                        _grouped[group] = list;
                    }

                    list.Add((r, Interpolated(r.Transform, runtime.PhysicsAlpha)));
                }
                else
                {
                    _dynamic.Add((r, Interpolated(r, runtime.PhysicsAlpha)));
                }
            }

            foreach (var e in scene.FindComponents<ParticleEffect>())
            {
                if (e.IsRunning && e.AliveCount > 0)
                {
                    _effects.Add(e);
                }
            }
        }

        _groupDraws.Clear();
        _groupBatcher.BeginFrame();
        foreach (var (group, pieces) in _grouped)
        {
            if (pieces.Count > 0)
            {
                var world = Interpolated(group.Transform, runtime.PhysicsAlpha);
                _groupDraws.Add((world, _groupBatcher.Use(group, pieces, world)));
            }
        }

        _groupBatcher.EndFrame();
    }

    /// <summary>The nearest running group on the renderer's object or above it, or null.</summary>
    private static MeshGroup? GroupOf(MeshRenderer r)
    {
        for (var o = r.Object; o is not null; o = o.Parent)
        {
            var g = o.GetComponent<MeshGroup>();
            if (g is { IsRunning: true })
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>
    /// The pose to draw a moving piece at: pieces on a simulated body are drawn between its last two
    /// physics steps (as the follow camera sees them), so they glide instead of stepping.
    /// </summary>
    internal static Matrix4x4 Interpolated(MeshRenderer r, float alpha) => Interpolated(r.Transform, alpha);

    /// <summary>The pose to draw a moving object at, as for a moving piece.</summary>
    internal static Matrix4x4 Interpolated(RampRush.Engine.Core.Transform transform, float alpha)
    {
        var world = transform.LocalToWorld;
        var body = transform.Object.GetComponentInParent<RigidBody>();
        if (body is not { InSimulation: true, Kind: BodyKind.Dynamic })
        {
            return world;
        }

        var t = body.Transform;

        // Moved by the game since the last step (a reset, a respawn): draw where it is now.
        if (Vector3.DistanceSquared(t.Position, body.CurrentPosition) > 1e-6f)
        {
            return world;
        }

        var now = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        var between = Matrix4x4.CreateFromQuaternion(body.InterpolatedRotation(alpha)) * Matrix4x4.CreateTranslation(body.InterpolatedPosition(alpha));
        return Matrix4x4.Invert(now, out var inverse) ? world * inverse * between : world;
    }
}
