using System.Numerics;
using Airstair.Platform;
using RlColor = Raylib_cs.Color;

namespace Airstair.App;

/// <summary>Draws an interface text inside its rectangle: aligned, vertically centred, fitted to it, outlined.</summary>
public sealed class TextDrawer(UiFont font)
{
    // Eight copies around the text make a real outline; one offset copy is only a shadow.
    static readonly Vector2[] Around =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    public void Draw(Text text, ScreenRect rect, Vector2 pivot, float angle, float scale)
    {
        if (string.IsNullOrEmpty(text.Value) || text.Color.A <= 0f || scale <= 0f) return;
        float wanted = text.FontSize * scale;
        if (wanted < 1f) return;
        bool outlined = text.Outline is { A: > 0f };
        var measuredAtWanted = font.Measure(text.Value, wanted);
        float size = TextFit.Size(wanted, measuredAtWanted, rect.Width, rect.Height, outlined ? TextFit.OutlineWidth(wanted) : 0f);
        if (size < 1f) return;
        var measured = measuredAtWanted * (size / wanted);
        float x = text.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - measured.X,
            _ => rect.X + (rect.Width - measured.X) * 0.5f,
        };
        float y = rect.Y + (rect.Height - measured.Y) * 0.5f;
        // Turning happens about the element's pivot, which DrawTextPro takes relative to the text's corner.
        var pivotPoint = new Vector2(rect.X + rect.Width * pivot.X, rect.Y + rect.Height * (1f - pivot.Y));
        var origin = pivotPoint - new Vector2(x, y);
        if (outlined) Outline(font, text.Value, pivotPoint, origin, -angle, size, text.Outline!.Value.ToRaylib(text.Color.A));
        font.Draw(text.Value, pivotPoint, origin, -angle, size, text.Color.ToRaylib());
    }

    /// <summary>The text's outline, drawn before the text itself.</summary>
    public static void Outline(UiFont font, string value, Vector2 at, Vector2 origin, float rotation, float size, RlColor color)
    {
        float width = TextFit.OutlineWidth(size);
        foreach (var d in Around)
            font.Draw(value, at + d * width, origin, rotation, size, color);
    }
}
