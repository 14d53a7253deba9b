using System.CommandLine;
using Airstair.TrackingEndpoint;

namespace Airstair.TrackingLoad;

/// <summary>The load generator's commands: run, bare, check and new-database, each with its options.</summary>
public static class LoadCommandLine
{
    public static RootCommand Create()
    {
        var root = new RootCommand("Loopback load for the tracking endpoint, a bare server as the yardstick, and a check of what was stored.");
        root.Subcommands.Add(Run());
        root.Subcommands.Add(Bare());
        root.Subcommands.Add(Check());
        root.Subcommands.Add(NewDatabase());
        return root;
    }

    static Option<int> Bounded(string name, string meaning, int fallback, int min, int max)
    {
        var o = new Option<int>(name) { Description = $"{meaning} ({min} to {max})", DefaultValueFactory = _ => fallback };
        o.Validators.Add(r =>
        {
            // A value that is not a number at all is the parser's own error already.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v) && (v < min || v > max))
                r.AddError($"{name} takes a number from {min} to {max}, not {v}");
        });
        return o;
    }

    static Command Run()
    {
        var targets = new Option<string>("--targets") { Description = "https addresses on this machine (127.0.0.1, localhost, ::1), comma-separated", Required = true };
        var certs = new Option<string>("--cert") { Description = "PEM certificates to trust, comma-separated", Required = true };
        var secret = new Option<string>("--secret-file") { Description = "file holding the 16-character secret", Required = true };
        var events = Bounded("--events", "distinct bodies", 10_000, 1, LoadOptions.MaxEvents);
        var repeat = Bounded("--repeat", "times each body is sent, each copy to the next target", 1, 1, 10);
        var seconds = Bounded("--seconds", "time limit", 60, 1, LoadOptions.MaxSeconds);
        var connections = Bounded("--connections", "connections at once", 32, 1, LoadOptions.MaxConnections);
        var names = Bounded("--names", "distinct event names", 1, 1, LoadOptions.MaxEvents);
        var metrics = Bounded("--metrics", "metrics per body", 1, 1, LoadOptions.MaxMetrics);
        var poison = Bounded("--poison", "extra connections sending signed bodies with an escaped NUL", 0, 0, LoadOptions.MaxConnections);
        var acceptedOut = new Option<string>("--accepted-out") { Description = "file the signatures answered 200 are written to, one a line" };
        var label = new Option<string>("--label") { Description = "label printed with the figures", DefaultValueFactory = _ => "load" };
        var command = new Command("run", "sends signed bodies and prints bodies/s, events/s, p50/p99 and the answers by status")
        {
            targets, certs, secret, events, repeat, seconds, connections, names, metrics, poison, acceptedOut, label,
        };
        command.Validators.Add(r =>
        {
            if (r.GetValue(targets) is { } t && !new LoadOptions().AddTargets(t, out string error)) r.AddError(error);
        });
        command.SetAction(async (parsed, cancel) =>
        {
            var o = new LoadOptions
            {
                SecretFile = parsed.GetValue(secret)!,
                Events = parsed.GetValue(events),
                Repeat = parsed.GetValue(repeat),
                Seconds = parsed.GetValue(seconds),
                Connections = parsed.GetValue(connections),
                Names = parsed.GetValue(names),
                Metrics = parsed.GetValue(metrics),
                Poison = parsed.GetValue(poison),
                AcceptedOut = parsed.GetValue(acceptedOut),
                Label = parsed.GetValue(label)!,
            };
            o.AddTargets(parsed.GetValue(targets)!, out _);
            o.Certificates.AddRange(parsed.GetValue(certs)!.Split(',', StringSplitOptions.RemoveEmptyEntries));
            return await LoadRun.RunAsync(o);
        });
        return command;
    }

    static Command Bare()
    {
        var port = Bounded("--port", "loopback port", 0, 0, 65535);
        var certOut = new Option<string>("--cert-out") { Description = "where the certificate's public half is written", Required = true };
        var command = new Command("bare", "a minimal API on the same TLS and limits that answers 200 without looking at the body") { port, certOut };
        command.SetAction((parsed, _) => BareServer.RunAsync(parsed.GetValue(port), parsed.GetValue(certOut)!));
        return command;
    }

    static Command Check()
    {
        var files = new Argument<string[]>("accepted-file") { Description = "files written by run --accepted-out", Arity = ArgumentArity.OneOrMore };
        var command = new Command("check", $"every signature answered 200 is stored exactly once (the database from {EndpointOptions.DatabaseVariable})") { files };
        command.SetAction((parsed, _) => StoredCheck.RunAsync(Database(), parsed.GetValue(files)!));
        return command;
    }

    static Command NewDatabase()
    {
        var name = new Argument<string>("name") { Description = "lower-case letters, digits and _" };
        var command = new Command("new-database", $"a fresh database on the server of {EndpointOptions.DatabaseVariable}; its connection string on standard output") { name };
        command.SetAction((parsed, _) =>
        {
            string database = Database();
            if (!EventStores.IsPostgres(database))
            {
                Console.Error.WriteLine($"{EndpointOptions.DatabaseVariable} is not a PostgreSQL connection string");
                return Task.FromResult(ToolCommandLine.ExitUsage);
            }
            return StoredCheck.CreateDatabaseAsync(database, parsed.GetValue(name)!);
        });
        return command;
    }

    static string Database() => Environment.GetEnvironmentVariable(EndpointOptions.DatabaseVariable) ?? "";
}
