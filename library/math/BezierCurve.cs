using System.Numerics;

namespace LumbraLibrary.Core.MathTools;

/// <summary>
/// The two inner control points of a curved position path, as offsets from the tween's start.
/// </summary>
public sealed class BezierCurve
{
    readonly Vector3 m_v3P0;
    readonly Vector3 m_v3P1;

    public BezierCurve(Vector3 p0, Vector3 p1)
    {
        m_v3P0 = p0;
        m_v3P1 = p1;
    }

    public Vector3 p0 => m_v3P0;
    public Vector3 p1 => m_v3P1;

    /// <summary>
    /// The cubic curve through p0..p3 at <paramref name="t"/>, which is not limited, so eases that
    /// leave [0, 1] follow the curve's extension.
    /// </summary>
    public static Vector3 QuadraticBezierCurves(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        p0 + t * (3f * (p1 - p0) + t * (3f * (p0 + p2) - 6f * p1 + t * (3f * (p1 - p2) + p3 - p0)));
}
