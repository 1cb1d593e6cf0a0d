using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Physics;

/// <summary>Tints the object's mesh when something enters its trigger, then fades back (a visible check of trigger volumes).</summary>
public sealed class TriggerFlash : Component
{
    private Color _rest;
    private float _left;
    private MeshRenderer? _renderer;

    public Color FlashColor { get; set; } = new(1f, 0.9f, 0.2f, 1f);

    /// <summary>Seconds the flash lasts.</summary>
    public float Duration { get; set; } = 0.6f;

    /// <summary>Only objects with this tag flash it (empty: everything).</summary>
    public string OnlyTag { get; set; } = string.Empty;

    /// <summary>Times it was entered.</summary>
    public int Flashes { get; private set; }

    public bool IsFlashing => _left > 0f;

    protected internal override void OnStart()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer is not null)
        {
            // Own material, so that tinting one volume leaves others sharing the asset alone.
            _renderer.MakeMaterialsUnique();
            _rest = _renderer.Material.Color;
        }
    }

    protected internal override void OnTriggerEntered(Collider other)
    {
        if (OnlyTag.Length > 0 && other.Tag != OnlyTag && other.AttachedBody?.Object.Tag != OnlyTag)
        {
            return;
        }

        Flashes++;
        _left = MathF.Max(Duration, 0.01f);
        if (_renderer is not null)
        {
            _renderer.Material.Color = FlashColor;
        }
    }

    protected internal override void OnUpdate()
    {
        if (_left <= 0f || _renderer is null)
        {
            return;
        }

        _left -= Runtime.Clock.DeltaTime;
        var k = Math.Clamp(_left / MathF.Max(Duration, 0.01f), 0f, 1f);
        _renderer.Material.Color = Lerp(_rest, FlashColor, k);
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
