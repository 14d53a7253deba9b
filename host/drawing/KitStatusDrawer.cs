using System.Numerics;
using Airstair.Kit;
using Airstair.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Airstair.Desktop;

/// <summary>
/// The kit status overlay, drawn over everything else while <see cref="KitStatusKey"/> shows it:
/// a panel under the top HUD, so the money counter and the progress bar stay in sight, its long
/// lines wrapped inside the panel, in two columns where the window is wide.
/// </summary>
public sealed class KitStatusDrawer(UiFont font)
{
    /// <summary>The top HUD's height in the interface's reference units: the overlay starts under it.</summary>
    public const float TopHudUnits = 160f;
    const float MinSize = 9f, MaxSize = 16f;

    public void Draw(int w, int h)
    {
        if (!KitStatusKey.Visible) return;
        var lines = KitStatus.Lines();
        float factor = MathF.Min(w / 540f, h / 960f);
        var panel = Panel(w, h, factor);
        int columns = w >= 900 ? 2 : 1;
        // The largest text whose wrapped lines fit the panel.
        float size = Math.Clamp(w / 40f, MinSize, MaxSize);
        List<(string Text, bool Title)> rows;
        while (true)
        {
            rows = Wrap(lines, ColumnWidth(panel, columns, size), size);
            float perColumn = MathF.Ceiling(rows.Count / (float)columns) * size * 1.25f + size;
            if (perColumn <= panel.Height || size <= MinSize) break;
            size = MathF.Max(MinSize, size - 1f);
        }
        float used = MathF.Min(panel.Height, MathF.Ceiling(rows.Count / (float)columns) * size * 1.25f + size);
        Raylib.DrawRectangleRounded(new Rectangle(panel.X, panel.Y, panel.Width, used), 0.04f, 6, new RlColor(10, 12, 24, 225));
        float gap = size * 1.25f, pad = size * 0.6f;
        int perCol = (int)MathF.Ceiling(rows.Count / (float)columns);
        float colWidth = ColumnWidth(panel, columns, size);
        for (int i = 0; i < rows.Count; i++)
        {
            int col = i / Math.Max(1, perCol), row = i % Math.Max(1, perCol);
            float y = panel.Y + pad + row * gap;
            if (y + size > panel.Y + panel.Height) continue;
            var at = new Vector2(panel.X + pad + col * (colWidth + pad), y);
            font.Draw(rows[i].Text, at, Vector2.Zero, 0f, size, rows[i].Title ? new RlColor(255, 211, 77, 255) : RlColor.White);
        }
    }

    static ScreenRect Panel(int w, int h, float factor)
    {
        float margin = MathF.Max(6f, 12f * factor), top = TopHudUnits * factor;
        return new ScreenRect(margin, top, w - 2 * margin, MathF.Max(0f, h - top - margin));
    }

    static float ColumnWidth(ScreenRect panel, int columns, float size) =>
        (panel.Width - size * 0.6f * (columns + 1)) / columns;

    // Each status line as it fits the column: long ones broken at spaces, their later parts indented.
    List<(string, bool)> Wrap(IReadOnlyList<string> lines, float width, float size)
    {
        var rows = new List<(string, bool)>();
        for (int i = 0; i < lines.Count; i++)
        {
            // The first line and the unindented ones are the section titles.
            bool title = i == 0 || (lines[i].Length > 0 && lines[i][0] != ' ');
            string rest = lines[i];
            string indent = new(' ', Math.Min(6, rest.Length - rest.TrimStart().Length + 2));
            while (font.Measure(rest, size).X > width)
            {
                int cut = rest.LastIndexOf(' ');
                while (cut > indent.Length && font.Measure(rest[..cut], size).X > width) cut = rest.LastIndexOf(' ', cut - 1);
                if (cut <= indent.Length) break;
                rows.Add((rest[..cut], title));
                rest = indent + rest[(cut + 1)..];
            }
            rows.Add((rest, title));
        }
        return rows;
    }
}
