using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;

namespace RampRush.Engine.Physics;

/// <summary>
/// Makes its object move under physics with the colliders on it and below it. Drag and angular
/// drag are in 1/s and applied every physics step as a damping of velocity (factor e^(−drag·dt)).
/// A dynamic body is moved by the simulation and written back to its object every step; a
/// kinematic body follows its object (set by code) and pushes what it meets; a static one stays.
/// On kinematic and static bodies <see cref="Velocity"/> and <see cref="AngularVelocity"/> are plain
/// values that code may set and read; they do not move the body.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private BodyKind _kind = BodyKind.Dynamic;
    private bool _useGravity = true;
    private Vector3 _centerOfMass;
    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private Vector3 _currentPosition;
    private Quaternion _currentRotation = Quaternion.Identity;

    /// <summary>Mass in kg, above zero.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"RigidBody mass must be a positive number (got {value}); keeping {_mass}.");
                return;
            }

            _mass = value;
            if (Entry is { } e)
            {
                PhysicsWorld.SetMass(e, value, e.Colliders.Exists(c => c is MeshCollider));
            }
        }
    }

    /// <summary>Linear drag, 1/s (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Angular drag, 1/s.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind != value)
            {
                _kind = value;
                Rebuild();
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Entry is { } e)
            {
                e.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Offset of the centre of mass from the object's origin, local units (lower it to make a car stable).</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass != value)
            {
                _centerOfMass = value;
                Rebuild();
            }
        }
    }

    /// <summary>Velocity of the centre of mass, m/s, world space.</summary>
    public Vector3 Velocity
    {
        get => Entry is { } e && Kind == BodyKind.Dynamic ? e.Body.Velocity.ToNumerics() : StoredVelocity;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z))
            {
                Log.Warning($"Ignored a velocity that is not a number on {Object.Path}.");
                return;
            }

            if (Entry is { } e && Kind == BodyKind.Dynamic)
            {
                e.Body.Velocity = value.ToJ();
            }
            else
            {
                StoredVelocity = value;
            }
        }
    }

    /// <summary>Angular velocity, rad/s, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Entry is { } e && Kind == BodyKind.Dynamic ? e.Body.AngularVelocity.ToNumerics() : StoredAngularVelocity;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z))
            {
                Log.Warning($"Ignored an angular velocity that is not a number on {Object.Path}.");
                return;
            }

            if (Entry is { } e && Kind == BodyKind.Dynamic)
            {
                e.Body.AngularVelocity = value.ToJ();
            }
            else
            {
                StoredAngularVelocity = value;
            }
        }
    }

    /// <summary>The body is in the simulation (it runs and was built at the first step or ray cast after it started).</summary>
    public bool InSimulation => Entry is not null;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Entry is { } e ? e.Body.Position.ToNumerics() : Transform.TransformPoint(CenterOfMass);

    /// <summary>Pose of the object after the previous physics step (for drawing between steps).</summary>
    public Vector3 PreviousPosition => _previousPosition;

    public Quaternion PreviousRotation => _previousRotation;

    /// <summary>Pose of the object after the latest physics step.</summary>
    public Vector3 CurrentPosition => _currentPosition;

    public Quaternion CurrentRotation => _currentRotation;

    internal BodyEntry? Entry { get; set; }

    internal Vector3 StoredVelocity { get; set; }

    internal Vector3 StoredAngularVelocity { get; set; }

    /// <summary>Position between the last two physics steps; <paramref name="alpha"/> 0 is the previous, 1 the latest (see <see cref="GameRuntime.PhysicsAlpha"/>).</summary>
    public Vector3 InterpolatedPosition(float alpha) => Vector3.Lerp(_previousPosition, _currentPosition, Math.Clamp(alpha, 0f, 1f));

    public Quaternion InterpolatedRotation(float alpha) => Quaternion.Slerp(_previousRotation, _currentRotation, Math.Clamp(alpha, 0f, 1f));

    /// <summary>Changes the velocity by impulse ÷ mass at once.</summary>
    public void ApplyImpulse(Vector3 impulse) => Velocity += impulse / Math.Max(Mass, 1e-6f);

    /// <summary>An impulse at a world point: changes velocity and spin at once.</summary>
    public void ApplyImpulseAtPoint(Vector3 impulse, Vector3 worldPoint)
    {
        if (Entry is { } e && Kind == BodyKind.Dynamic)
        {
            var j = impulse.ToJ();
            var p = worldPoint.ToJ();
            e.Body.ApplyImpulse(j, p, true);
        }
        else
        {
            ApplyImpulse(impulse);
        }
    }

    /// <summary>Changes the velocity by <paramref name="deltaV"/> at once, whatever the mass.</summary>
    public void AddVelocityChange(Vector3 deltaV) => Velocity += deltaV;

    /// <summary>Changes the angular velocity by <paramref name="deltaW"/> (rad/s) at once.</summary>
    public void AddAngularVelocityChange(Vector3 deltaW) => AngularVelocity += deltaW;

    /// <summary>A force applied over the next physics step.</summary>
    public void AddForce(Vector3 force) => Velocity += force / Math.Max(Mass, 1e-6f) * Runtime.Clock.FixedDeltaTime;

    /// <summary>A force at a world point applied over the next physics step.</summary>
    public void AddForceAtPoint(Vector3 force, Vector3 worldPoint) => ApplyImpulseAtPoint(force * Runtime.Clock.FixedDeltaTime, worldPoint);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 PointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    protected internal override void OnEnabled() => Runtime.Physics.BodyStarted(this);

    protected internal override void OnDisabled() => Runtime.Physics.BodyStopped(this);

    internal void ResetPoses(Vector3 position, Quaternion rotation)
    {
        _previousPosition = _currentPosition = position;
        _previousRotation = _currentRotation = rotation;
    }

    internal void PushPose(Vector3 position, Quaternion rotation)
    {
        _previousPosition = _currentPosition;
        _previousRotation = _currentRotation;
        _currentPosition = position;
        _currentRotation = rotation;
    }

    private void Rebuild()
    {
        if (Entry is not null)
        {
            Runtime.Physics.BodyChanged(this);
        }
    }
}
