using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>
/// The window rectangles the interface covers with visible images this frame, so what the scene
/// projects onto the screen (its text labels) can keep off the HUD, the offers and the result screens.
/// </summary>
public sealed class UiCover
{
    /// <summary>Images fainter than this (the clear tap zone) cover nothing.</summary>
    const float Visible = 0.2f;

    readonly List<ScreenRect> rects = new();

    public IReadOnlyList<ScreenRect> Rects => rects;

    public void Collect(Engine engine, int width, int height)
    {
        rects.Clear();
        foreach (var canvas in Canvas.InDrawOrder(engine))
            Walk(canvas.Object, width, height);
    }

    void Walk(SceneObject o, int width, int height)
    {
        if (!o.ActiveSelf || !o.IsAlive) return;
        if (o.Rect is { } rect && o.GetComponent<Image>() is { IsActiveAndEnabled: true } image && image.Color.A >= Visible)
            rects.Add(rect.Resolve(width, height));
        for (int i = 0; i < o.Transform.ChildCount; i++)
            Walk(o.Transform.GetChild(i).Object, width, height);
    }

    public bool Overlaps(ScreenRect r)
    {
        foreach (var c in rects)
            if (r.X < c.X + c.Width && c.X < r.X + r.Width && r.Y < c.Y + c.Height && c.Y < r.Y + r.Height) return true;
        return false;
    }
}
