using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Vehicles;

/// <summary>
/// A chase camera: follows <see cref="Target"/> from behind and above, smoothing its position
/// and its aim; with no target it holds its pose. It follows the drawn (interpolated) pose of a
/// target that moves under physics, so the view stays steady between physics steps.
/// </summary>
public sealed class FollowCamera : Component
{
    private Transform? _target;
    private RigidBody? _targetBody;
    private bool _snap;
    private Vector3 _flatForward = Vector3.UnitZ;

    public Transform? Target
    {
        get => _target;
        set => SetTarget(value);
    }

    /// <summary>Distance behind the target, m.</summary>
    public float Distance { get; set; } = 7f;

    /// <summary>Height above the target, m.</summary>
    public float Height { get; set; } = 2.5f;

    /// <summary>Height above the target's origin that the camera looks at, m.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How fast the position catches up, 1/s (higher: stiffer).</summary>
    public float PositionSmoothing { get; set; } = 6f;

    /// <summary>How fast the aim catches up, 1/s.</summary>
    public float LookSmoothing { get; set; } = 10f;

    /// <summary>How fast the chase direction swings round behind a turning target, 1/s.</summary>
    public float HeadingSmoothing { get; set; } = 4f;

    /// <summary>Jump straight behind a newly set target instead of flying there.</summary>
    public bool SnapOnNewTarget { get; set; } = true;

    /// <summary>
    /// On start, become the view of the scene: this object is tagged "MainCamera" and the other
    /// objects tagged "MainCamera" are switched off (a drivable car dropped into a showcase scene).
    /// </summary>
    public bool TakeOverView { get; set; }

    /// <summary>Object to follow when the camera starts (scene data); code uses <see cref="SetTarget"/>.</summary>
    public SceneObject? StartTarget { get; set; }

    public void SetTarget(Transform? target)
    {
        if (target == _target)
        {
            return;
        }

        _target = target;
        _targetBody = target?.Object.GetComponent<RigidBody>();
        _snap = SnapOnNewTarget && target is not null;
        if (target is not null)
        {
            _flatForward = Flat(target.Forward, _flatForward);
        }
    }

    /// <summary>Stops following; the camera stays where it is.</summary>
    public void ClearTarget() => SetTarget(null);

    /// <summary>Places the camera at its chase pose at once.</summary>
    public void SnapToTarget()
    {
        if (_target is not null)
        {
            _snap = true;
            Follow(0f);
        }
    }

    protected internal override void OnStart()
    {
        if (TakeOverView)
        {
            foreach (var scene in Runtime.LiveScenes)
            {
                foreach (var root in scene.Roots)
                {
                    SwitchOffOtherMainCameras(root);
                }
            }

            Object.Tag = "MainCamera";
        }

        if (StartTarget is not null && _target is null)
        {
            SetTarget(StartTarget.Transform);
        }
    }

    protected internal override void OnLateUpdate() => Follow(Runtime.Clock.DeltaTime);

    private void SwitchOffOtherMainCameras(SceneObject o)
    {
        if (o != Object && o.Tag == "MainCamera" && o.ActiveSelf)
        {
            o.SetActive(false);
            return;
        }

        foreach (var child in o.Children.ToArray())
        {
            SwitchOffOtherMainCameras(child);
        }
    }

    private void Follow(float dt)
    {
        var target = _target;
        if (target is null)
        {
            return;
        }

        if (target.Object.IsDestroyed)
        {
            ClearTarget();
            return;
        }

        Vector3 position;
        Quaternion rotation;
        if (_targetBody is { InSimulation: true, Kind: not BodyKind.Static } body)
        {
            var alpha = Runtime.PhysicsAlpha;
            position = body.InterpolatedPosition(alpha);
            rotation = body.InterpolatedRotation(alpha);
        }
        else
        {
            position = target.Position;
            rotation = target.Rotation;
        }

        var forward = Flat(Vector3.Transform(Transform.ForwardAxis, rotation), _flatForward);
        if (_snap)
        {
            _flatForward = forward;
        }
        else if (dt > 0f)
        {
            _flatForward = Flat(Vector3.Lerp(_flatForward, forward, 1f - MathF.Exp(-HeadingSmoothing * dt)), forward);
        }

        var desired = position - _flatForward * Distance + Vector3.UnitY * Height;
        var look = position + Vector3.UnitY * LookHeight;
        var t = Transform;
        if (_snap)
        {
            t.Position = desired;
            t.Rotation = Transform.LookRotation(look - desired, Vector3.UnitY);
            _snap = false;
            return;
        }

        if (dt <= 0f)
        {
            return;
        }

        t.Position = Vector3.Lerp(t.Position, desired, 1f - MathF.Exp(-PositionSmoothing * dt));
        var aim = Transform.LookRotation(look - t.Position, Vector3.UnitY);
        t.Rotation = Quaternion.Slerp(t.Rotation, aim, 1f - MathF.Exp(-LookSmoothing * dt));
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : fallback;
    }
}
