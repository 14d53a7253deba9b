using System.CommandLine;
using System.Globalization;
using Airstair.Fuzz;

var runsOption = new Option<int>("--runs") { Description = "inputs per parser", DefaultValueFactory = _ => 1000 };
var seedOption = new Option<int>("--seed") { Description = "seed of the mutations; the same seed repeats a run", DefaultValueFactory = _ => 1 };
var fromOption = new Option<long>("--from") { Description = "index of the first input, to resume or repeat one (default 0)" };
var targetOption = new Option<string[]>("--target") { Description = "a parser to fuzz (repeatable; --list names them; default all)", AllowMultipleArgumentsPerToken = false };
var foundOption = new Option<string>("--found") { Description = "folder the crashing and hanging inputs are kept in", DefaultValueFactory = _ => "fuzz-found" };
var regressionsOption = new Option<string?>("--regressions") { Description = "replay the kept regressions of DIR (default: the regressions folder beside the tool) instead of fuzzing", Arity = ArgumentArity.ZeroOrOne };
var listOption = new Option<bool>("--list") { Description = "print the parsers' names and exit" };
var root = new RootCommand("Mutation fuzzing of every parser of outside input, in process.")
{
    runsOption, seedOption, fromOption, targetOption, foundOption, regressionsOption, listOption,
};
runsOption.Validators.Add(r =>
{
    if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n < 1) r.AddError("--runs must be at least 1");
});
var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    Console.Error.WriteLine($"{parsed.Errors[0].Message} (--help lists the options)");
    return 2;
}
if (parsed.Action != null) return parsed.Invoke();
int runs = parsed.GetValue(runsOption), seed = parsed.GetValue(seedOption);
long from = parsed.GetValue(fromOption);
string found = parsed.GetValue(foundOption)!;
string? regressions = parsed.GetResult(regressionsOption) is { } given ? parsed.GetValue(regressionsOption) ?? Regressions.Folder : null;
bool list = parsed.GetValue(listOption);
var only = (parsed.GetValue(targetOption) ?? []).ToList();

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
