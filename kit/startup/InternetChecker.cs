using System.Collections;
using Airstair.Platform;

namespace LumbraLibrary.Core;

/// <summary>
/// Tells whether the network is reachable, and while the remote switch asks for it keeps a popup up
/// for as long as it is not. The watch looks once a second for the rest of the process.
/// </summary>
public sealed class InternetChecker : Component
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public SceneObject? internetCanvas;
        public SceneObject? internetConstantCanvas;
        public bool POPUP_INTERNET;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const string ResourceName = "NoInternetPopUp";
    const string WatchId = "InternetChecker";

    public static SceneObject? internetCanvas { get => S.internetCanvas; set => S.internetCanvas = value; }
    public static SceneObject? internetConstantCanvas { get => S.internetConstantCanvas; set => S.internetConstantCanvas = value; }
    public static bool POPUP_INTERNET { get => S.POPUP_INTERNET; set => S.POPUP_INTERNET = value; }

    public static bool isInternet(bool showPopUp)
    {
        if (Network.IsReachable) return true;
        Log.Info("No Internet Connection");
        if (showPopUp) SpawnPopUp();
        return false;
    }

    public static void Initialize()
    {
        ListenForResume();
        POPUP_INTERNET = ReadSwitch();
        if (POPUP_INTERNET) StartWatch();
    }

    // The resume check needs a component in the scene; a scene built without one gets a hidden one
    // that lives as long as the watch may start.
    static void ListenForResume()
    {
        var engine = Engine.Current;
        if (engine.FindAll<InternetChecker>().Count > 0) return;
        var o = new SceneObject("#InternetChecker") { HiddenInHierarchy = true };
        o.KeepAcrossLoads();
        o.AddComponent<InternetChecker>();
    }

    protected override void OnPause(bool paused)
    {
        if (paused || POPUP_INTERNET) return;
        POPUP_INTERNET = ReadSwitch();
        if (POPUP_INTERNET) StartWatch();
    }

    static bool ReadSwitch() => RemoteConfig.Current.GetValue("POPUP_INTERNET").BooleanValue;

    // Under one identifier, so a second start replaces the watch instead of doubling it.
    static void StartWatch() => RoutineRegistry.Start(CheckPass(), WatchId);

    static IEnumerator CheckPass()
    {
        if (isInternet(false)) DestroyConstantPopUp();
        else SpawnConstantPopUp();
        yield return new WaitSeconds(1f);
        StartWatch();
    }

    public static void SpawnPopUp()
    {
        var popup = MakePopUp();
        if (popup == null) return;
        internetCanvas = popup;
        RoutineRegistry.Start(DestroyAfter(popup, 1f));
    }

    static IEnumerator DestroyAfter(SceneObject popup, float seconds)
    {
        yield return new WaitSeconds(seconds);
        SceneObject.Destroy(popup);
    }

    public static void SpawnConstantPopUp()
    {
        if (internetConstantCanvas.IsAlive()) return;
        internetConstantCanvas = MakePopUp();
    }

    public static void DestroyConstantPopUp()
    {
        if (internetConstantCanvas.IsAlive()) SceneObject.Destroy(internetConstantCanvas);
    }

    static SceneObject? MakePopUp()
    {
        var popup = Engine.Current.Resources.Instantiate(ResourceName);
        if (popup == null) return null;
        popup.Name = ResourceName;
        popup.KeepAcrossLoads();
        return popup;
    }
}
