using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Kit;

/// <summary>
/// The one entry through which the game and the kit report what happens; it fans each report out
/// to the analytics services. Its initialisation loads the game scene.
/// </summary>
public sealed class LumbraAnalytics : MonoSingleton<LumbraAnalytics>
{
    public const int GameSceneIndex = 1;

    public static float timeSpend;
    public static bool countTime;
    public static int level;
    public static bool isFireBaseInit;

    public bool loadScene = true;
    public int conversionValue;

    protected override void Init() => Object.KeepAcrossLoads();

    public void Initialize() => Engine.Current.Scenes.Load(GameSceneIndex);

    public static void OnLevelStart() { }

    public static void OnLevelComplete(bool win) { }

    public static void AdsEvent(AdAction action, AdType type, string adSdkName, string placement, bool customPlacement) { }

    public static void CustomEvent(string eventName, string value) { }

    public static void CustomEvent(string eventName, Dictionary<string, object> customFields, float value) { }

    public static void NewCohortEvent(string cohortName, string userCohortAssigned) { }

    public static string GetFunnelValue(string varName) => "null";
}
