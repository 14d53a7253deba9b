using Raylib_cs;
using Camera = Airstair.Platform.Camera;

namespace Airstair.Desktop;

/// <summary>The background: the camera's sky as a vertical gradient, light at the top.</summary>
public static class SkyDrawer
{
    public static void Draw(Camera? camera, int width, int height)
    {
        var top = camera?.SkyTop ?? new Airstair.Platform.Color(0.75f, 0.89f, 1f);
        var bottom = camera?.SkyBottom ?? new Airstair.Platform.Color(1f, 0.96f, 0.88f);
        Raylib.ClearBackground(bottom.ToRaylib());
        Raylib.DrawRectangleGradientV(0, 0, width, height, top.ToRaylib(), bottom.ToRaylib());
    }
}
