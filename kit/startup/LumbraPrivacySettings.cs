using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>The consent popup's component; the decision it holds is one for the whole process.</summary>
public sealed class LumbraPrivacySettings : Component
{
    public static bool isFirst;
    public static bool isPersonalized;
    public static bool isAnalytics;
    public static bool isAudience;
}
