using System.Numerics;
using Airstair.Platform;
using Raylib_cs;
using Camera = Airstair.Platform.Camera;
using Color = Airstair.Platform.Color;

namespace Airstair.App;

/// <summary>Draws the scene's text labels flat on the screen where their points project.</summary>
public sealed class LabelDrawer(UiFont font)
{
    static readonly Color Shadow = new(0.1f, 0.1f, 0.15f, 0.85f);

    public void Draw(Engine engine, Camera camera, float screenHeight)
    {
        var view = SceneCamera.From(camera);
        float scale = screenHeight / 960f;
        foreach (var label in engine.FindAll<TextLabel3D>())
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text)) continue;
            var at = label.Transform.Position;
            if (!SceneCamera.InFront(camera, at)) continue;
            var screen = Raylib.GetWorldToScreen(RaylibSpace.ToRaylib(at), view);
            float size = MathF.Max(1f, label.Size * scale);
            var half = font.Measure(label.Text, size) * 0.5f;
            var topLeft = screen - half;
            float shadow = MathF.Max(1f, MathF.Round(2f * scale));
            var shade = Shadow.ToRaylib(label.Color.A);
            font.Draw(label.Text, topLeft + new Vector2(shadow), Vector2.Zero, 0f, size, shade);
            font.Draw(label.Text, topLeft, Vector2.Zero, 0f, size, label.Color.ToRaylib());
        }
    }
}
