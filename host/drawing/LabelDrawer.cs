using System.Numerics;
using Airstair.Platform;
using Raylib_cs;
using Camera = Airstair.Platform.Camera;
using Color = Airstair.Platform.Color;

namespace Airstair.Desktop;

/// <summary>
/// Draws the scene's text labels flat on the screen where their points project, outlined, at the
/// interface's scale. A label that would touch the interface is left out: it belongs to the scene,
/// behind the HUD, the offers and the result screens, which are drawn translucent over it.
/// </summary>
public sealed class LabelDrawer(UiFont font)
{
    static readonly Color Outline = new(0.1f, 0.1f, 0.15f, 0.85f);

    public void Draw(Engine engine, Camera camera, int screenWidth, int screenHeight, UiCover cover)
    {
        var view = SceneCamera.From(camera, screenWidth / (float)screenHeight);
        float scale = CanvasFit.Factor(CanvasFit.DefaultReference, CanvasFitMode.FitWhole, 0f, screenWidth, screenHeight);
        foreach (var label in engine.FindAll<TextLabel3D>())
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text)) continue;
            var at = label.Transform.Position;
            if (!SceneCamera.InFront(camera, at)) continue;
            var screen = Raylib.GetWorldToScreen(RaylibSpace.ToRaylib(at), view);
            float size = MathF.Max(1f, label.Size * scale);
            var measured = font.Measure(label.Text, size);
            float outline = TextFit.OutlineWidth(size);
            var topLeft = screen - measured * 0.5f;
            var box = new ScreenRect(topLeft.X - outline, topLeft.Y - outline, measured.X + 2f * outline, measured.Y + 2f * outline);
            if (cover.Overlaps(box)) continue;
            TextDrawer.Outline(font, label.Text, topLeft, Vector2.Zero, 0f, size, Outline.ToRaylib(label.Color.A));
            font.Draw(label.Text, topLeft, Vector2.Zero, 0f, size, label.Color.ToRaylib());
        }
    }
}
