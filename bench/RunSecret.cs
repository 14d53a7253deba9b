using System.Security.Cryptography;

namespace Airstair.Bench;

/// <summary>A fresh 16-character tracking secret for one bench run's own endpoint.</summary>
public static class RunSecret
{
    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
}
