using System.Net.Http.Headers;
using System.Text.Json;
using Airstair.TrackingEndpoint;

namespace Airstair.Tests;

/// <summary>Reads the dashboard's data over HTTPS as a script would, with the studio key as a Bearer token.</summary>
public static class DashboardClient
{
    public static async Task<HttpResponseMessage> GetAsync(EndpointRun run, string target, string? bearer = SeededPlayers.StudioKey, string? cookie = null, TrackingServer? server = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri((server ?? run.Server).BaseAddress, target));
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        if (cookie != null) request.Headers.Add("Cookie", cookie);
        return await run.Client.SendAsync(request);
    }

    /// <summary>One table of a view as text cells (empty for none), row by row.</summary>
    public static async Task<string[][]> TableAsync(EndpointRun run, string view, string table, string query = $"from={SeededPlayers.From}&to={SeededPlayers.To}", TrackingServer? server = null)
    {
        using var response = await GetAsync(run, $"/v1/dashboard/{view}?{query}", server: server);
        response.EnsureSuccessStatusCode();
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        var t = doc.RootElement.GetProperty("tables").EnumerateArray().Single(x => x.GetProperty("name").GetString() == table);
        return t.GetProperty("rows").EnumerateArray()
            .Select(r => r.EnumerateArray().Select(c => c.ValueKind switch
            {
                JsonValueKind.Null => "",
                JsonValueKind.String => c.GetString()!,
                _ => c.GetRawText(),
            }).ToArray()).ToArray();
    }
}
