using System.Numerics;
using Airstair.Kit;
using Airstair.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Airstair.Desktop;

/// <summary>The kit status overlay's overlay, drawn over everything else while <see cref="KitStatusKey"/> shows it.</summary>
public sealed class KitStatusDrawer(UiFont font)
{
    public void Draw(int w, int h)
    {
        if (!KitStatusKey.Visible) return;
        var lines = KitStatus.Lines();
        float size = Math.Clamp(w / 48f, 9f, 16f), gap = size * 1.25f;
        Raylib.DrawRectangle(0, 0, w, (int)(gap * lines.Count + size), new RlColor(0, 0, 0, 190));
        for (int i = 0; i < lines.Count; i++)
            font.Draw(lines[i], new Vector2(size * 0.5f, size * 0.5f + i * gap), Vector2.Zero, 0f, size, i == 0 ? new RlColor(255, 211, 77, 255) : RlColor.White);
    }
}
