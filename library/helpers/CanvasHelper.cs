/*
 * Fits a canvas's SafeArea child to the usable part of the screen and raises events when the
 * screen changes. Each component registers itself in OnCreate, anchors its child in OnStart and
 * leaves the list in OnDestroyed. On update, the helper at index 0 compares the screen with the
 * values last seen and calls the matching handler; a new safe area makes the whole list re-anchor.
 * The list, those values and the events sit in one RunState per engine, so they outlive the helper
 * that is watching.
 */
using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>
/// Keeps a canvas's "SafeArea" child inside the screen's safe area and reports orientation and
/// resolution changes. The screen state is the running engine's: the first registered helper watches it for all.
/// </summary>
public class CanvasHelper : Component
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public Action? onOrientationChange;
        public Action? onResolutionChange;
        public bool isLandscape;
        public readonly List<CanvasHelper> helpers = new();
        public bool screenChangeVarsInitialized;
        public ScreenOrientation lastOrientation = ScreenOrientation.Portrait;
        public Vector2 lastResolution;
        public Vector2 lastSafeArea;
    }

    /// <summary>
    /// Looked up at each use and not cached, so the static members follow whichever engine is
    /// current.
    /// </summary>
    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    /// <summary>
    /// Subscribing stores the handler with the engine current at that moment; unsubscribe while the
    /// same engine is current, or the handler stays in the first one's state.
    /// </summary>
    public static event Action? onOrientationChange { add => S.onOrientationChange += value; remove => S.onOrientationChange -= value; }
    public static event Action? onResolutionChange { add => S.onResolutionChange += value; remove => S.onResolutionChange -= value; }

    public static bool isLandscape { get => S.isLandscape; private set => S.isLandscape = value; }

    static List<CanvasHelper> helpers => S.helpers;
    static bool screenChangeVarsInitialized { get => S.screenChangeVarsInitialized; set => S.screenChangeVarsInitialized = value; }
    static ScreenOrientation lastOrientation { get => S.lastOrientation; set => S.lastOrientation = value; }
    static Vector2 lastResolution { get => S.lastResolution; set => S.lastResolution = value; }
    static Vector2 lastSafeArea { get => S.lastSafeArea; set => S.lastSafeArea = value; }

    Canvas? canvas;
    RectangleTransform? rectTransform;
    RectangleTransform? safeAreaTransform;

    static Screen Screen => Engine.Current.Screen;

    protected override void OnCreate()
    {
        if (!helpers.Contains(this)) helpers.Add(this);

        canvas = GetComponent<Canvas>();
        rectTransform = Rect;
        // Null when the child is missing or is not a rectangle; ApplySafeArea then does nothing
        // for this canvas.
        safeAreaTransform = Transform.Find("SafeArea") as RectangleTransform;
        if (canvas == null || rectTransform == null)
            Log.Warning($"CanvasHelper : '{Name}' n'est pas un canvas d'interface");

        // The first helper records the starting screen, so that the first update has something to
        // compare with; later helpers must not overwrite values the watcher is still using.
        if (!screenChangeVarsInitialized)
        {
            var screen = Screen;
            lastOrientation = screen.Orientation;
            lastResolution = new Vector2(screen.Width, screen.Height);
            lastSafeArea = SafeAreaSize(screen);
            screenChangeVarsInitialized = true;
        }
    }

    protected override void OnStart() => ApplySafeArea();

    protected override void OnUpdate()
    {
        // When the watcher is destroyed, the next helper moves to index 0 and takes over.
        if (helpers.Count == 0 || helpers[0] != this) return;
        var screen = Screen;
        if (screen.IsMobile)
        {
            // Tested first, so orientation listeners run before the SafeArea children are
            // re-anchored in the same update.
            if (screen.Orientation != lastOrientation) OrientationChanged(screen);
            if (SafeAreaSize(screen) != lastSafeArea) SafeAreaChanged(screen);
        }
        else if (screen.Width != lastResolution.X || screen.Height != lastResolution.Y)
        {
            ResolutionChanged(screen);
        }
    }

    protected override void OnDestroyed() => helpers.Remove(this);

    static void OrientationChanged(Screen screen)
    {
        // State is written before the event, so a listener that reads isLandscape gets the new
        // value.
        lastOrientation = screen.Orientation;
        lastResolution = new Vector2(screen.Width, screen.Height);
        isLandscape = lastOrientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        S.onOrientationChange?.Invoke();
    }

    static void ResolutionChanged(Screen screen)
    {
        var resolution = new Vector2(screen.Width, screen.Height);
        if (resolution == lastResolution) return;
        lastResolution = resolution;
        // 1920 x 1080 gives true, 1080 x 1920 false, and a square screen false.
        isLandscape = screen.Width > screen.Height;
        S.onResolutionChange?.Invoke();
    }

    static void SafeAreaChanged(Screen screen)
    {
        var size = SafeAreaSize(screen);
        if (size == lastSafeArea) return;
        lastSafeArea = size;
        // Loops over a copy, so a change to the list during the loop does not break the
        // enumeration.
        foreach (var helper in helpers.ToArray()) helper.ApplySafeArea();
    }

    static Vector2 SafeAreaSize(Screen screen) => new(screen.SafeArea.Width, screen.SafeArea.Height);

    /// <summary>Anchors the "SafeArea" child to the screen's safe area, as fractions of the canvas rectangle.</summary>
    public void ApplySafeArea()
    {
        if (safeAreaTransform == null || rectTransform == null) return;
        var screen = Screen;
        var pixels = rectTransform.Resolve(screen.Width, screen.Height);
        // An empty rectangle would make the divisions below produce infinite or NaN anchors.
        if (pixels.Width <= 0f || pixels.Height <= 0f)
        {
            Log.Warning($"CanvasHelper : '{Name}' a un rectangle vide");
            return;
        }
        var safe = screen.SafeArea;
        // On a canvas of 1080 x 2400 with a safe area at y = 100 of height 2200, the vertical
        // anchors run from 100 / 2400 = 0.042 to 2300 / 2400 = 0.958.
        safeAreaTransform.AnchorMin = new Vector2(safe.X / pixels.Width, safe.Y / pixels.Height);
        safeAreaTransform.AnchorMax = new Vector2((safe.X + safe.Width) / pixels.Width, (safe.Y + safe.Height) / pixels.Height);
    }

    /// <summary>Pixel size of the first registered helper's rectangle; zero when none is registered.</summary>
    public static Vector2 GetCanvasSize()
    {
        // A first helper without a rectangle also gives zero; later helpers are not tried.
        if (helpers.Count == 0 || helpers[0].rectTransform == null)
        {
            Log.Warning("CanvasHelper : aucun canvas enregistré");
            return Vector2.Zero;
        }
        return SizeOf(helpers[0].rectTransform!);
    }

    /// <summary>Pixel size of the first registered "SafeArea" child, or the canvas size when there is none.</summary>
    public static Vector2 GetSafeAreaSize()
    {
        foreach (var helper in helpers)
            if (helper.safeAreaTransform != null) return SizeOf(helper.safeAreaTransform);
        return GetCanvasSize();
    }

    static Vector2 SizeOf(RectangleTransform rect)
    {
        var r = rect.Resolve(Screen.Width, Screen.Height);
        return new Vector2(r.Width, r.Height);
    }
}
