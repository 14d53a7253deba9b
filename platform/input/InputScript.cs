using System.Globalization;

namespace Airstair.Platform;

public enum InputAction { Press, Release, Move, KeyDown, KeyUp, Size, Pause, Focus }

/// <summary>One change of input (or, in a recording, of the session) at the input step of a frame.</summary>
public readonly record struct InputEvent(long Frame, InputAction Action, float X = 0f, float Y = 0f, Key Key = default, bool On = false);

/// <summary>
/// A timeline of input by frame number, one line per change: "FRAME press X Y", "FRAME release [X Y]",
/// "FRAME tap X Y" (pressed on FRAME, released on the next), "FRAME move X Y", "FRAME keydown KEY",
/// "FRAME keyup KEY". A recording adds "seed N", "FRAME delta SECONDS", "FRAME size W H",
/// "FRAME pause 0|1" and "FRAME focus 0|1". Frame 1 is the first frame of the run; points are window
/// pixels from the top left; '#' starts a comment.
/// </summary>
public sealed class InputScript
{
    public const long MaxFrame = 100_000_000;
    const float MaxCoordinate = 100_000f;

    readonly List<InputEvent> events = new();
    readonly List<float> deltas = new();

    InputScript() { }

    /// <summary>The changes in frame order (within a frame, in file order).</summary>
    public IReadOnlyList<InputEvent> Events => events;
    /// <summary>A recording's frame times: frame N's delta at index N - 1.</summary>
    public IReadOnlyList<float> Deltas => deltas;
    public int? Seed { get; private set; }
    public bool IsRecording => deltas.Count > 0;

    /// <summary>
    /// Reads a timeline; with <paramref name="recording"/> every frame from 1 on must start with its
    /// delta. On a mistake returns null and one line naming the line number.
    /// </summary>
    public static InputScript? Parse(IReadOnlyList<string> lines, bool recording, out string? error)
    {
        var parser = new Parser(new InputScript(), recording);
        for (int i = 0; i < lines.Count; i++)
        {
            error = parser.Line(lines[i]);
            if (error != null)
            {
                error = $"line {i + 1}: {error}";
                return null;
            }
        }
        error = parser.Finish();
        if (error != null)
        {
            error = $"line {lines.Count}: {error}";
            return null;
        }
        return parser.Script;
    }

    /// <summary>Reads a file; a file that cannot be read is a mistake like a bad line.</summary>
    public static InputScript? Load(string path, bool recording, out string? error)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"'{path}' cannot be read: {e.Message}";
            return null;
        }
        var script = Parse(lines, recording, out error);
        if (error != null) error = $"{path} {error}";
        return script;
    }

    // Reads lines in order and follows the pointer and keys, so a press that could never be seen is refused.
    sealed class Parser(InputScript script, bool recording)
    {
        readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
        bool pointer;
        long frame;
        long pointerChanged = -1;
        (long Frame, float X, float Y)? tapRelease;
        bool deltaSeen;

        public InputScript Script => script;

        public string? Line(string raw)
        {
            int hash = raw.IndexOf('#');
            var words = (hash >= 0 ? raw[..hash] : raw).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) return null;
            if (words[0] == "seed") return SeedLine(words);
            if (!long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out long f) || f < 1 || f > MaxFrame)
                return $"'{words[0]}' is not a frame number from 1 to {MaxFrame}";
            if (words.Length < 2) return $"frame {f} names no action";
            if (f < frame) return $"frame {f} comes after frame {frame}; lines go in frame order";
            if (recording && f != frame)
            {
                if (words[1] != "delta" || f != frame + 1) return $"frame {frame + 1} must start with its delta";
                deltaSeen = false;
            }
            frame = f;
            if (tapRelease is { } r && r.Frame <= f)
            {
                tapRelease = null;
                if (SetPointer(r.Frame, false, r.X, r.Y) is { } late) return late;
            }
            return Action(words);
        }

        public string? Finish()
        {
            if (tapRelease is { } r) return SetPointer(r.Frame, false, r.X, r.Y);
            if (recording && script.deltas.Count == 0) return "a recording needs at least one frame with its delta";
            return null;
        }

        string? Action(string[] words)
        {
            string verb = words[1];
            bool session = verb is "delta" or "size" or "pause" or "focus";
            if (session && !recording) return $"'{verb}' belongs to recordings (play them with --replay)";
            switch (verb)
            {
                case "press" or "tap" or "move":
                    if (Point(words, 2, out float x, out float y) is { } bad) return bad;
                    if (verb == "move") return Add(new InputEvent(frame, InputAction.Move, x, y));
                    if (verb == "tap") tapRelease = (frame + 1, x, y);
                    return SetPointer(frame, true, x, y);
                case "release":
                    float rx = float.NaN, ry = float.NaN;
                    if (words.Length > 2 && Point(words, 2, out rx, out ry) is { } badRelease) return badRelease;
                    return SetPointer(frame, false, rx, ry);
                case "keydown" or "keyup":
                    if (Arity(words, 1, 1) is { } count) return count;
                    if (!words[2].All(char.IsLetterOrDigit) || !char.IsLetter(words[2][0]) || !Enum.TryParse(words[2], ignoreCase: true, out Key key))
                        return $"'{words[2]}' is not a key (Space, Enter, Escape, A to Z, Alpha0 to Alpha9, Up, ...)";
                    bool down = verb == "keydown";
                    if (keys[(int)key] == down) return $"{key} is already {(down ? "down" : "up")}";
                    keys[(int)key] = down;
                    return Add(new InputEvent(frame, down ? InputAction.KeyDown : InputAction.KeyUp, Key: key));
                case "delta":
                    if (Arity(words, 1, 1) is { } n) return n;
                    if (deltaSeen) return $"frame {frame} has a second delta";
                    if (!Number(words[2], out float d) || d < 0f || d > 1f) return $"'{words[2]}' is not a frame time from 0 to 1 s";
                    deltaSeen = true;
                    script.deltas.Add(d);
                    return null;
                case "size":
                    if (Point(words, 2, out float w, out float h) is { } badSize) return badSize;
                    if (w < 1f || h < 1f || w != MathF.Floor(w) || h != MathF.Floor(h)) return "a size is two whole numbers of at least 1";
                    return Add(new InputEvent(frame, InputAction.Size, w, h));
                case "pause" or "focus":
                    if (Arity(words, 1, 1) is { } m) return m;
                    if (words[2] is not ("0" or "1")) return $"{verb} takes 0 or 1, not '{words[2]}'";
                    return Add(new InputEvent(frame, verb == "pause" ? InputAction.Pause : InputAction.Focus, On: words[2] == "1"));
                default:
                    return $"unknown action '{verb}' (press, release, tap, move, keydown, keyup)";
            }
        }

        string? SeedLine(string[] words)
        {
            if (!recording) return "'seed' belongs to recordings (play them with --replay)";
            if (Arity(words, 0, 1) is { } n) return n;
            if (script.Seed != null || frame > 0) return "the seed comes once, before the first frame";
            if (!int.TryParse(words[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                return $"'{words[1]}' is not a whole number";
            script.Seed = seed;
            return null;
        }

        // The engine sees the pointer once per frame: a press and a release on one frame would cancel out unseen.
        string? SetPointer(long at, bool down, float x, float y)
        {
            if (pointer == down) return $"the pointer is already {(down ? "down" : "up")} on frame {at}";
            if (pointerChanged == at) return $"the pointer would go down and up on frame {at}, unseen; use another frame";
            pointer = down;
            pointerChanged = at;
            return Add(new InputEvent(at, down ? InputAction.Press : InputAction.Release, x, y));
        }

        string? Add(InputEvent e)
        {
            script.events.Add(e);
            return null;
        }

        static string? Point(string[] words, int at, out float x, out float y)
        {
            x = y = 0f;
            if (Arity(words, at - 1, 2) is { } n) return n;
            if (!Number(words[at], out x) || !Number(words[at + 1], out y) || x < 0f || y < 0f || x > MaxCoordinate || y > MaxCoordinate)
                return $"'{words[at]} {words[at + 1]}' is not a point in window pixels";
            return null;
        }

        // The verb at words[verb] takes exactly `values` words after it.
        static string? Arity(string[] words, int verb, int values)
        {
            int given = words.Length - verb - 1;
            return given == values ? null : $"'{words[verb]}' takes {values} value{(values == 1 ? "" : "s")}, not {given}";
        }

        static bool Number(string s, out float value) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }
}
