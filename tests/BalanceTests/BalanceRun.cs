using Airstair.Balance;

namespace Airstair.Tests;

/// <summary>
/// The balance tool run as a designer runs it, from a folder of its own: the report is written to
/// <c>report</c> there, so two runs with the same options have the same command line and label.
/// </summary>
public sealed class BalanceRun : IDisposable
{
    public BalanceRun() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "airstair-balance-test-" + Guid.NewGuid().ToString("N"));
    public string Report => Path.Combine(Folder, "report");
    public string Output { get; private set; } = "";
    public string Errors { get; private set; } = "";

    public int Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        string before = Environment.CurrentDirectory;
        int code;
        // The tool reads its report folder against the working folder, as a shell's would be.
        lock (WorkingFolder)
        {
            Environment.CurrentDirectory = Folder;
            try { code = BalanceTool.RunAsync(args, output, errors, terminal: false).GetAwaiter().GetResult(); }
            finally { Environment.CurrentDirectory = before; }
        }
        Output = output.ToString();
        Errors = errors.ToString();
        return code;
    }

    /// <summary>The players of a short report: a few minutes each.</summary>
    public int Play(string policy, int players, double minutes, params string[] tune)
    {
        var args = new List<string> { "--players", $"{players}", "--minutes", $"{minutes}", "--seed", "7", "--policy", policy, "--out", "report" };
        foreach (var t in tune) args.AddRange(["--tune", t]);
        return Run([.. args]);
    }

    public List<RunRecord> Runs() => RunsCsv.Read(Path.Combine(Report, RunsCsv.FileName), out var error) ?? throw new InvalidOperationException(error);

    public string File(string name) => System.IO.File.ReadAllText(Path.Combine(Report, name));

    static readonly object WorkingFolder = new();

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
