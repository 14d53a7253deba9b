using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// GET /v1/remote-config?user=ID: the remote values for one player, signed with the players'
/// secret over the request target as a tracking request is. The values are no secret, but a
/// stranger gets nothing; a replayed request only gets the same values again.
/// </summary>
public sealed class RemoteConfigRequest(Signature signature, RemoteValues values, RequestCounters counters)
{
    public const string Path = "/v1/remote-config";
    /// <summary>A user id is a GUID in the kit; this leaves room for a title's own.</summary>
    public const int MaxUserLength = 256;

    public IResult Handle(HttpContext context)
    {
        string target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
        if (!Ascii.IsValid(target) || !signature.Verify(context.Request.Headers.Authorization, Encoding.ASCII.GetBytes(target), out _))
        {
            counters.Add(ref counters.RejectedSignature);
            return Results.Unauthorized();
        }
        string user = context.Request.Query["user"].ToString();
        if (user.Length > MaxUserLength)
        {
            counters.Add(ref counters.RejectedBody);
            return Results.BadRequest();
        }
        context.Response.Headers.CacheControl = "no-store";
        return Results.Text(values.AnswerFor(user), "application/json", Encoding.UTF8);
    }
}
