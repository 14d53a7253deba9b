using System.CommandLine;

namespace Airstair.TrackingEndpoint;

/// <summary>How every tool here ends a parse: --help (or --version) answers and exits 0; a bad option is one line and exit 2.</summary>
public static class ToolCommandLine
{
    public const int ExitUsage = 2;

    /// <summary>The exit code when the parse itself is the whole run; null when the tool goes on.</summary>
    public static int? Settle(ParseResult parsed, TextWriter stdout, TextWriter stderr)
    {
        if (parsed.Errors.Count > 0)
        {
            stderr.WriteLine($"{parsed.Errors[0].Message} (--help lists the options)");
            return ExitUsage;
        }
        if (parsed.Action != null) return parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
        return null;
    }
}
