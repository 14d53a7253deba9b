using System.Text;

namespace Airstair.Fuzz;

/// <summary>What one target's pass found.</summary>
public sealed record FuzzReport(string Target, long Inputs, int Crashes, int Hangs, TimeSpan Slowest, IReadOnlyDictionary<string, int> Kinds);

/// <summary>
/// Runs a target's inputs in order. Input i of a target is made from a random source seeded by
/// the run's seed, the target's name and i alone, so any input can be made again by itself. A
/// crash or a hang is written to the found folder as TARGET/crash-SEED-I (or hang-SEED-I).
/// </summary>
public static class FuzzRun
{
    public static Random SourceOf(int seed, string target, long index)
    {
        // FNV-1a over the name, mixed with the seed and index: the same on every machine and run.
        ulong h = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(target)) h = (h ^ b) * 1099511628211UL;
        h ^= (ulong)(uint)seed * 0x9E3779B97F4A7C15UL;
        h ^= (ulong)index * 0xBF58476D1CE4E5B9UL;
        h = (h ^ (h >> 31)) * 0x94D049BB133111EBUL;
        return new Random((int)(h ^ (h >> 32)));
    }

    public static byte[] Input(FuzzTarget target, int seed, long index) => Mutator.Make(target.Seeds, SourceOf(seed, target.Name, index));

    public static FuzzReport Run(FuzzTarget target, int seed, long first, long count, string found, TextWriter output)
    {
        int crashes = 0, hangs = 0;
        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        var slowest = TimeSpan.Zero;
        using var watchdog = new Watchdog((name, i, data) =>
        {
            Interlocked.Increment(ref hangs);
            var file = Keep(found, name, $"hang-{seed}-{i}", data);
            lock (output) output.WriteLine($"{name}: input {i} ran past {Watchdog.HangLimit.TotalSeconds:F0} s; kept as {file}");
        });
        // Once untimed, so the first timed input does not pay for compiling the parser.
        foreach (var warm in target.Seeds)
        {
            try { target.Run(warm); }
            catch (Exception) { }
        }
        // Every seed as it stands first, then the mutations.
        for (int s = 0; s < target.Seeds.Count && first == 0; s++) Once(target.Seeds[s], -1 - s);
        for (long i = first; i < first + count; i++) Once(Input(target, seed, i), i);
        return new FuzzReport(target.Name, count, crashes, hangs, slowest, kinds);

        void Once(byte[] data, long i)
        {
            watchdog.Begin(target.Name, i, data);
            try { target.Run(data); }
            catch (Exception e)
            {
                crashes++;
                var kind = Kind(e);
                kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
                if (kinds[kind] == 1)
                {
                    var file = Keep(found, target.Name, $"crash-{seed}-{i}", data);
                    lock (output) output.WriteLine($"{target.Name}: input {i} throws {kind}; kept as {file}\n{e}");
                }
            }
            var took = watchdog.End();
            if (took > slowest) slowest = took;
        }
    }

    /// <summary>An exception's type and the first frame it was thrown from: the same fault gives the same kind.</summary>
    public static string Kind(Exception e)
    {
        var frame = e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
        return $"{e.GetType().Name} {frame}";
    }

    static string Keep(string found, string target, string name, byte[] data)
    {
        var folder = Directory.CreateDirectory(Path.Combine(found, target)).FullName;
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, data);
        return path;
    }
}
