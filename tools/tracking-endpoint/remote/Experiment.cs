using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Airstair.TrackingEndpoint;

/// <summary>
/// A named experiment over a few arms. A player's arm comes from a hash of the kit's user id keyed
/// by the experiment's name: the same id lands in the same arm at every launch and on every device
/// that shares it, two experiments place players independently, and no identifier of our own is made.
/// </summary>
public sealed record Experiment(string Name, IReadOnlyList<ExperimentArm> Arms)
{
    public ExperimentArm ArmOf(string userId)
    {
        double point = Point(Name, userId);
        double end = 0;
        foreach (var arm in Arms)
        {
            end += arm.Share;
            if (point < end) return arm;
        }
        // Shares that add up to 1 within rounding leave a sliver at the top: it is the last arm's.
        return Arms[^1];
    }

    /// <summary>Where <paramref name="userId"/> falls in [0, 1) for the experiment <paramref name="name"/>.</summary>
    public static double Point(string name, string userId)
    {
        Span<byte> hash = stackalloc byte[32];
        HMACSHA256.HashData(Encoding.UTF8.GetBytes(name), Encoding.UTF8.GetBytes(userId), hash);
        // 53 bits: exactly representable, so the point is uniform in [0, 1).
        return (BinaryPrimitives.ReadUInt64BigEndian(hash) >> 11) * (1.0 / (1UL << 53));
    }
}
