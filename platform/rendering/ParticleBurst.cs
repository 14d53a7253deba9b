using System.Numerics;

namespace Airstair.Platform;

/// <summary>
/// A simple particle effect: a burst of coloured sparks under gravity. The simulation runs in the
/// frame so headless runs and tests see the same particles the window draws.
/// </summary>
public sealed class ParticleBurst : Component
{
    public struct Particle
    {
        public Vector3 Position, Velocity;
        public Color Color;
        public float Life, Age, Size;
    }

    readonly List<Particle> particles = new();

    public int Count { get; set; } = 60;
    public float Speed { get; set; } = 4f;
    public float Lifetime { get; set; } = 1.5f;
    public float Size { get; set; } = 0.08f;
    public float Gravity { get; set; } = -6f;
    public Color[] Colors { get; set; } = [Color.White];
    /// <summary>Particles per second emitted while the object is active; 0 for bursts only.</summary>
    public float EmitRate { get; set; }
    public IReadOnlyList<Particle> Particles => particles;
    public bool IsPlaying => particles.Count > 0;

    public void Play() => Emit(Count);

    float emitCarry;

    void Emit(int count)
    {
        var origin = Transform.Position;
        var random = Engine.Random;
        for (int i = 0; i < count; i++)
        {
            var dir = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 1.5f + 0.5f, random.NextSingle() * 2 - 1);
            particles.Add(new Particle
            {
                Position = origin,
                Velocity = Vector3.Normalize(dir) * Speed * (0.5f + random.NextSingle()),
                Color = Colors[i % Colors.Length],
                Life = Lifetime * (0.6f + 0.4f * random.NextSingle()),
                Size = Size,
            });
        }
    }

    protected internal override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        if (EmitRate > 0f)
        {
            emitCarry += EmitRate * dt;
            int n = (int)emitCarry;
            emitCarry -= n;
            if (n > 0) Emit(n);
        }
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { particles.RemoveAt(i); continue; }
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
    }
}
