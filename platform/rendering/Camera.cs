namespace Airstair.Platform;

/// <summary>A perspective camera; the first enabled one tagged "MainCamera" is the main camera.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>
    /// Width over height of the window the scene is framed for. A narrower window widens the
    /// vertical view so the same width stays in sight; a wider one shows more at the sides.
    /// </summary>
    public float? ReferenceAspect { get; set; }
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public Color SkyTop { get; set; } = Color.FromHex("#BFE3FF");
    public Color SkyBottom { get; set; } = Color.FromHex("#FFF4E0");

    /// <summary>The vertical field of view in degrees drawn in a window of the given aspect (width over height).</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (ReferenceAspect is not { } reference || aspect <= 0f || aspect >= reference) return FieldOfView;
        float half = FieldOfView * 0.5f * MathF.PI / 180f;
        return 2f * MathF.Atan(MathF.Tan(half) * reference / aspect) * 180f / MathF.PI;
    }

    /// <summary>
    /// Where a world point appears on a screen of the given size, in pixels from the bottom left
    /// (y up), as the drawing projects it; z is the distance in front of the camera (negative
    /// behind it).
    /// </summary>
    public System.Numerics.Vector3 WorldToScreenPoint(System.Numerics.Vector3 world, float width, float height)
    {
        var forward = Transform.Forward;
        var up = Transform.Up;
        // Left-handed, as the window draws it: screen right is up × forward, the transform's right.
        var right = System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Cross(up, forward));
        var d = world - Transform.Position;
        float z = System.Numerics.Vector3.Dot(d, forward);
        float aspect = width / height;
        float tan = MathF.Tan(FieldOfViewFor(aspect) * 0.5f * MathF.PI / 180f);
        float depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = System.Numerics.Vector3.Dot(d, right) / (depth * tan * aspect);
        float ny = System.Numerics.Vector3.Dot(d, up) / (depth * tan);
        return new System.Numerics.Vector3((nx + 1f) * 0.5f * width, (ny + 1f) * 0.5f * height, z);
    }

    public static Camera? Main
    {
        get
        {
            Camera? any = null;
            foreach (var c in Engine.Current.FindAll<Camera>())
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.Tag == "MainCamera") return c;
                any ??= c;
            }
            return any;
        }
    }
}
