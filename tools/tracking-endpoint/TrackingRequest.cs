using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// One POST /v1/tracking, checked in order of cost: bytes, signature, record, names, times; then
/// its metrics are stored together. The answer is the funnel assignments its events earn, one a line.
/// </summary>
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
        if (!Ascii.IsValid(body)) return BadBody("bytes", "Refused a tracking body with a byte outside ASCII (400).");
        if (!signature.Verify(context.Request.Headers.Authorization, body, out string token))
        {
            counters.Add(ref counters.RejectedSignature);
            return Results.Unauthorized();
        }
        if (TrackingBody.Read(body, options.MaxBatch, out string kind, out string line) is not { } events) return BadBody(kind, line);
        var now = options.Clock.GetUtcNow();
        long oldest = (now - ReplayWindow.Length).ToUnixTimeSeconds(), latest = (now + options.MaxAhead).ToUnixTimeSeconds();
        foreach (var e in events)
        {
            if (e.Evt.Length > EndpointOptions.MaxNameLength)
                return BadBody("name", $"Refused a tracking event whose name is longer than {EndpointOptions.MaxNameLength} characters (400).");
            if (e.Ts < oldest)
                return BadBody("old", $"Refused a tracking body older than {ReplayWindow.Length.TotalHours:0} hours (400).");
            // Retention goes by the metric's time too: one far ahead would be kept for ever.
            if (e.Ts > latest)
                return BadBody("ahead", $"Refused a tracking body timed more than {options.MaxAhead.TotalSeconds:0} s ahead of this endpoint's clock (400).");
        }
        var stored = new List<TrackingEvent>(events.Count);
        var answer = new List<string>();
        for (int i = 0; i < events.Count; i++)
        {
            string funnel = options.Funnel.GetValueOrDefault(events[i].Evt, "");
            if (funnel.Length > 0 && !answer.Contains(funnel)) answer.Add(funnel);
            // The body's signature is its first row's key; the others carry it with their place.
            string key = i == 0 ? token : token + "#" + i.ToString(CultureInfo.InvariantCulture);
            stored.Add(events[i] with { Signature = key, Received = now.ToUnixTimeSeconds(), Funnel = funnel });
        }
        var outcome = await writer.WriteAsync(stored);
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
            case WriteOutcome.Refused:
                counters.Add(ref counters.RejectedBody);
                return Results.BadRequest();
            default:
                // A repeat of a stored body gets the same answer and stores nothing.
                return Results.Text(string.Join('\n', answer), "text/plain", Encoding.UTF8);
        }
    }

    IResult BadBody(string kind, string line)
    {
        counters.Add(ref counters.RejectedBody);
        log.Refuse(kind, line);
        return Results.BadRequest();
    }
}
