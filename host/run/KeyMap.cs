using Airstair.Platform;
using Raylib_cs;

namespace Airstair.Desktop;

/// <summary>The window's key for each of the engine's keys.</summary>
public static class KeyMap
{
    static readonly KeyboardKey[] keys = Build();

    public static KeyboardKey ToRaylib(Key key) => keys[(int)key];

    static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var key in Enum.GetValues<Key>())
        {
            map[(int)key] = key switch
            {
                Key.Space => KeyboardKey.Space,
                Key.Enter => KeyboardKey.Enter,
                Key.Escape => KeyboardKey.Escape,
                Key.Backspace => KeyboardKey.Backspace,
                Key.Tab => KeyboardKey.Tab,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.F1 => KeyboardKey.F1,
                Key.F2 => KeyboardKey.F2,
                >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
                >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
                _ => KeyboardKey.Null,
            };
        }
        return map;
    }
}
