namespace Airstair.Platform;

/// <summary>Text placed in the scene and drawn facing the screen at the projected position.</summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Font size in pixels at a 960-pixel-high window.</summary>
    public float Size { get; set; } = 32f;
}
