using System.Numerics;
using Raylib_cs;

namespace Airstair.App;

/// <summary>
/// The sky and the 3D scene drawn at twice the window's size and shrunk onto it with bilinear
/// filtering: each window pixel averages four, so edges are smooth wherever the window is. The
/// window's own multisampling is asked for too, but a software renderer on a virtual display
/// reports four samples and draws one; this works on every renderer. It costs four times the
/// scene's pixels; windows past <see cref="LongestSide"/> draw at one sample.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    /// <summary>The longest side of the drawn picture: twice a phone-sized window, once a large one.</summary>
    public const int LongestSide = 4096;

    RenderTexture2D target;
    int width, height;

    public static int Factor(int windowWidth, int windowHeight) =>
        Math.Max(windowWidth, windowHeight) * 2 <= LongestSide ? 2 : 1;

    /// <summary>Starts drawing into the picture; returns its size, which the sky and the scene draw at.</summary>
    public (int Width, int Height) Begin(int windowWidth, int windowHeight)
    {
        int f = Factor(windowWidth, windowHeight);
        int w = windowWidth * f, h = windowHeight * f;
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            (width, height) = (w, h);
        }
        Raylib.BeginTextureMode(target);
        return (w, h);
    }

    /// <summary>Ends the picture and puts it on the window, opaque: blended parts leave its alpha below one.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom up.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height),
            new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
