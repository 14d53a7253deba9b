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

    public SceneTarget()
    {
        smoothing = Raylib.LoadShaderFromMemory(null, EdgeSmoothing.Fragment);
        texelLocation = Raylib.GetShaderLocation(smoothing, "texel");
    }

    /// <summary>Starts drawing into the picture, made anew when the window's size changed.</summary>
    public void Begin(int windowWidth, int windowHeight)
    {
        if (windowWidth != width || windowHeight != height || target.Id == 0)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(windowWidth, windowHeight);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            (width, height) = (windowWidth, windowHeight);
            Raylib.SetShaderValue(smoothing, texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends the picture and puts it on the window, opaque: blended parts leave its alpha below one.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(smoothing);
        // Render textures are stored bottom up.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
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
