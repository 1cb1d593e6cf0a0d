using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>A horizontal bar showing a value between a minimum and a maximum; interactive when <see cref="Interactable"/>.</summary>
public sealed class UiSlider : Component
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? MinValue : value, MinValue, MaxValue);
            if (v == _value)
            {
                return;
            }

            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Share of the bar that is full, 0 to 1.</summary>
    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public bool Interactable { get; set; }

    public Color FillColor { get; set; } = new(0.2f, 0.8f, 0.3f);

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f, 0.8f);

    public event Action<float>? ValueChanged;
}
