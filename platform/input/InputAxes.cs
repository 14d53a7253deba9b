namespace Airstair.Platform;

/// <summary>
/// Named axes and buttons on the keyboard: "Horizontal" (Left/A and Right/D), "Vertical"
/// (Down/S and Up/W), each -1, 0 or 1 with no smoothing, and the button "Jump" (Space).
/// </summary>
public static class InputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Jump = "Jump";

    public static float AxisValue(this InputState input, string axis)
    {
        var (negative, negativeAlt, positive, positiveAlt) = axis switch
        {
            Horizontal => (Key.Left, Key.A, Key.Right, Key.D),
            Vertical => (Key.Down, Key.S, Key.Up, Key.W),
            _ => throw new ArgumentException($"Unknown input axis '{axis}'.", nameof(axis)),
        };
        float value = 0f;
        if (input.IsHeld(positive) || input.IsHeld(positiveAlt)) value += 1f;
        if (input.IsHeld(negative) || input.IsHeld(negativeAlt)) value -= 1f;
        return value;
    }

    static Key ButtonKey(string button) => button switch
    {
        Jump => Key.Space,
        _ => throw new ArgumentException($"Unknown input button '{button}'.", nameof(button)),
    };

    public static bool IsButtonHeld(this InputState input, string button) => input.IsHeld(ButtonKey(button));
    public static bool ButtonWentDown(this InputState input, string button) => input.WentDown(ButtonKey(button));
}
