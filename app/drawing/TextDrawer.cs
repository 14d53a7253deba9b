using System.Numerics;
using Airstair.Platform;

namespace Airstair.App;

/// <summary>Draws an interface text inside its rectangle: aligned, vertically centred, with its outline as a shadow.</summary>
public sealed class TextDrawer(UiFont font)
{
    public void Draw(Text text, ScreenRect rect, Vector2 pivot, float angle, float scale)
    {
        if (string.IsNullOrEmpty(text.Value) || text.Color.A <= 0f) return;
        float size = MathF.Max(1f, text.FontSize * scale);
        var measured = font.Measure(text.Value, size);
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
        float rotation = -angle;
        if (text.Outline is { } outline && outline.A > 0f)
        {
            float offset = MathF.Max(1f, MathF.Round(2f * scale));
            font.Draw(text.Value, pivotPoint + new Vector2(offset), origin, rotation, size, outline.ToRaylib(text.Color.A));
        }
        font.Draw(text.Value, pivotPoint, origin, rotation, size, text.Color.ToRaylib());
    }
}
