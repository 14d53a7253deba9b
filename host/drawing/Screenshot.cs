using Airstair.Platform;
using Raylib_cs;

namespace Airstair.Desktop;

/// <summary>Writes what the window has drawn so far this frame to a PNG file.</summary>
public static class Screenshot
{
    /// <summary>Call before the frame is shown: the pending drawing is flushed and read back.</summary>
    public static bool Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // The window library reads the window's units times the display's scale, which is more
            // than the framebuffer has where the window is already sized in pixels (a scaled Windows
            // display): the frame is the bottom-left part of what it read.
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            if (!OperatingSystem.IsMacOS() && (image.Width > w || image.Height > h))
                Raylib.ImageCrop(ref image, new Rectangle(0, Math.Max(0, image.Height - h), Math.Min(w, image.Width), Math.Min(h, image.Height)));
            bool written = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (written) Log.Info($"Screenshot written to {full}");
            else Log.Error($"Screenshot could not be written to {full}");
            return written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
