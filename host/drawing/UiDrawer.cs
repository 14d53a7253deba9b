using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>Draws every canvas over the scene: its active elements in tree order, so later ones cover earlier ones.</summary>
public sealed class UiDrawer(UiFont font, MaterialDrawer materials) : IDisposable
{
    readonly TextDrawer texts = new(font);

    public void Dispose() => texts.Dispose();

    public void Draw(Engine engine, int width, int height)
    {
        foreach (var canvas in Canvas.InDrawOrder(engine))
            DrawTree(canvas.Object, width, height);
    }

    // Euler angles come back in [0, 360); a hair below 360 is no turn at all.
    static float Normalized(float degrees)
    {
        float a = (degrees + 180f) % 360f;
        return (a < 0f ? a + 360f : a) - 180f;
    }

    void DrawTree(SceneObject o, int width, int height)
    {
        if (!o.ActiveSelf || !o.IsAlive) return;
        if (o.Rect is { } rect)
        {
            var resolved = rect.Resolve(width, height);
            float angle = Normalized(rect.ScreenAngle);
            // The element's own scale: the canvas factor times every pop-in and pulse above it.
            float scale = MathF.Abs(rect.ResolvedScale(width, height).Y);
            foreach (var c in o.Components)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c is Image image)
                {
                    if (!materials.DrawImage(image, resolved, rect.Pivot, angle)) ImageDrawer.Draw(image, resolved, rect.Pivot, angle, scale);
                }
                else if (c is Text text) texts.Draw(text, resolved, rect.Pivot, angle, scale);
            }
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
            DrawTree(o.Transform.GetChild(i).Object, width, height);
    }
}
