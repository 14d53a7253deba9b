namespace Airstair.Platform;

/// <summary>Draws the scene; the desktop app supplies one, headless runs and tests none.</summary>
public interface IFrameRenderer
{
    void Render(Engine engine);
}
