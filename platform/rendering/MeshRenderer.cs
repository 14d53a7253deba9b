namespace Airstair.Platform;

public enum PrimitiveMesh { Cube, Cylinder, Sphere, Capsule, Plane }

/// <summary>Draws a primitive mesh of unit size, scaled by the transform, with a material.</summary>
public sealed class MeshRenderer : Component
{
    Material? own;

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;
    public bool Visible { get; set; } = true;

    /// <summary>The material as shared with other renderers; setting it drops this renderer's own copy.</summary>
    public Material SharedMaterial { get; set => (field, own) = (value, null); } = new("Default", Color.White);

    /// <summary>This renderer's own material: copied from the shared one on first use, so a change touches this object only.</summary>
    public Material Material
    {
        get => own ??= SharedMaterial.Clone();
        set => own = value;
    }

    /// <summary>What is drawn: the own copy if one was made, else the shared material.</summary>
    public Material DrawnMaterial => own ?? SharedMaterial;
}
