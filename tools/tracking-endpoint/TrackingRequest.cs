using System.Text;
using Microsoft.AspNetCore.Http;

namespace Airstair.TrackingEndpoint;

/// <summary>One POST /v1/tracking, checked in order of cost: bytes, signature, record, name, age; then stored.</summary>
public sealed class TrackingRequest(EndpointOptions options, Signature signature, EventWriter writer, RefusalLog log, RequestCounters counters)
{
    public Signature Signature => signature;

    public async Task<IResult> HandleAsync(HttpContext context)
    {
        byte[] body;
        try
        {
            using var buffer = new MemoryStream(512);
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted);
            body = buffer.ToArray();
        }
        catch (BadHttpRequestException)
        {
            counters.Add(ref counters.RejectedBody);
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }
        if (options.DelayMilliseconds > 0) await Task.Delay(options.DelayMilliseconds, context.RequestAborted);
        // The signature covers exactly these bytes; a client escapes anything outside ASCII.
        if (!Ascii.IsValid(body)) return BadBody("non-ascii", "Refused a tracking body with a byte outside ASCII (400).");
        if (!signature.Verify(context.Request.Headers.Authorization, body, out string token))
        {
            counters.Add(ref counters.RejectedSignature);
            return Results.Unauthorized();
        }
        if (TrackingEvent.Read(body) is not { } e) return BadBody("record", "Refused a signed tracking body that is not one event record (400).");
        if (e.Evt.Length > EndpointOptions.MaxNameLength)
            return BadBody("name", $"Refused a tracking event whose name is longer than {EndpointOptions.MaxNameLength} characters (400).");
        var now = options.Clock.GetUtcNow();
        if (e.Ts < (now - ReplayWindow.Length).ToUnixTimeSeconds())
            return BadBody("old", $"Refused a tracking body older than {ReplayWindow.Length.TotalHours:0} hours (400).");
        string funnel = options.Funnel.GetValueOrDefault(e.Evt, "");
        var outcome = await writer.WriteAsync(e with { Signature = token, Received = now.ToUnixTimeSeconds(), Funnel = funnel });
        switch (outcome)
        {
            case WriteOutcome.Busy:
                counters.Add(ref counters.Busy);
                context.Response.Headers.RetryAfter = "1";
                return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
            case WriteOutcome.Failed:
                counters.Add(ref counters.Failed);
                context.Response.Headers.RetryAfter = "5";
                return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
            default:
                // A repeat of a stored body gets the same answer and stores nothing.
                return Results.Text(funnel, "text/plain", Encoding.UTF8);
        }
    }

    IResult BadBody(string kind, string line)
    {
        counters.Add(ref counters.RejectedBody);
        log.Refuse(kind, line);
        return Results.BadRequest();
    }
}
