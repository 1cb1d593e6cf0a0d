using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>
/// A particle effect that plays and stops. The particles are simulated here (world space, scaled
/// time) and drawn by the renderer. <see cref="Play"/> starts emitting (with an optional burst),
/// <see cref="Stop"/> stops emitting and lets the live particles fade out; disabling the object
/// clears them. Zero values of the tunables mean "the kind's default": its preset in
/// <c>content/render/particles.json</c> (<see cref="ParticlePresets"/>).
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _particles = [];
    private int _alive;
    private float _emitDebt;
    private float _playedFor;
    private uint _seed = 0x9E3779B9u;
    private ParticlePreset? _preset;
    private ParticleKind _presetKind;

    public ParticleKind Kind { get; set; } = ParticleKind.Confetti;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Keeps emitting until stopped; otherwise emission ends after <see cref="Duration"/>.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds of emission of a non-looping effect.</summary>
    public float Duration { get; set; } = 2f;

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; }

    /// <summary>Particles emitted at once when the effect starts playing.</summary>
    public int Burst { get; set; } = -1;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; }

    /// <summary>Start speed, units per second.</summary>
    public float Speed { get; set; }

    /// <summary>Particle size, units.</summary>
    public float Size { get; set; }

    /// <summary>Cone half-angle around the emission direction, degrees.</summary>
    public float Spread { get; set; } = -1f;

    /// <summary>Emission direction in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Downward acceleration, units per second squared (negative rises).</summary>
    public float Gravity { get; set; } = float.NaN;

    public int MaxParticles { get; set; } = 256;

    /// <summary>Emitting now.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Live particles, emitting or fading out.</summary>
    public int AliveCount => _alive;

    /// <summary>The live particles (the first <see cref="AliveCount"/> entries).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        _playedFor = 0f;
        _emitDebt = 0f;
        var burst = Burst >= 0 ? Burst : Defaults().Burst;
        for (var i = 0; i < burst; i++)
        {
            Emit();
        }
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            _alive = 0;
        }
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var d = Defaults();
        var gravity = float.IsNaN(Gravity) ? d.Gravity : Gravity;
        var drag = d.Drag;
        for (var i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }

            p.Velocity.Y -= gravity * dt;
            p.Velocity *= MathF.Max(0f, 1f - (drag * dt));
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!IsPlaying)
        {
            return;
        }

        _playedFor += dt;
        if (!Loop && _playedFor >= Duration)
        {
            IsPlaying = false;
            return;
        }

        _emitDebt += (Rate > 0f ? Rate : d.Rate) * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Emit();
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnUpdate() => Simulate(Runtime.Clock.DeltaTime);

    protected internal override void OnDisabled()
    {
        IsPlaying = false;
        _alive = 0;
    }

    /// <summary>The preset of the effect's kind, from the game's content (looked up once per kind).</summary>
    private ParticlePreset Defaults()
    {
        if (_preset is null || _presetKind != Kind)
        {
            _preset = ParticlePresets.For(Runtime).Of(Kind);
            _presetKind = Kind;
        }

        return _preset;
    }

    private void Emit()
    {
        var max = Math.Max(1, MaxParticles);
        if (_particles.Length < max)
        {
            Array.Resize(ref _particles, max);
        }

        if (_alive >= max)
        {
            return;
        }

        var d = Defaults();
        var spread = (Spread >= 0f ? Spread : d.Spread) * (MathF.PI / 180f);
        var dir = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var world = Transform;
        var worldDir = Vector3.Normalize(world.TransformDirection(dir));

        // A random direction inside the cone around worldDir.
        var helper = MathF.Abs(worldDir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(worldDir, helper));
        var v = Vector3.Cross(worldDir, u);
        var angle = Next() * spread;
        var around = Next() * MathF.PI * 2f;
        var velocityDir = (worldDir * MathF.Cos(angle)) + (((u * MathF.Cos(around)) + (v * MathF.Sin(around))) * MathF.Sin(angle));
        var speed = (Speed > 0f ? Speed : d.Speed) * (0.6f + (0.8f * Next()));

        _particles[_alive++] = new Particle
        {
            Position = world.Position,
            Velocity = velocityDir * speed,
            Age = 0f,
            Life = (Lifetime > 0f ? Lifetime : d.Life) * (0.7f + (0.6f * Next())),
            Size = (Size > 0f ? Size : d.Size) * (0.7f + (0.6f * Next())),
            Spin = (Next() * 2f) - 1f,
            Color = d.ColourAt(Next()),
        };
    }

    private float Next()
    {
        // xorshift32: cheap, deterministic per effect.
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }
}
