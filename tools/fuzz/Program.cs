using System.Globalization;
using Airstair.Fuzz;

// airstair-fuzz [--runs N] [--seed S] [--target NAME]... [--from I] [--found DIR] [--regressions [DIR]] [--list]
int runs = 1000, seed = 1;
long from = 0;
string found = "fuzz-found";
string? regressions = null;
bool list = false;
var only = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--runs": runs = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--from": from = long.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--target": only.Add(Value()); break;
        case "--found": found = Value(); break;
        case "--regressions": regressions = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : Regressions.Folder; break;
        case "--list": list = true; break;
        default:
            Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: --runs N, --seed S, --target NAME, --from I, --found DIR, --regressions [DIR], --list");
            return 2;
    }
}

using var scratch = new Scratch();
var targets = Targets.All(scratch);
if (list)
{
    foreach (var t in targets) Console.WriteLine(t.Name);
    return 0;
}
if (regressions != null)
{
    var failures = Regressions.Replay(regressions, scratch, out int count);
    foreach (var f in failures) Console.WriteLine(f);
    Console.WriteLine($"regressions {count}, failures {failures.Count}");
    return failures.Count == 0 ? 0 : 1;
}
var unknown = only.Where(n => targets.All(t => t.Name != n)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"No target named {string.Join(", ", unknown)}; the targets are {string.Join(", ", targets.Select(t => t.Name))}.");
    return 2;
}

int crashes = 0, hangs = 0;
foreach (var target in targets.Where(t => only.Count == 0 || only.Contains(t.Name)))
{
    var clock = System.Diagnostics.Stopwatch.StartNew();
    var r = FuzzRun.Run(target, seed, from, runs, found, Console.Out);
    crashes += r.Crashes;
    hangs += r.Hangs;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{r.Target}: {r.Inputs} inputs from {from} (seed {seed}), {r.Crashes} crashes ({r.Kinds.Count} kinds), {r.Hangs} hangs > 1 s, slowest {r.Slowest.TotalMilliseconds:F1} ms, {clock.Elapsed.TotalSeconds:F1} s"));
}
Console.WriteLine($"crashes {crashes}, hangs {hangs}");
return crashes + hangs == 0 ? 0 : 1;
