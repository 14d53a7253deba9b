using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// /healthz: the process answers. /readyz: the database answers with this endpoint's schema and the
/// queue has room. Both unauthenticated, so they say nothing but which check failed.
/// </summary>
public static class HealthChecks
{
    static readonly TimeSpan DatabaseWait = TimeSpan.FromSeconds(2);

    public static void Map(WebApplication app, IEventStore store, EventWriter writer, RefusalLog log)
    {
        app.MapGet("/healthz", () => Results.Text("alive\n"));
        app.MapGet("/readyz", (Func<HttpContext, Task<IResult>>)(async context =>
        {
            if (writer.Queued >= writer.Capacity) return NotReady("queue full");
            using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
            cancel.CancelAfter(DatabaseWait);
            try
            {
                if (!await store.ReadyAsync(cancel.Token)) return NotReady("schema not current");
            }
            catch (Exception e)
            {
                log.Refuse("ready", $"the readiness check could not reach the database ({e.GetType().Name})");
                return NotReady("database unreachable");
            }
            return Results.Text("ready\n");
        }));
    }

    static IResult NotReady(string why) => Results.Text($"not ready: {why}\n", statusCode: StatusCodes.Status503ServiceUnavailable);
}
