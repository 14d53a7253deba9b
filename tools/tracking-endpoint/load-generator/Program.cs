using Airstair.TrackingEndpoint;

namespace Airstair.TrackingLoad;

public static class LoadProgram
{
    // tracking-load run|bare|check|new-database ...; --help lists each command's options.
    public static async Task<int> Main(string[] args)
    {
        var parsed = LoadCommandLine.Create().Parse(args);
        if (parsed.Errors.Count > 0) return ToolCommandLine.Settle(parsed, Console.Out, Console.Error)!.Value;
        // A command's own work, or --help, --version; no command at all is a usage error.
        if (parsed.Action == null)
        {
            Console.Error.WriteLine("a command is needed: run, bare, check or new-database (--help lists them)");
            return ToolCommandLine.ExitUsage;
        }
        return await parsed.InvokeAsync();
    }
}
