using Airstair.Platform;
using Raylib_cs;
using Camera = Airstair.Platform.Camera;

namespace Airstair.Desktop;

/// <summary>
/// Draws one frame from the engine's state, called by the engine at its render point: sky, the 3D
/// scene, labels, then the interface. Nothing else in the game touches the window.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    readonly LitShader shader;
    readonly PrimitiveMeshes meshes;
    readonly UiFont font;
    readonly SceneDrawer scene;
    readonly LabelDrawer labels;
    readonly UiDrawer ui;
    readonly AdvertDrawer adverts;
    readonly KitStatusDrawer kitStatus;
    readonly MaterialDrawer materials;
    readonly UiCover cover = new();
    readonly SceneTarget target;

    public RaylibRenderer()
    {
        shader = new LitShader();
        meshes = new PrimitiveMeshes(shader);
        font = new UiFont();
        materials = new MaterialDrawer(meshes);
        scene = new SceneDrawer(meshes, shader, materials);
        labels = new LabelDrawer(font);
        ui = new UiDrawer(font, materials);
        adverts = new AdvertDrawer(font);
        kitStatus = new KitStatusDrawer(font);
        target = new SceneTarget();
    }

    readonly List<string> screenshots = new();

    /// <summary>Pictures that could not be written (each logged as an error).</summary>
    public int ScreenshotFailures { get; private set; }

    /// <summary>Saves a picture of the next frame drawn to <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshots.Add(path);

    public void Render(Engine engine)
    {
        int w = engine.Screen.Width, h = engine.Screen.Height;
        Raylib.BeginDrawing();
        var camera = Camera.Main;
        target.Begin(w, h);
        SkyDrawer.Draw(camera, w, h);
        if (camera != null) scene.Draw(engine, camera, w / (float)h);
        target.End();
        if (camera != null)
        {
            cover.Collect(engine, w, h);
            labels.Draw(engine, camera, w, h, cover);
        }
        ui.Draw(engine, w, h);
        adverts.Draw(w, h, engine.Clock.UnscaledTime);
        kitStatus.Draw(w, h);
        foreach (var path in screenshots)
            if (!Screenshot.Capture(path)) ScreenshotFailures++;
        screenshots.Clear();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        target.Dispose();
        ui.Dispose();
        font.Dispose();
        materials.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}
