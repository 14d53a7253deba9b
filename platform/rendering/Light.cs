using System.Numerics;

namespace Airstair.Platform;

/// <summary>A directional light shining along the object's forward axis, with the scene's ambient light.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
    public Vector3 Direction => Transform.Forward;
}
