using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>
/// The consent popup's texts at the window sizes a player tries, without a window: each drawn at
/// 14 px or more, and each headline inside its panel's margins. A text's drawn size is its size at
/// the canvas's scale, shrunk as the drawing does until its longest line fits its box, a letter of
/// the bold interface font taken as 0.66 of the size wide and a line as 1.2 of it high.
/// </summary>
public class DialogTextTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 540, 960 }, { 720, 1280 }, { 800, 800 }, { 1200, 500 }, { 480, 1040 }, { 1920, 600 } };

    const float LetterWidth = 0.66f, LineHeight = 1.2f, LetterShare = 0.8f;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_consent_text_is_at_least_14_pixels_and_every_headline_keeps_inside_its_margins(int w, int h)
    {
        using var k = new KitWorld();
        k.Engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => new LumbraSettings { privacyPolicyUrl = "https://studio.test/privacy", partnersUrl = "https://studio.test/partners" });
        (k.Engine.Screen.Width, k.Engine.Screen.Height) = (w, h);
        var popup = k.Engine.Resources.Instantiate(LumbraPrivacy.ResourceName)!;
        int checkedTexts = 0;
        foreach (var screen in popup.Transform.Children.Skip(1).Select(t => t.Object))
        {
            var panel = screen.Rect!.Resolve(w, h);
            foreach (var text in screen.GetComponentsInChildren<Text>(includeInactive: true))
            {
                if (string.IsNullOrWhiteSpace(text.Value)) continue;
                var box = text.Rect!.Resolve(w, h);
                float scale = text.Rect.ResolvedScale(w, h).Y;
                var lines = text.Value.Split('\n');
                float size = text.FontSize * scale;
                float wide = lines.Max(l => l.Length) * LetterWidth * size, high = lines.Length * LineHeight * size * LetterShare;
                float drawn = size * MathF.Min(1f, MathF.Min(box.Width / wide, box.Height / high));
                Assert.True(drawn >= 14f, $"'{text.Value.Replace('\n', ' ')}' on {screen.Name} drawn at {drawn:F1} px at {w}x{h}.");
                checkedTexts++;
            }
            var title = screen.Transform.Find("Title")!.Object.Rect!.Resolve(w, h);
            float margin = 12f * MathF.Min(w / 540f, h / 960f);
            Assert.True(title.X >= panel.X + margin && title.X + title.Width <= panel.X + panel.Width - margin,
                $"The headline of {screen.Name} {title} within {margin:F0} px of its panel {panel} at {w}x{h}.");
        }
        Assert.True(checkedTexts > 20, $"{checkedTexts} texts checked.");
        k.Engine.DestroyNow(popup);
    }
}
