namespace Airstair.Platform;

/// <summary>A flat coloured quad in the scene, facing the camera's forward axis.</summary>
public sealed class SpriteRenderer : Component
{
    public Color Color { get; set; } = Color.White;
    public float Width { get; set; } = 1f;
    public float Height { get; set; } = 1f;
    public Material? Material { get; set; }
}
