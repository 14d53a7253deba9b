using System.Numerics;
using Airstair.Platform;
using Raylib_cs;
using Camera = Airstair.Platform.Camera;
using Color = Airstair.Platform.Color;

namespace Airstair.Desktop;

/// <summary>Draws the 3D scene: meshes, sprites and particles under the first light, seen by the main camera.</summary>
public sealed class SceneDrawer(PrimitiveMeshes meshes, LitShader shader, MaterialDrawer materials)
{
    const int CullFront = 0, CullBack = 1;

    // Drawn after everything opaque, farthest first, so what is behind shows through.
    readonly List<(float Distance, Action Draw)> blended = new();

    public void Draw(Engine engine, Camera camera, float aspect)
    {
        SceneLights.Apply(engine, shader);
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(SceneCamera.From(camera, aspect));
        Rlgl.SetCullFace(CullFront);
        var eye = camera.Transform.Position;
        blended.Clear();

        foreach (var r in engine.FindAll<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || !r.Visible) continue;
            var m = r.DrawnMaterial;
            if (m.Color.A <= 0f) continue;
            var t = r.Transform;
            var model = t.LocalToWorld;
            var scale = t.LossyScale;
            if (m.Color.A < 1f)
                blended.Add((Vector3.Distance(eye, t.Position), () => DrawMesh(r.Mesh, model, scale, m)));
            else
                DrawMesh(r.Mesh, model, scale, m);
        }

        foreach (var burst in engine.FindAll<ParticleBurst>())
            if (burst.IsActiveAndEnabled) DrawParticles(burst);

        foreach (var sprite in engine.FindAll<SpriteRenderer>())
            if (sprite.IsActiveAndEnabled)
                blended.Add((Vector3.Distance(eye, sprite.Transform.Position), () => DrawSprite(sprite, camera)));

        blended.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (_, draw) in blended) draw();
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    void DrawMesh(PrimitiveMesh mesh, Matrix4x4 model, Vector3 scale, Airstair.Platform.Material m)
    {
        shader.SetSurface(m.Emission, isUnlit: false);
        meshes.Draw(mesh, model, scale, m.Color.ToRaylib());
    }

    void DrawParticles(ParticleBurst burst)
    {
        shader.SetSurface(0.15f, isUnlit: false);
        foreach (var p in burst.Particles)
        {
            // Sparks shrink away over the last third of their life instead of popping out.
            float left = p.Life > 0f ? 1f - p.Age / p.Life : 0f;
            float size = p.Size * Math.Clamp(left * 3f, 0f, 1f);
            if (size <= 0f) continue;
            var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position);
            meshes.Draw(PrimitiveMesh.Sphere, model, new Vector3(size), p.Color.ToRaylib());
        }
    }

    void DrawSprite(SpriteRenderer sprite, Camera camera)
    {
        var view = camera.Transform;
        var scale = sprite.Transform.LossyScale;
        float w = sprite.Width * scale.X, h = sprite.Height * scale.Y;
        // The unit plane lies in x–z facing +y: x goes along the camera's right, y towards the camera, z up.
        var right = view.Right * w;
        var toward = -view.Forward;
        var up = view.Up * h;
        var p = sprite.Transform.Position;
        var model = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            toward.X, toward.Y, toward.Z, 0,
            up.X, up.Y, up.Z, 0,
            p.X, p.Y, p.Z, 1);
        var tint = sprite.Material?.Color ?? Color.White;
        var color = new Color(sprite.Color.R * tint.R, sprite.Color.G * tint.G, sprite.Color.B * tint.B, sprite.Color.A * tint.A);
        Rlgl.DisableBackfaceCulling();
        if (!materials.DrawSprite(sprite, model))
        {
            shader.SetSurface(0f, isUnlit: true);
            meshes.Draw(PrimitiveMesh.Plane, model, new Vector3(w, 1, h), color.ToRaylib());
        }
        Rlgl.EnableBackfaceCulling();
    }
}
