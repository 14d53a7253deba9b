/*
 * Turns a seed into a damaged input by editing a byte list in place. Make copies a random seed,
 * then calls Mutate one to four times, and each call draws one kind of damage and hands the larger
 * kinds to a helper. Edits build on each other, so a later one may work on an empty or already
 * broken list. All choices come from the one Random passed along, so adding, removing or
 * reordering a draw changes what an existing seed and index produce.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Airstair.Fuzz;

/// <summary>
/// Makes one input from a target's seeds and a random source: one to four mutations of a seed
/// (bit and byte flips, truncation, NUL bytes, invalid UTF-8, deep nesting, values of the wrong
/// type, huge numbers and strings, splices and line shuffles). The same random source gives the
/// same input, so a failure repeats from its seed and index.
/// </summary>
public static class Mutator
{
    /// <summary>Inputs are kept below this size, so one input never exhausts memory.</summary>
    public const int MaxLength = 4 << 20;

    static readonly byte[] Interesting = [0, 1, 0x7F, 0x80, 0xFF, (byte)'"', (byte)'\\', (byte)'{', (byte)'[', (byte)':', (byte)',', (byte)'\n', (byte)' ', (byte)'-', (byte)'#'];

    static readonly byte[][] BadUtf8 =
    [
        [0xFF], [0xFE], [0xC0, 0x80], [0xC3], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80],
        [0xF0, 0x9F, 0x98], [0x80], [0xBF, 0xBF], [0xEF, 0xBB, 0xBF], [0xE0, 0x80, 0xAF],
    ];

    /// <summary>
    /// These go in as raw text, so some of them, such as NaN and 00012, make the JSON itself
    /// invalid, while others, such as 2147483648, only overflow a type.
    /// </summary>
    static readonly string[] Numbers =
    [
        "1e309", "-1e309", "1e-400", "99999999999999999999999999999", "-99999999999999999999999999999", "2147483648",
        "-2147483649", "4294967296", "9223372036854775808", "1.7976931348623157E+308", "NaN", "Infinity", "-Infinity",
        "-0", "0x10", "1_000", "00012", ".5", "5.", "1e", "+1", "340282356779733661637539395458142568448", "-1",
    ];

    static readonly string[] Tokens = ["null", "true", "false", "0", "-1", "\"\"", "[]", "{}", "\"x\"", "1.5", "[null]", "{\"a\":null}"];

    // Escapes a JSON reader takes apart only when the text is read: lone surrogates, a NUL, bad ones.
    static readonly string[] Escapes = ["\\uD800", "\\uDFFF", "\\uDBFF\\uDBFF", "\\u0000", "\\uZZZZ", "\\u12", "\\x41", "\\", "\\uFFFE"];

    public static byte[] Make(IReadOnlyList<byte[]> seeds, Random r)
    {
        // The list is a copy, so the shared seed arrays stay unchanged. There must be at least one
        // seed, or the indexing throws.
        var data = new List<byte>(seeds[r.Next(seeds.Count)]);
        for (int n = r.Next(1, 5); n > 0; n--)
        {
            Mutate(data, seeds, r);
            // Cutting after each step, not just at the end, means every mutation starts from at
            // most 4,194,304 bytes.
            if (data.Count > MaxLength) data.RemoveRange(MaxLength, data.Count - MaxLength);
        }
        return [.. data];
    }

    static void Mutate(List<byte> d, IReadOnlyList<byte[]> seeds, Random r)
    {
        // The position can equal the length, which makes an insertion an append; the cases that
        // change a byte pull it back to the last one. On an empty list the guarded cases fail and
        // fall to the default, which can fill it.
        int at = r.Next(d.Count + 1);
        switch (r.Next(14))
        {
            case 0 when d.Count > 0:
                d[Math.Min(at, d.Count - 1)] ^= (byte)(1 << r.Next(8));
                break;
            case 1 when d.Count > 0:
                d[Math.Min(at, d.Count - 1)] = r.Next(2) == 0 ? Interesting[r.Next(Interesting.Length)] : (byte)r.Next(256);
                break;
            case 2:
                d.RemoveRange(at, d.Count - at);
                break;
            case 3:
                d.InsertRange(at, new byte[r.Next(1, 5)]);
                break;
            case 4:
                d.InsertRange(at, BadUtf8[r.Next(BadUtf8.Length)]);
                break;
            case 5:
                Nest(d, at, r);
                break;
            case 6:
                WrongType(d, r);
                break;
            case 7:
                ReplaceToken(d, r, Numbers[r.Next(Numbers.Length)]);
                break;
            case 8:
                HugeString(d, at, r);
                break;
            case 9:
                var other = seeds[r.Next(seeds.Count)];
                int from = r.Next(other.Length + 1);
                // Both draws include their upper end, so the piece may be anything from nothing to
                // the whole seed.
                d.InsertRange(at, other.Skip(from).Take(r.Next(other.Length - from + 1)));
                break;
            case 10 when d.Count > 0:
                // The block holds 1 to 64 bytes and stops at the end of the list: with 100 bytes
                // and start 90, at most 10.
                int start = r.Next(d.Count), count = r.Next(1, Math.Min(64, d.Count - start) + 1);
                if (r.Next(2) == 0) d.RemoveRange(start, count);
                else d.InsertRange(start, d.GetRange(start, count));
                break;
            case 11:
                ShuffleLines(d, r);
                break;
            case 12:
                InsertInString(d, r, Escapes[r.Next(Escapes.Length)]);
                break;
            default:
                ReplaceToken(d, r, Tokens[r.Next(Tokens.Length)]);
                break;
        }
    }

    static void Nest(List<byte> d, int at, Random r)
    {
        // The range 60 to 69 straddles 64, the default depth limit of System.Text.Json; the others
        // go well below and far above it.
        int depth = r.Next(4) switch { 0 => r.Next(60, 70), 1 => r.Next(100, 1000), 2 => r.Next(1000, 20_000), _ => r.Next(2, 60) };
        string open = r.Next(3) switch { 0 => "[", 1 => "{\"a\":", _ => "{\"funnelVars\":[" };
        var sb = new StringBuilder(depth * open.Length + depth);
        for (int i = 0; i < depth; i++) sb.Append(open);
        // Half of the inputs stay unclosed. The funnelVars opener starts an object and an array,
        // so each of its levels needs two closers.
        if (r.Next(2) == 0)
            for (int i = 0; i < depth; i++) sb.Append(open == "[" ? ']' : open.EndsWith('[') ? "]}" : "}");
        d.InsertRange(at, Encoding.UTF8.GetBytes(sb.ToString()));
    }

    static void HugeString(List<byte> d, int at, Random r)
    {
        int length = r.Next(3) switch { 0 => r.Next(1 << 10, 1 << 16), 1 => r.Next(1 << 16, 1 << 20), _ => r.Next(1, 1 << 10) };
        // The quote and backslash are repeated without escaping, so they can end the string early
        // or swallow its closing quote. The last character takes two bytes in UTF-8, so the text
        // can reach about 2 MiB.
        char c = "Ax9 \\\"é".AsSpan()[r.Next(7)];
        var text = new string(c, length);
        d.InsertRange(at, Encoding.UTF8.GetBytes(r.Next(2) == 0 ? "\"" + text + "\"" : text));
    }

    // A value of the JSON document replaced by one of another kind; a word of the text when it is not JSON.
    static void WrongType(List<byte> d, Random r)
    {
        string? text;
        // Read as text first, as the game reads its files: bad sequences are replaced, not kept.
        try { text = Retyped(JsonNode.Parse(Encoding.UTF8.GetString(d.ToArray())), r); }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or InvalidOperationException) { text = null; }
        // Null covers text that does not parse and documents with nothing to replace, such as a
        // bare number or an empty object.
        if (text == null)
        {
            ReplaceToken(d, r, Tokens[r.Next(Tokens.Length)]);
            return;
        }
        d.Clear();
        d.AddRange(Encoding.UTF8.GetBytes(text));
    }

    static string? Retyped(JsonNode? root, Random r)
    {
        if (root == null) return null;
        var values = new List<(JsonNode Parent, object Key)>();
        Collect(root, values);
        if (values.Count == 0) return null;
        var (parent, key) = values[r.Next(values.Count)];
        // The new value is drawn without looking at the old one, so the kind may stay the same.
        // The exponent stops at 299, which keeps the number finite, as JSON cannot write infinity.
        JsonNode? replacement = r.Next(7) switch
        {
            0 => null,
            1 => JsonValue.Create(r.Next(2) == 0),
            2 => JsonValue.Create(r.NextDouble() * Math.Pow(10, r.Next(-5, 300))),
            3 => JsonValue.Create(new string('z', r.Next(0, 5000))),
            4 => new JsonArray(JsonValue.Create(1), null),
            5 => new JsonObject { ["a"] = null },
            _ => JsonValue.Create(r.Next(int.MinValue, int.MaxValue)),
        };
        if (parent is JsonObject o) o[(string)key] = replacement;
        else if (parent is JsonArray a) a[(int)key] = replacement;
        return root.ToJsonString();
    }

    /// <summary>
    /// Lists each place a value sits, as parent and key, so that it can be assigned to later. For
    /// {"a":[1,null]} that is three places: a and both array slots. The root has no parent and is
    /// not listed.
    /// </summary>
    static void Collect(JsonNode node, List<(JsonNode, object)> into)
    {
        if (node is JsonObject o)
            foreach (var (k, v) in o.ToList())
            {
                into.Add((o, k));
                if (v != null) Collect(v, into);
            }
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++)
            {
                into.Add((a, i));
                if (a[i] is { } v) Collect(v, into);
            }
    }

    // A whitespace-separated word (or a number inside JSON) replaced by the given text.
    static void ReplaceToken(List<byte> d, Random r, string token)
    {
        var bytes = Encoding.UTF8.GetBytes(token);
        if (d.Count == 0)
        {
            d.AddRange(bytes);
            return;
        }
        int at = r.Next(d.Count);
        static bool Word(byte b) => b > (byte)' ' && b is not ((byte)',' or (byte)':' or (byte)'{' or (byte)'}' or (byte)'[' or (byte)']');
        // Grows both ways from the chosen byte. In {"a":12} a hit on the 1 replaces 12, a hit on
        // the colon replaces the "a" before it, and a hit on the first brace removes nothing and
        // only inserts.
        int start = at, end = at;
        while (start > 0 && Word(d[start - 1])) start--;
        while (end < d.Count && Word(d[end])) end++;
        d.RemoveRange(start, end - start);
        d.InsertRange(start, bytes);
    }

    // Text put inside a quoted string of the input (right after an opening quote), or anywhere when there is none.
    static void InsertInString(List<byte> d, Random r, string text)
    {
        // Closing quotes are in the list too, so the text can also land just after a string.
        var quotes = Enumerable.Range(0, d.Count).Where(i => d[i] == (byte)'"').ToList();
        int at = quotes.Count > 0 ? quotes[r.Next(quotes.Count)] + 1 : r.Next(d.Count + 1);
        d.InsertRange(at, Encoding.UTF8.GetBytes(text));
    }

    static void ShuffleLines(List<byte> d, Random r)
    {
        var lines = Encoding.UTF8.GetString(d.ToArray()).Split('\n').ToList();
        // Leaving before the write-back keeps a single line's bytes as they are; otherwise,
        // decoding has replaced invalid sequences.
        if (lines.Count < 2) return;
        int a = r.Next(lines.Count), b = r.Next(lines.Count);
        switch (r.Next(3))
        {
            case 0: (lines[a], lines[b]) = (lines[b], lines[a]); break;
            case 1: lines.Insert(b, lines[a]); break;
            default: lines.RemoveAt(a); break;
        }
        d.Clear();
        d.AddRange(Encoding.UTF8.GetBytes(string.Join('\n', lines)));
    }
}
