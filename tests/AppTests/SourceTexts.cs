using System.Globalization;
using System.Text;

namespace Airstair.Tests;

/// <summary>
/// The text of every string and character literal in C# sources, escapes decoded and comments
/// left out: what a program can put on the screen, whichever screen builds it.
/// </summary>
public static class SourceTexts
{
    public static IEnumerable<(string File, string Text)> In(params string[] folders)
    {
        foreach (var folder in folders)
            foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
                foreach (var text in Literals(File.ReadAllText(file))) yield return (file, text);
            }
    }

    public static List<string> Literals(string source)
    {
        var found = new List<string>();
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '/' && At(source, i + 1) == '/') i = SkipTo(source, i, "\n");
            else if (c == '/' && At(source, i + 1) == '*') i = SkipTo(source, i + 2, "*/");
            else if (c == '"' && At(source, i + 1) == '"' && At(source, i + 2) == '"')
            {
                // A raw string: no escapes, ends at as many quotes as it started with.
                int quotes = 0;
                while (At(source, i + quotes) == '"') quotes++;
                int end = source.IndexOf(new string('"', quotes), i + quotes, StringComparison.Ordinal);
                if (end < 0) end = source.Length;
                found.Add(source[(i + quotes)..end]);
                i = end + quotes;
            }
            else if (c == '@' && At(source, i + 1) == '"' || c == '$' && At(source, i + 1) == '@' && At(source, i + 2) == '"' || c == '@' && At(source, i + 1) == '$' && At(source, i + 2) == '"')
            {
                i = source.IndexOf('"', i) + 1;
                var text = new StringBuilder();
                while (i < source.Length && !(source[i] == '"' && At(source, i + 1) != '"'))
                {
                    if (source[i] == '"') i++;
                    text.Append(source[i++]);
                }
                found.Add(text.ToString());
                i++;
            }
            else if (c is '"' or '\'')
            {
                var text = new StringBuilder();
                i++;
                while (i < source.Length && source[i] != c && source[i] != '\n')
                {
                    if (source[i] == '\\') i = Escape(source, i + 1, text);
                    else text.Append(source[i++]);
                }
                found.Add(text.ToString());
                i++;
            }
            else i++;
        }
        return found;
    }

    static int Escape(string source, int i, StringBuilder text)
    {
        char e = At(source, i);
        switch (e)
        {
            case 'u': text.Append((char)int.Parse(source.AsSpan(i + 1, 4), NumberStyles.HexNumber)); return i + 5;
            case 'U': text.Append(char.ConvertFromUtf32(int.Parse(source.AsSpan(i + 1, 8), NumberStyles.HexNumber))); return i + 9;
            case 'x':
                int n = 0;
                while (n < 4 && Uri.IsHexDigit(At(source, i + 1 + n))) n++;
                text.Append((char)int.Parse(source.AsSpan(i + 1, n), NumberStyles.HexNumber));
                return i + 1 + n;
            case 'n': text.Append('\n'); return i + 1;
            case 'r': text.Append('\r'); return i + 1;
            case 't': text.Append('\t'); return i + 1;
            case '0': text.Append('\0'); return i + 1;
            default: text.Append(e); return i + 1;
        }
    }

    static char At(string s, int i) => i < s.Length ? s[i] : '\0';

    static int SkipTo(string s, int from, string end)
    {
        int at = s.IndexOf(end, from, StringComparison.Ordinal);
        return at < 0 ? s.Length : at + end.Length;
    }
}
