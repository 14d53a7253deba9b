using System.Numerics;

namespace Airstair.Platform;

/// <summary>
/// A directional light shining along the object's forward axis, with the scene's ambient light; with
/// a range above 0 it is a point light at the object's position that fades out at that distance.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
    /// <summary>World units; 0 makes the light directional.</summary>
    public float Range { get; set; }
    public bool IsPoint => Range > 0f;
    public Vector3 Direction => Transform.Forward;
}
