/*
 * Picks a mode from the first argument and hands over to LoadRun, BareServer or StoredCheck, whose
 * result becomes the exit code. A mode whose arguments or database setting do not fit its guard
 * falls through to the default case, which prints the usage and returns 2.
 */
using System.Globalization;
using Airstair.TrackingEndpoint;

namespace Airstair.TrackingLoad;

public static class LoadProgram
{
    const string Usage = """
        usage: tracking-load run --targets URL[,URL...] --cert FILE[,FILE...] --secret-file F [--events N] [--repeat R]
                                 [--seconds S] [--connections C] [--names K] [--accepted-out FILE] [--label TEXT]
               tracking-load bare --port P --cert-out FILE
               tracking-load check ACCEPTED-FILE...        (the database from AIRSTAIR_TRACKING_DATABASE)
               tracking-load new-database NAME             (on the server of AIRSTAIR_TRACKING_DATABASE)
        Targets are https addresses on this machine (127.0.0.1, localhost, ::1) only.
        """;

    public static async Task<int> Main(string[] args)
    {
        // An unset variable becomes an empty string, so the guards below never see null.
        string database = Environment.GetEnvironmentVariable(EndpointOptions.DatabaseVariable) ?? "";
        switch (args.FirstOrDefault())
        {
            case "run":
                // A null result means the arguments were refused, and error then holds the reason.
                var o = LoadOptions.Parse(args[1..], out string error);
                if (o == null) return Fail(error);
                return await LoadRun.RunAsync(o);
            // The options must come in exactly this order. NumberStyles.None refuses signs and
            // spaces in the port.
            case "bare" when args.Length == 5 && args[1] == "--port" && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int port) && args[3] == "--cert-out":
                return await BareServer.RunAsync(port, args[4]);
            case "check" when args.Length > 1 && database.Length > 0:
                return await StoredCheck.RunAsync(database, args[1..]);
            case "new-database" when args.Length == 2 && EventStores.IsPostgres(database):
                return await StoredCheck.CreateDatabaseAsync(database, args[1]);
            default:
                return Fail("");
        }
    }

    /// <summary>
    /// Writes to standard error, leaving standard output to results. Code 2 marks bad usage, apart
    /// from the 1 that a failed check returns.
    /// </summary>
    static int Fail(string error)
    {
        if (error.Length > 0) Console.Error.WriteLine(error);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
