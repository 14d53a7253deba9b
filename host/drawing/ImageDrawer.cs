using System.Numerics;
using Airstair.Platform;
using Raylib_cs;
using Image = Airstair.Platform.Image;
using RlColor = Raylib_cs.Color;

namespace Airstair.Desktop;

/// <summary>Draws an interface image: its shape, in part when it has a fill, turned about its pivot.</summary>
public static class ImageDrawer
{
    public static void Draw(Image image, ScreenRect rect, Vector2 pivot, float angle, float scale)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || image.Color.A <= 0f) return;
        var color = image.Color.ToRaylib();
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        var method = image.FillMethod;
        if (method != FillMethod.None && fill <= 0f) return;

        // Everything is drawn in the element's own frame: origin at the pivot, turned by the angle.
        var pivotPoint = new Vector2(rect.X + rect.Width * pivot.X, rect.Y + rect.Height * (1f - pivot.Y));
        var local = new Rectangle(rect.X - pivotPoint.X, rect.Y - pivotPoint.Y, rect.Width, rect.Height);
        bool turned = MathF.Abs(angle) > 0.01f;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivotPoint.X, pivotPoint.Y, 0f);
            // Counter-clockwise on a y-down screen is a negative turn about z.
            Rlgl.Rotatef(-angle, 0f, 0f, 1f);
        }
        else
        {
            local.X += pivotPoint.X;
            local.Y += pivotPoint.Y;
        }

        switch (method)
        {
            case FillMethod.Horizontal when fill < 1f:
                Clipped(image.Shape, local, local with { Width = local.Width * fill }, color, scale, turned);
                break;
            case FillMethod.Vertical when fill < 1f:
                float h = local.Height * fill;
                Clipped(image.Shape, local, local with { Y = local.Y + local.Height - h, Height = h }, color, scale, turned);
                break;
            case FillMethod.Radial when fill < 1f:
                Pie(image.Shape, local, fill, color, turned);
                break;
            default:
                Shape(image.Shape, local, color, scale);
                break;
        }

        if (turned) Rlgl.PopMatrix();
    }

    // Unturned, the scissor cuts the whole shape exactly; turned, the shape itself is shortened.
    static void Clipped(ImageShape shape, Rectangle full, Rectangle part, RlColor color, float scale, bool turned)
    {
        if (part.Width < 0.5f || part.Height < 0.5f) return;
        if (turned)
        {
            Shape(shape, part, color, scale);
            return;
        }
        Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y),
            (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
        Shape(shape, full, color, scale);
        Raylib.EndScissorMode();
    }

    // A pie from twelve o'clock, clockwise. Unturned, a square image's pie fills out to its corners.
    static void Pie(ImageShape shape, Rectangle r, float fill, RlColor color, bool turned)
    {
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        bool toCorners = shape != ImageShape.Circle && !turned;
        float radius = toCorners
            ? MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 0.5f
            : MathF.Min(r.Width, r.Height) * 0.5f;
        int segments = Math.Max(8, (int)(64 * fill));
        if (toCorners) Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        Raylib.DrawCircleSector(center, radius, -90f, -90f + 360f * fill, segments, color);
        if (toCorners) Raylib.EndScissorMode();
    }

    public static void Shape(ImageShape shape, Rectangle r, RlColor color, float scale)
    {
        switch (shape)
        {
            case ImageShape.Circle:
                var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                SmoothShapes.Ellipse(center, r.Width * 0.5f, r.Height * 0.5f, color);
                break;
            case ImageShape.Rounded:
                float shortest = MathF.Min(r.Width, r.Height);
                float radius = MathF.Min(shortest * 0.3f, 22f * scale);
                Raylib.DrawRectangleRounded(r, shortest > 0f ? Math.Clamp(2f * radius / shortest, 0f, 1f) : 0f, 8, color);
                break;
            default:
                Raylib.DrawRectangleRec(r, color);
                break;
        }
    }
}
