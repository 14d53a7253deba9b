namespace Airstair.TrackingEndpoint;

public static class EndpointProgram
{
    // dotnet run --project tools/tracking-endpoint -- --secret-file F --port P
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
        await using var server = await TrackingServer.StartAsync(options, certificate);
        Console.WriteLine($"Tracking endpoint on {server.BaseAddress} (events in {options.EventsFile}, certificate to trust in {options.CertificateOut}); Ctrl+C stops it.");
        await server.WaitForShutdownAsync();
        return 0;
    }
}
