using System.Numerics;
using Airstair.Platform;
using Raylib_cs;
using Color = Airstair.Platform.Color;
using Image = Airstair.Platform.Image;
using Material = Airstair.Platform.Material;
using RlMaterial = Raylib_cs.Material;

namespace Airstair.Desktop;

/// <summary>
/// Draws images and sprites whose material names one of the gradient shaders: a quad with texture
/// coordinates 0 to 1 across it, which the shader turns into the gradient. Each draw is flushed on
/// its own, since the shader's properties change from one material to the next.
/// </summary>
public sealed class MaterialDrawer : IDisposable
{
    readonly GradientShaderSet shaders = new();
    readonly PrimitiveMeshes meshes;
    readonly Texture2D white;
    RlMaterial meshMaterial;

    public MaterialDrawer(PrimitiveMeshes meshes)
    {
        this.meshes = meshes;
        var pixel = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(pixel);
        Raylib.UnloadImage(pixel);
        meshMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>False when the image's shader is not ours; then it is drawn plain.</summary>
    public bool DrawImage(Image image, ScreenRect rect, Vector2 pivot, float angle)
    {
        if (image.Material is not { } material || rect.Width <= 0f || rect.Height <= 0f) return false;
        if (shaders.Prepare(material, Tint(image.Color, material.Color)) is not { } shader) return false;
        var origin = new Vector2(rect.Width * pivot.X, rect.Height * (1f - pivot.Y));
        var dest = new Rectangle(rect.X + origin.X, rect.Y + origin.Y, rect.Width, rect.Height);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), dest, origin, -angle, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        return true;
    }

    /// <summary>Draws the sprite's unit plane with its gradient; false when the shader is not ours.</summary>
    public bool DrawSprite(SpriteRenderer sprite, Matrix4x4 model)
    {
        if (sprite.Material is not { } material) return false;
        if (shaders.Prepare(material, Tint(sprite.Color, material.Color)) is not { } shader) return false;
        meshMaterial.Shader = shader;
        meshes.DrawPlane(meshMaterial, model);
        return true;
    }

    static Color Tint(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public void Dispose()
    {
        Raylib.UnloadTexture(white);
        // The shaders belong to the set; the default material must not unload them.
        meshMaterial.Shader = new Shader();
        Raylib.UnloadMaterial(meshMaterial);
        shaders.Dispose();
    }
}
