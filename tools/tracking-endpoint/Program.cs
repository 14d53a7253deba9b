namespace Airstair.TrackingEndpoint;

public static class EndpointProgram
{
    // dotnet run --project tools/tracking-endpoint -- --secret-file F --port P [--database ...]
    public static async Task<int> Main(string[] args)
    {
        var options = EndpointOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(EndpointOptions.Usage);
            return 2;
        }
        using var certificate = LoopbackCertificate.Create();
        File.WriteAllText(options.CertificateOut, LoopbackCertificate.PublicPem(certificate));
        TrackingServer server;
        try { server = await TrackingServer.StartAsync(options, certificate); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"The tracking endpoint could not open {EventStores.Describe(options.Database)}: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        await using (server)
        {
            Console.WriteLine($"Tracking endpoint on {server.BaseAddress} (events in {EventStores.Describe(options.Database)}, certificate to trust in {options.CertificateOut}); Ctrl+C stops it.");
            await server.WaitForShutdownAsync();
        }
        return 0;
    }
}
