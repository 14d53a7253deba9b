using System.Numerics;
using Airstair.Platform;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Airstair.Desktop;

/// <summary>
/// The unit primitives, generated once, and the draw call that puts one in the scene with a colour.
/// Each fits a 1×1×1 box centred on its origin, as the engine's transforms expect.
/// </summary>
public sealed unsafe class PrimitiveMeshes : IDisposable
{
    readonly Mesh cube, cylinder, sphere, plane;
    RlMaterial material;
    // Raylib's cylinder stands on y = 0; the engine's is centred.
    static readonly Matrix4x4 cylinderOffset = Matrix4x4.CreateTranslation(0, -0.5f, 0);

    public PrimitiveMeshes(LitShader shader)
    {
        cube = Raylib.GenMeshCube(1, 1, 1);
        cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 32);
        sphere = Raylib.GenMeshSphere(0.5f, 16, 24);
        plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Draws a primitive with an engine-space model matrix (row-vector convention).</summary>
    public void Draw(PrimitiveMesh mesh, Matrix4x4 model, Vector3 worldScale, Raylib_cs.Color color)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        switch (mesh)
        {
            case PrimitiveMesh.Cube: Submit(cube, model); break;
            case PrimitiveMesh.Sphere: Submit(sphere, model); break;
            case PrimitiveMesh.Plane: Submit(plane, model); break;
            case PrimitiveMesh.Cylinder: Submit(cylinder, cylinderOffset * model); break;
            case PrimitiveMesh.Capsule: DrawCapsule(model, worldScale); break;
        }
    }

    // A cylinder with a half sphere at each end, the ends kept round however the box is stretched.
    void DrawCapsule(Matrix4x4 model, Vector3 scale)
    {
        float sy = MathF.Abs(scale.Y);
        float radius = 0.5f * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        // The cap's height in the unit box, at most half of it (then the capsule is a sphere).
        float cap = sy > 1e-6f ? MathF.Min(0.5f, radius / sy) : 0.5f;
        float body = 1f - 2f * cap;
        if (body > 1e-4f)
            Submit(cylinder, cylinderOffset * Matrix4x4.CreateScale(1, body, 1) * model);
        var capScale = Matrix4x4.CreateScale(1, 2f * cap, 1);
        Submit(sphere, capScale * Matrix4x4.CreateTranslation(0, 0.5f - cap, 0) * model);
        Submit(sphere, capScale * Matrix4x4.CreateTranslation(0, cap - 0.5f, 0) * model);
    }

    /// <summary>The unit plane with another material (the gradient sprites).</summary>
    public void DrawPlane(RlMaterial with, Matrix4x4 model) => Raylib.DrawMesh(plane, with, RaylibSpace.ToRaylib(model));

    void Submit(Mesh mesh, Matrix4x4 model) => Raylib.DrawMesh(mesh, material, RaylibSpace.ToRaylib(model));

    public void Dispose()
    {
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(plane);
        // The shader is owned by LitShader; the default material must not unload it.
        material.Shader = new Shader();
        Raylib.UnloadMaterial(material);
    }
}
