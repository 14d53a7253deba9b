using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// Paper pieces falling and turning over the win, as shares of the window so they cover it at any
/// size; each piece that falls out at the bottom starts again at the top.
/// </summary>
public sealed class ConfettiRain : Component
{
    public const int Pieces = 42;

    public List<RectangleTransform> pieces = [];
    readonly List<Vector4> motion = [];  // fall per second, sway phase, sway width, turn per second

    protected override void OnEnable()
    {
        motion.Clear();
        var random = Engine.Random;
        foreach (var p in pieces)
        {
            // Spread over the top third and above it, so the rain starts at once and keeps coming.
            Put(p, random.NextSingle(), 0.7f + random.NextSingle() * 0.6f);
            motion.Add(new Vector4(0.18f + random.NextSingle() * 0.2f, random.NextSingle() * MathF.Tau,
                0.01f + random.NextSingle() * 0.03f, (random.NextSingle() * 2f - 1f) * 5f));
        }
    }

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        for (int i = 0; i < pieces.Count && i < motion.Count; i++)
        {
            var p = pieces[i];
            var m = motion[i];
            float y = p.AnchorMin.Y - m.X * dt;
            float x = p.AnchorMin.X + MathF.Cos(Clock.Time * 2f + m.Y) * m.Z * dt * 4f;
            if (y < -0.05f) (x, y) = (Engine.Random.NextSingle(), 1.05f);
            Put(p, x, y);
            p.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m.W * dt);
        }
    }

    static void Put(RectangleTransform p, float x, float y) => p.AnchorMin = p.AnchorMax = new Vector2(x, y);
}
