using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>Scene shapes made of the primitive meshes.</summary>
public static class Shapes
{
    /// <summary>A child object drawing one primitive at a local position and size.</summary>
    public static SceneObject Mesh(Transform parent, string name, PrimitiveMesh mesh, Vector3 at, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }
}
