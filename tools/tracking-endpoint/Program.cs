using System.Security.Cryptography.X509Certificates;

namespace Airstair.TrackingEndpoint;

public static class EndpointProgram
{
    // dotnet Airstair.TrackingEndpoint.dll --secret-file F [--urls URL] [--database ...]; --help lists the rest.
    public static Task<int> Main(string[] args) => RunAsync(args, Console.Out, Console.Error);

    public static async Task<int> RunAsync(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = EndpointCommandLine.Create().Parse(args);
        if (ToolCommandLine.Settle(parsed, stdout, stderr) is { } exit) return exit;
        var configuration = EndpointConfiguration.Build(EndpointCommandLine.Values(parsed));
        var options = EndpointOptions.FromConfiguration(configuration, out string error);
        if (options == null)
        {
            stderr.WriteLine($"{error} (--help lists the options)");
            return ToolCommandLine.ExitUsage;
        }
        X509Certificate2 certificate;
        string trust;
        try
        {
            if (EndpointCertificate.Configured(configuration))
            {
                certificate = EndpointCertificate.Load(configuration);
                trust = "the configured certificate";
            }
            else
            {
                string kept = Path.ChangeExtension(Path.GetFullPath(options.CertificateOut), ".pfx");
                certificate = EndpointCertificate.Kept(kept, DateTimeOffset.UtcNow, stderr.WriteLine);
                File.WriteAllText(options.CertificateOut, LoopbackCertificate.PublicPem(certificate));
                trust = $"certificate to trust in {options.CertificateOut}";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
        {
            stderr.WriteLine($"The tracking endpoint has no usable certificate: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        using (certificate)
        {
            TrackingServer server;
            try { server = await TrackingServer.StartAsync(options, certificate); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                stderr.WriteLine($"The tracking endpoint could not start on {EventStores.Describe(options.Database)}: {e.GetType().Name}: {e.Message}");
                return 1;
            }
            await using (server)
            {
                stdout.WriteLine($"Tracking endpoint on {server.BaseAddress} (events in {EventStores.Describe(options.Database)}, {trust}); Ctrl+C or SIGTERM stops it.");
                await server.WaitForShutdownAsync();
            }
        }
        return 0;
    }
}
