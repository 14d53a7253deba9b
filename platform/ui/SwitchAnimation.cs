using System.Numerics;

namespace Airstair.Platform;

/// <summary>
/// The animated look of a <see cref="Toggle"/>: a knob that slides across its track and a track
/// that shifts colour. It counts unscaled frame time, so a paused game (time scale 0) still
/// answers a tap on the switch.
/// </summary>
public sealed class SwitchAnimation : Component
{
    public Toggle? toggle;
    public RectangleTransform? knob;
    public Image? track;
    public Vector2 offPosition;
    public Vector2 onPosition;
    public Color offColor = new(0.45f, 0.47f, 0.55f);
    public Color onColor = new(0.24f, 0.8f, 0.5f);
    public float duration = 0.15f;

    /// <summary>0 shown off, 1 shown on; in between while sliding.</summary>
    public float Position { get; private set; }

    protected internal override void OnStart() => Snap();

    /// <summary>Jumps to the toggle's state (a state restored from storage does not slide).</summary>
    public void Snap()
    {
        Position = toggle is { IsOn: true } ? 1f : 0f;
        Apply();
    }

    protected internal override void OnUpdate()
    {
        float target = toggle is { IsOn: true } ? 1f : 0f;
        if (Position == target) return;
        float step = duration > 0f ? Clock.UnscaledDeltaTime / duration : 1f;
        Position = target > Position ? MathF.Min(target, Position + step) : MathF.Max(target, Position - step);
        Apply();
    }

    void Apply()
    {
        if (knob != null) knob.AnchoredPosition = Vector2.Lerp(offPosition, onPosition, Position);
        if (track != null) track.Color = Color.Lerp(offColor, onColor, Position);
    }
}
