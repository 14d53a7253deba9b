namespace Airstair.Services;

/// <summary>
/// The system browser of the running engine. Only absolute http(s) addresses are accepted, checked
/// here whichever browser runs; they go to the implementation the composition root installed, the
/// local stand-in (<see cref="LocalBrowser"/>, which waits for the player's click) by default.
/// </summary>
public static class SystemBrowser
{
    // The stand-in, and a title's own browser when it brings one, belong to the running engine.
    sealed class RunState
    {
        public readonly LocalBrowser Local = new();
        public IBrowser? Own;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    /// <summary>The title's own browser in place of the stand-in, for the rest of the run.</summary>
    internal static void Install(IBrowser browser) => S.Own = browser;

    public const string DialogTemplate = "BrowserDialog";
    /// <summary>The outbox name: "requested" for each address the game asked to open, "opened" for each the player confirmed.</summary>
    public const string Service = "browser";

    /// <summary>The stand-in's system opener; none means confirmed addresses are only logged.</summary>
    public static Action<string>? Opener { get => S.Local.Opener; set => S.Local.Opener = value; }

    /// <summary>Asks to open an address; the stand-in's dialog comes up at the next point of the frame that runs posted work.</summary>
    public static void OpenURL(string? url)
    {
        if (!TryWebAddress(url, out var address))
        {
            Log.Warning($"OpenURL refused: '{url}' is not an absolute http or https address.");
            return;
        }
        Log.Info("OpenURL " + address);
        (S.Own ?? S.Local).Open(address);
    }

    public static bool TryWebAddress(string? url, out string address)
    {
        address = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    /// <summary>The player's click on "Open" in the stand-in's dialog.</summary>
    internal static void Launch(string address) => S.Local.Launch(address);
}
