using System.Text;
using Airstair.App;
using Airstair.Desktop;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// The interface font travels with the game and has a glyph for every character any screen of the
/// game, the kit, the demo rooms or the library can put up; nothing of the machine's fonts is used.
/// </summary>
public class UiFontTests
{
    static readonly string Font = Path.Combine(Path.GetDirectoryName(AppProcess.AppAssembly)!, UiFont.Asset);

    [Fact]
    public void The_font_and_its_licence_are_in_the_programs_assets_folder()
    {
        Assert.True(File.Exists(Font), Font);
        Assert.Contains("Bitstream", File.ReadAllText(Path.ChangeExtension(Font, null) + "-LICENSE.txt"), StringComparison.Ordinal);
        Assert.StartsWith(Path.GetDirectoryName(AppProcess.AppAssembly)!, Font, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_character_of_every_text_in_the_sources_has_a_glyph_in_the_shipped_font()
    {
        var loadable = UiFont.Loadable(File.ReadAllBytes(Font));
        var root = RepositoryRoot();
        var texts = SourceTexts.In(new[] { "game", "kit", "app", "demo", "prototypes", "library", "platform" }.Select(f => Path.Combine(root, f)).ToArray()).ToList();
        Assert.True(texts.Count > 500, $"Only {texts.Count} literals found.");

        var missing = new SortedDictionary<int, string>();
        foreach (var (file, text) in texts)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32 && !loadable.Contains(rune.Value))
                    missing.TryAdd(rune.Value, $"U+{rune.Value:X4} '{rune}' in \"{text}\" ({Path.GetRelativePath(root, file)})");
        Assert.True(missing.Count == 0, "No glyph for:\n" + string.Join("\n", missing.Values));

        // The symbols the HUD and the tutorial draw, which a built-in font shows as '?'; and printable ASCII for numbers and names.
        var symbols = texts.Select(t => t.Text).Where(t => t is "\u2605" or "•••" or "\u2193").Distinct().Order().ToArray();
        Assert.Equal(new[] { "•••", "\u2193", "\u2605" }.Order().ToArray(), symbols);
        Assert.All(Enumerable.Range(32, 95), c => Assert.Contains(c, loadable));
    }

    [WindowFact]
    public void The_window_librarys_rasterizer_draws_every_character_of_the_sources_from_the_shipped_font()
    {
        var root = RepositoryRoot();
        var used = SourceTexts.In(new[] { "game", "kit", "app", "demo", "prototypes", "library", "platform" }.Select(f => Path.Combine(root, f)).ToArray())
            .SelectMany(t => t.Text.EnumerateRunes())
            .Select(r => r.Value)
            .Where(c => c > 32 && !char.IsWhiteSpace((char)Math.Min(c, 0xFFFF)))
            .Distinct()
            .Order()
            .ToArray();
        Assert.Contains(0x2605, used);

        var undrawn = UiFont.Undrawn(File.ReadAllBytes(Font), used);
        Assert.True(undrawn.Count == 0, "Drawn as nothing or as the missing-character box: " + string.Join(", ", undrawn.Select(c => $"U+{c:X4}")));
        // The check itself sees a character the font lacks.
        Assert.Equal(new[] { 0xE001 }, UiFont.Undrawn(File.ReadAllBytes(Font), [0xE001, 'A']));
    }

    [Fact]
    public void The_character_map_reader_finds_what_a_font_has_and_nothing_it_lacks()
    {
        var covered = UiFont.Covered(File.ReadAllBytes(Font));
        Assert.Contains('A', covered);
        Assert.Contains(0x2605, covered);
        // Private use, a control character and an unassigned plane have no glyph in it.
        Assert.DoesNotContain(0xE000, covered);
        Assert.DoesNotContain(0x0007, covered);
        Assert.DoesNotContain(0x3FFFD, covered);
        Assert.Empty(UiFont.Covered(Encoding.ASCII.GetBytes("not a font at all")));
        Assert.Empty(UiFont.Covered(File.ReadAllBytes(Font).AsSpan(0, 200)));
    }

    [Fact]
    public void The_source_reader_decodes_escapes_and_leaves_comments_out()
    {
        var literals = SourceTexts.Literals(""""
            // "in a comment ✗"
            var a = "\u2605 \x41"; /* "✗" */ var b = '\u2193'; var c = @"say ""hi"""; var d = $"{n} •";
            """");
        Assert.Equal(new[] { "★ A", "↓", "say \"hi\"", "{n} •" }, literals);
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Airstair.slnx"))) return dir.FullName;
        throw new InvalidOperationException("No Airstair.slnx above " + AppContext.BaseDirectory);
    }
}
