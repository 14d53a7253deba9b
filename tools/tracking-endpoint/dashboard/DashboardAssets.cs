using System.Reflection;

namespace Airstair.TrackingEndpoint.Dashboard;

/// <summary>The page's files, embedded in the endpoint's assembly at build time (the chart library included): nothing is fetched at run time.</summary>
public static class DashboardAssets
{
    public sealed record Asset(byte[] Bytes, string ContentType, bool Public);

    static readonly Dictionary<string, (string Type, bool Public)> Kinds = new(StringComparer.Ordinal)
    {
        ["index.html"] = ("text/html; charset=utf-8", false),
        ["signin.html"] = ("text/html; charset=utf-8", true),
        ["app.css"] = ("text/css; charset=utf-8", true),
        ["app.js"] = ("text/javascript; charset=utf-8", false),
        ["experiments.js"] = ("text/javascript; charset=utf-8", false),
        ["chart.umd.min.js"] = ("text/javascript; charset=utf-8", false),
        ["chart.js-LICENSE.md"] = ("text/plain; charset=utf-8", true),
        ["kurkle-color-LICENSE.md"] = ("text/plain; charset=utf-8", true),
    };

    static readonly Dictionary<string, Asset> All = Load();

    static Dictionary<string, Asset> Load()
    {
        var assembly = typeof(DashboardAssets).Assembly;
        var all = new Dictionary<string, Asset>(StringComparer.Ordinal);
        foreach (var (name, (type, isPublic)) in Kinds)
        {
            using var s = assembly.GetManifestResourceStream("dashboard/" + name)
                ?? throw new InvalidOperationException($"the dashboard's {name} is not embedded in {assembly.GetName().Name}");
            using var m = new MemoryStream();
            s.CopyTo(m);
            all[name] = new Asset(m.ToArray(), type, isPublic);
        }
        return all;
    }

    public static Asset? Find(string name) => All.GetValueOrDefault(name);
}
