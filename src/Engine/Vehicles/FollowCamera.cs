using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Vehicles;

/// <summary>
/// A chase camera: follows <see cref="Target"/> from behind and above and keeps the car the same
/// size on screen at any speed. It rides with the target instead of trailing it through the world
/// (a trailing camera falls further back the faster the car goes); only the chase direction, the
/// slope it follows and the height ease. With speed the view widens (<see cref="SpeedFieldOfView"/>)
/// and the camera closes in by as much, so the car keeps its size while the road opens up; it
/// looks ahead along the car's path and into turns, and follows the climb of the path so a
/// drop-in is seen from above. A ray from the car to the camera keeps it in front of anything
/// solid in between: a blocked line first swings up (over the car, into a loop) and the camera
/// pulls in only as far as it still must, so it never sits inside a wall, a deck or a slope. When
/// the target jumps (a respawn, a reset) the camera cuts to its new pose instead of sweeping
/// through the world. The chase is taken from the heading of the car the target sits on, so a
/// followed point that turns on its own (a stunt pose in the air) does not swing the camera to the
/// car's side. With no target it holds its pose. It follows the drawn (interpolated) pose
/// of a target that moves under physics, so the view stays steady between physics steps.
/// </summary>
public sealed partial class FollowCamera : Component
{
    private const float MinPathSpeed = 3f;

    // Shares of the way from the chase line to straight above that a blocked camera tries.
    private static readonly float[] LiftSteps = [0.35f, 0.7f, 1f];

    // The target counts as upright while its up axis is within 60° of the vertical.
    private const float UprightCos = 0.5f;

    private Transform? _target;
    private RigidBody? _targetBody;
    private VehicleController? _vehicle;
    private bool _snap;
    private Vector3 _flatForward = Vector3.UnitZ;
    private float _pitch;
    private Vector3 _up = Vector3.UnitY;
    private float _widening;
    private float _pullIn;
    private float _lift;
    private float _verticalLag;
    private float? _lastDesiredY;
    private Vector3 _glide;
    private bool _hasLast;
    private Vector3 _lastPosition;
    private Vector3 _lastForward;
    private bool _lastUpright;
    private float _restFieldOfView;

    public Transform? Target
    {
        get => _target;
        set => SetTarget(value);
    }

    /// <summary>Distance behind the target at rest, m (the C key cycles it).</summary>
    public float Distance { get; set; } = 7f;

    /// <summary>Height above the target at rest, m.</summary>
    public float Height { get; set; } = 2.5f;

    /// <summary>Height above the target's origin that the camera looks at, m.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How fast the camera's height and a glide to a new target catch up, 1/s (higher: stiffer).</summary>
    public float PositionSmoothing { get; set; } = 6f;

    /// <summary>How fast the aim catches up, 1/s.</summary>
    public float LookSmoothing { get; set; } = 10f;

    /// <summary>Most degrees the eased aim may trail the point looked at (0: no bound).</summary>
    public float MaxAimLag { get; set; } = 12f;

    /// <summary>How fast the chase direction swings round behind a turning target, 1/s; the slope followed eases at the same rate.</summary>
    public float HeadingSmoothing { get; set; } = 4f;

    /// <summary>Jump straight behind a newly set target instead of flying there.</summary>
    public bool SnapOnNewTarget { get; set; } = true;

    /// <summary>Speed at which the speed effects (wider view, look-ahead) are full, m/s.</summary>
    public float FullEffectSpeed { get; set; } = 45f;

    /// <summary>Degrees the view widens at <see cref="FullEffectSpeed"/> (a sense of speed; the camera closes in to keep the car's size).</summary>
    public float SpeedFieldOfView { get; set; } = 10f;

    /// <summary>
    /// Keep the car's size on screen when the view widens or narrows (speed, nitro): the chase
    /// offset shrinks by the ratio of the views' half-angle tangents. The player's own
    /// field-of-view setting is a choice, not a change, and is left to show.
    /// </summary>
    public bool KeepCarSize { get; set; } = true;

    /// <summary>The view the car's size is kept for, degrees; 0 takes the camera's field of view when it starts following.</summary>
    public float RestFieldOfView { get; set; }

    /// <summary>Least share of the rest offset the camera closes in to for a wide view (bounds the pull-in at full nitro).</summary>
    public float MinFramingScale { get; set; } = 0.5f;

    /// <summary>Most share of the rest offset the camera backs off to for a narrow view.</summary>
    public float MaxFramingScale { get; set; } = 1.25f;

    /// <summary>How far ahead along the car's path the camera looks at <see cref="FullEffectSpeed"/>, m.</summary>
    public float LookAhead { get; set; } = 4f;

    /// <summary>Seconds of the car's turning the look-ahead leads by, so the view opens into a bend.</summary>
    public float TurnLookAheadTime { get; set; } = 0.35f;

    /// <summary>Most degrees the look-ahead turns into a bend.</summary>
    public float MaxTurnLookAhead { get; set; } = 20f;

    /// <summary>Most degrees of climb or descent of the car's path the chase follows (the camera stays above a drop-in and below a climb).</summary>
    public float MaxPitch { get; set; } = 30f;

    /// <summary>Most metres the camera's height may trail the car's (a landing settles instead of jolting).</summary>
    public float MaxVerticalLag { get; set; } = 1.5f;

    /// <summary>
    /// On start, become the view of the scene: this object is tagged "MainCamera" and the other
    /// objects tagged "MainCamera" are switched off (a drivable car dropped into a showcase scene).
    /// </summary>
    public bool TakeOverView { get; set; }

    /// <summary>Object to follow when the camera starts (scene data); code uses <see cref="SetTarget"/>.</summary>
    public SceneObject? StartTarget { get; set; }

    /// <summary>Frames in which the camera cut instead of moving (a new target, a respawn, a reset).</summary>
    public int Cuts { get; private set; }

    /// <summary>Metres the camera was pulled in front of geometry in the last frame (0: a clear view).</summary>
    public float PulledIn { get; private set; }

    /// <summary>Share of the way the chase line is swung up to see past geometry (0: not swung, 1: straight above the car).</summary>
    public float SwungUp => _lift;

    public void SetTarget(Transform? target)
    {
        if (target == _target)
        {
            return;
        }

        _target = target;
        // The car may still be switched off when it is chosen and followed; its body is found all the same.
        _targetBody = target?.Object.GetComponentInParent<RigidBody>(includeInactive: true);
        _vehicle = target?.Object.GetComponentInParent<VehicleController>(includeInactive: true);
        _snap = SnapOnNewTarget && target is not null;
        _hasLast = false;
        _lastDesiredY = null;
        _pullIn = 0f;
        _lift = 0f;
        if (target is not null)
        {
            _flatForward = Flat(target.Forward, _flatForward);
            if (!_snap)
            {
                // Glide from where the camera is: the gap eases away at the position rate.
                _glide = Transform.Position - ChasePose(target.Position, HeadingRotation(target), out _);
            }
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

        var (position, rotation) = DrawnPose(target);
        var velocity = _targetBody is { InSimulation: true } b ? b.Velocity : Vector3.Zero;
        // Round a loop or on its roof the car's heading means nothing for the chase: its nose
        // points up, back or down. The chase direction is held until it is upright again.
        var targetUp = Vector3.Transform(Transform.UpAxis, rotation);
        var upright = targetUp.Y > UprightCos;

        // Upright, "above" is the world's up, so body roll does not rock the camera; round a loop
        // (tilted, wheels on the track) it is the car's own up, which keeps the camera inside the
        // loop with the car. A car tumbling or on its roof keeps the world's up.
        var wantedUp = !upright && _vehicle is { IsGrounded: true } ? targetUp : Vector3.UnitY;
        var forward = upright ? Flat(Vector3.Transform(Transform.ForwardAxis, rotation), _flatForward) : _flatForward;
        if (_hasLast && !_snap && Jumped(position, forward, upright && _lastUpright, velocity, dt))
        {
            _snap = true;
        }

        _hasLast = true;
        _lastPosition = position;
        _lastForward = forward;
        _lastUpright = upright;
        if (!_snap && dt <= 0f)
        {
            return;
        }

        var camera = Object.GetComponent<Camera>();
        if (camera is not null && _restFieldOfView <= 0f)
        {
            _restFieldOfView = RestFieldOfView > 0f ? RestFieldOfView : camera.FieldOfView;
        }

        var speed = velocity.Length();
        var effect = FullEffectSpeed > 0f ? Math.Clamp(speed / FullEffectSpeed, 0f, 1f) : 0f;
        var wantedPitch = PathPitch(velocity, _flatForward);
        if (!upright)
        {
            wantedPitch = 0f;
        }
        else if (wantedPitch > 0f && _vehicle is { IsGrounded: false })
        {
            // Off a kicker the camera keeps its height rather than dropping under the car: the
            // player wants the landing in view, not the sky.
            wantedPitch = 0f;
        }

        // The speed widening fills the view up to rest + SpeedFieldOfView; a view the game already
        // widened further (nitro) gets none on top.
        var own = camera?.FieldOfView ?? _restFieldOfView;
        var wantedWidening = Math.Clamp(SpeedFieldOfView * effect, 0f, MathF.Max(0f, _restFieldOfView + SpeedFieldOfView - own));
        if (_snap)
        {
            _flatForward = forward;
            _pitch = wantedPitch;
            _up = wantedUp;
            _widening = wantedWidening;
            _glide = Vector3.Zero;
            _verticalLag = 0f;
        }
        else
        {
            var heading = Ease(HeadingSmoothing, dt);
            _flatForward = Flat(Vector3.Lerp(_flatForward, forward, heading), forward);
            _pitch += (wantedPitch - _pitch) * heading;
            var up = Vector3.Lerp(_up, wantedUp, heading);
            _up = up.LengthSquared() > 1e-6f ? Vector3.Normalize(up) : wantedUp;
            _widening += (wantedWidening - _widening) * Ease(3f, dt);
            _glide *= 1f - Ease(PositionSmoothing, dt);
        }

        if (camera is not null)
        {
            camera.FieldOfViewWidening = _widening;
        }

        var scale = FramingScale(camera);
        var desired = position + ChaseOffset(_flatForward, _up, _pitch, scale);

        // The height trails a little (bounded), so a landing settles instead of jolting.
        if (!_snap && _lastDesiredY is { } lastY)
        {
            _verticalLag -= desired.Y - lastY;
            _verticalLag *= 1f - Ease(PositionSmoothing, dt);
            _verticalLag = Math.Clamp(_verticalLag, -MaxVerticalLag, MaxVerticalLag);
        }

        _lastDesiredY = desired.Y;
        var pivot = position + _up * LookHeight;
        var wanted = desired + _glide + Vector3.UnitY * _verticalLag;
        var camPosition = KeepInSight(pivot, wanted, _up, dt);

        var look = pivot + LookLead(velocity, effect, forward);
        var aim = Transform.LookRotation(look - camPosition, Vector3.UnitY);
        var t = Transform;
        t.Position = camPosition;
        if (_snap)
        {
            t.Rotation = aim;
            _snap = false;
            Cuts++;
            return;
        }

        // The aim eases, but never trails so far that the car leaves the middle of the view.
        var eased = Quaternion.Slerp(t.Rotation, aim, Ease(LookSmoothing, dt));
        var behind = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(eased, aim)), 0f, 1f)) * (180f / MathF.PI);
        if (MaxAimLag > 0f && behind > MaxAimLag)
        {
            eased = Quaternion.Slerp(aim, eased, MaxAimLag / behind);
        }

        t.Rotation = eased;
    }

    private static float Ease(float rate, float dt) => rate > 0f && dt > 0f ? 1f - MathF.Exp(-rate * dt) : 0f;

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : fallback;
    }
}
