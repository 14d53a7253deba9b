using System.Numerics;
using Raylib_cs;

namespace Airstair.Desktop;

/// <summary>
/// The sky and the 3D scene drawn into a picture of the window's size, then put on the window
/// through <see cref="EdgeSmoothing"/>. The window's own multisampling is asked for too and works
/// on a desktop's graphics card, but a software renderer on a virtual display reports four samples
/// and draws one; this smooths edges on every renderer.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    readonly Shader smoothing;
    readonly int texelLocation;
    RenderTexture2D target;
    int width, height;
    int unitsWide, unitsHigh;
    float density = 1f;

    public SceneTarget()
    {
        smoothing = Raylib.LoadShaderFromMemory(null, EdgeSmoothing.Fragment);
        texelLocation = Raylib.GetShaderLocation(smoothing, "texel");
    }

    /// <summary>
    /// Starts drawing into the picture, made anew when the window's size or density changed. The
    /// picture has the framebuffer's pixels; what is drawn into it is in window units.
    /// </summary>
    public void Begin(int windowWidth, int windowHeight)
    {
        density = PixelDensity.Current();
        int w = Math.Max(1, (int)MathF.Round(windowWidth * density)), h = Math.Max(1, (int)MathF.Round(windowHeight * density));
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            (width, height) = (w, h);
            Raylib.SetShaderValue(smoothing, texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        }
        (unitsWide, unitsHigh) = (windowWidth, windowHeight);
        Raylib.BeginTextureMode(target);
        if (density != 1f) Rlgl.Scalef(density, density, 1f);
    }

    /// <summary>Ends the picture and puts it on the window, opaque: blended parts leave its alpha below one.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(smoothing);
        // Render textures are stored bottom up.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, unitsWide, unitsHigh), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        Raylib.UnloadShader(smoothing);
    }
}
