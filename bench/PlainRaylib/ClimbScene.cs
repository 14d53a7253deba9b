using System.Numerics;
using Airstair.Desktop;
using Raylib_cs;

namespace Airstair.PlainRaylib;

/// <summary>
/// A climb drawn directly: the sky, the ground, the newest 20 steps and 20 column pieces, the level
/// end's ring, a climber of primitives, two outlined labels in the scene and the climbing HUD.
/// </summary>
public sealed unsafe class ClimbScene : IDisposable
{
    const int LiveSteps = 20;
    const float StepUp = 0.25f, StepRotation = 15f, StepXOffset = 1.55f, StepInterval = 0.2f;

    static readonly Color SkyTop = Hex(0x8EC9F5), SkyBottom = Hex(0xFDEBD3), ColumnColor = Hex(0x6E8FB8);
    static readonly Color StepA = Hex(0xF2994A), StepB = Hex(0xE8833A), Skin = Hex(0xFFD6B0), Shirt = Hex(0x2F80ED);
    static readonly Color Ground = Hex(0xCFE8C8);
    static readonly Color Ring = new(255, 211, 77, 115);

    readonly Shader shader;
    // The app's own pass: the sky and the scene drawn into a picture, put on the window smoothed.
    readonly Airstair.Desktop.SceneTarget target = new();
    readonly Mesh cube, cylinder, sphere;
    Material material;
    readonly int colorLight, emission, unlit;
    readonly Font font;
    readonly ClimbHud hud;
    float time;

    public ClimbScene()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSource.Vertex, ShaderSource.Fragment);
        var direction = Vector3.Normalize(new Vector3(-0.32f, -0.77f, -0.56f));
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), direction, ShaderUniformDataType.Vec3);
        colorLight = Raylib.GetShaderLocation(shader, "lightColor");
        Raylib.SetShaderValue(shader, colorLight, new Vector3(0.85f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), new Vector3(0.5f, 0.5f, 0.56f), ShaderUniformDataType.Vec3);
        emission = Raylib.GetShaderLocation(shader, "emission");
        unlit = Raylib.GetShaderLocation(shader, "unlit");
        Raylib.SetShaderValue(shader, emission, 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, unlit, 0f, ShaderUniformDataType.Float);
        cube = Raylib.GenMeshCube(1, 1, 1);
        cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 32);
        sphere = Raylib.GenMeshSphere(0.5f, 16, 24);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        font = LoadFont();
        hud = new ClimbHud(font);
    }

    public void Update(float delta) => time += delta;

    int StepCount => LiveSteps + (int)(time / StepInterval);

    public void Draw()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        int top = StepCount;
        float climbed = StepUp * top;
        var eye = new Vector3(0, 1.6f + climbed, 7.8f);
        var camera = new Camera3D(eye, eye + new Vector3(0, -0.17f, -0.98f), Vector3.UnitY, 65f, CameraProjection.Perspective);

        Raylib.BeginDrawing();
        target.Begin(w, h);
        Raylib.ClearBackground(SkyBottom);
        Raylib.DrawRectangleGradientV(0, 0, w, h, SkyTop, SkyBottom);
        Rlgl.SetClipPlanes(0.1, 500);
        Raylib.BeginMode3D(camera);
        Submit(cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(7f, 0.2f, 7f) * Matrix4x4.CreateTranslation(0, -0.025f, 0), Ground);
        for (int i = top - LiveSteps; i < top; i++)
        {
            float y = StepUp * (i + 1);
            var turn = Matrix4x4.CreateRotationY(-StepRotation * i * MathF.PI / 180f);
            Submit(cube, Matrix4x4.CreateScale(2f, 0.15f, 0.5f) * Matrix4x4.CreateTranslation(StepXOffset, 0, 0) * turn * Matrix4x4.CreateTranslation(0, y, 0), i % 2 == 0 ? StepA : StepB);
            Submit(cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(1.2f, StepUp, 1.2f) * Matrix4x4.CreateTranslation(0, y, 0), ColumnColor);
        }
        var stand = Matrix4x4.CreateRotationY(-StepRotation * (top - 1) * MathF.PI / 180f);
        var feet = Vector3.Transform(new Vector3(StepXOffset, 0, 0), stand) + new Vector3(0, climbed + 0.075f, 0);
        DrawClimber(stand * Matrix4x4.CreateTranslation(feet));
        // The level end's ring, see-through, after everything opaque.
        Rlgl.DisableDepthMask();
        Raylib.SetShaderValue(shader, emission, 0.4f, ShaderUniformDataType.Float);
        Submit(cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(4.6f, 0.05f, 4.6f) * Matrix4x4.CreateTranslation(0, 40.6f, 0), Ring);
        Raylib.SetShaderValue(shader, emission, 0f, ShaderUniformDataType.Float);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        target.End();

        float scale = h / 960f;
        Label(camera, feet + new Vector3(0, 1.4f, 0), (climbed * 0.25f).ToString("F1"), 40f * scale);
        Label(camera, new Vector3(2.7f, 0.6f, -2.6f), "BEST 0.0 m", 30f * scale);
        hud.Draw(w, h, scale, top, time, StepInterval);
        Raylib.EndDrawing();
    }

    void DrawClimber(Matrix4x4 at)
    {
        float swing = MathF.Sin(time * 14f) * 40f * MathF.PI / 180f;
        Capsule(new Vector3(0.34f, 0.42f, 0.24f), Matrix4x4.CreateTranslation(0, 0.62f, 0) * at, Shirt);
        Submit(sphere, Matrix4x4.CreateScale(0.28f) * Matrix4x4.CreateTranslation(0, 1.0f, 0) * at, Skin);
        Limb(new Vector3(-0.23f, 0.78f, 0), 0.34f, 0.09f, swing, at);
        Limb(new Vector3(0.23f, 0.78f, 0), 0.34f, 0.09f, -swing, at);
        Limb(new Vector3(-0.09f, 0.42f, 0), 0.42f, 0.11f, -swing, at);
        Limb(new Vector3(0.09f, 0.42f, 0), 0.42f, 0.11f, swing, at);
    }

    void Limb(Vector3 joint, float length, float thickness, float angle, Matrix4x4 at) =>
        Capsule(new Vector3(thickness, length, thickness),
            Matrix4x4.CreateTranslation(0, -length * 0.5f, 0) * Matrix4x4.CreateRotationX(angle) * Matrix4x4.CreateTranslation(joint) * at, Skin);

    // A cylinder and two half spheres, as the app draws a capsule.
    void Capsule(Vector3 size, Matrix4x4 at, Color color)
    {
        float radius = 0.5f * MathF.Min(size.X, size.Z);
        float cap = MathF.Min(0.5f, radius / size.Y);
        var box = Matrix4x4.CreateScale(size) * at;
        Submit(cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(1, 1f - 2f * cap, 1) * box, color);
        var capScale = Matrix4x4.CreateScale(1, 2f * cap, 1);
        Submit(sphere, capScale * Matrix4x4.CreateTranslation(0, 0.5f - cap, 0) * box, color);
        Submit(sphere, capScale * Matrix4x4.CreateTranslation(0, cap - 0.5f, 0) * box, color);
    }

    void Submit(Mesh mesh, Matrix4x4 model, Color color)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
    }

    void Label(Camera3D camera, Vector3 at, string text, float size)
    {
        var screen = Raylib.GetWorldToScreen(at, camera);
        var half = Raylib.MeasureTextEx(font, text, size, size * 0.02f) * 0.5f;
        hud.Text(text, screen - half, size, Color.White);
    }

    // The app's typeface, loaded the same way.
    static Font LoadFont()
    {
        const string path = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        if (!File.Exists(path)) return Raylib.GetFontDefault();
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
            .Concat([0x2026, 0x2022, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x20AC, 0x2713, 0x2715]).ToArray();
        var font = Raylib.LoadFontEx(path, 96, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    static Color Hex(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);

    public void Dispose()
    {
        target.Dispose();
        hud.Dispose();
        Raylib.UnloadFont(font);
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(sphere);
        material.Shader = new Shader();
        Raylib.UnloadMaterial(material);
        Raylib.UnloadShader(shader);
    }
}
