namespace Airstair.Platform;

// The random source every game system draws from, so one seed repeats a run.
public sealed partial class Engine
{
    /// <summary>The seed of <see cref="Random"/>: a different one each run unless set.</summary>
    public int Seed { get; private set; }

    public Random Random { get; private set; } = null!;

    /// <summary>Starts the random source again from <paramref name="seed"/> (tests and replays).</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        Random = new Random(seed);
    }
}
