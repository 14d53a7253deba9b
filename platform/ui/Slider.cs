using System.Numerics;

namespace Airstair.Platform;

/// <summary>A horizontal bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/> by the width of its fill.</summary>
public sealed class Slider : Component
{
    float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    /// <summary>Stretched from the left edge to the value's share of the bar.</summary>
    public RectangleTransform? FillRect { get; set; }
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, MinValue, MaxValue);
            if (v == this.value) return;
            this.value = v;
            ShowFill();
            ValueChanged?.Invoke(v);
        }
    }

    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    protected internal override void OnCreate() => ShowFill();

    void ShowFill()
    {
        if (FillRect == null) return;
        FillRect.AnchorMin = Vector2.Zero;
        FillRect.AnchorMax = new Vector2(NormalizedValue, 1f);
    }
}
