using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Airstair.Desktop;

/// <summary>
/// Round shapes with soft edges: the virtual display's renderer ignores multisampling, so a round
/// edge gets a one-pixel band that fades from the colour to nothing instead of stair steps.
/// </summary>
public static class SmoothShapes
{
    const float Feather = 0.6f;

    /// <summary>A filled ellipse (a circle when the radii match) centred on <paramref name="center"/>.</summary>
    public static void Ellipse(Vector2 center, float rx, float ry, RlColor color)
    {
        if (rx <= 0f || ry <= 0f) return;
        int segments = Math.Clamp((int)(MathF.Sqrt(MathF.Max(rx, ry)) * 8f), 24, 160);
        float step = MathF.Tau / segments;
        Rlgl.CheckRenderBatchLimit(segments * 9);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < segments; i++)
        {
            float a = i * step, b = a + step;
            var (inA, outA) = Edge(center, rx, ry, a);
            var (inB, outB) = Edge(center, rx, ry, b);
            // The winding raylib's own fans use, so culling keeps them.
            Vertex(center, color, color.A);
            Vertex(inB, color, color.A);
            Vertex(inA, color, color.A);

            Vertex(inA, color, color.A);
            Vertex(outB, color, 0);
            Vertex(outA, color, 0);
            Vertex(inA, color, color.A);
            Vertex(inB, color, color.A);
            Vertex(outB, color, 0);
        }
        Rlgl.End();
    }

    // The edge point at angle a, moved half a feather in and out along the ellipse's normal.
    static (Vector2 In, Vector2 Out) Edge(Vector2 center, float rx, float ry, float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        var p = center + new Vector2(rx * c, ry * s);
        var n = Vector2.Normalize(new Vector2(c / rx, s / ry));
        return (p - n * Feather, p + n * Feather);
    }

    static void Vertex(Vector2 p, RlColor color, byte alpha)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, alpha);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
