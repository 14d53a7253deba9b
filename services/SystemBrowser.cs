namespace Airstair.Services;

/// <summary>
/// The system browser. Only absolute http(s) addresses are accepted, and nothing opens outside the
/// game without the player's click: a request shows the address in a dialog whose "Open" button
/// hands it to the system's opener (set by the window app; none on headless runs and in tests).
/// </summary>
public static class SystemBrowser
{
    // What this keeps belongs to the running engine: a second engine starts clean.
    sealed class RunState
    {
        public Action<string>? Opener;
    }

    static RunState S => Airstair.Platform.Engine.Current.State<RunState>();

    public const string DialogTemplate = "BrowserDialog";
    /// <summary>The outbox name: "requested" for each address the game asked to open, "opened" for each the player confirmed.</summary>
    public const string Service = "browser";

    /// <summary>The system's opener; none means confirmed addresses are only logged.</summary>
    public static Action<string>? Opener { get => S.Opener; set => S.Opener = value; }

    /// <summary>Asks to open an address; the dialog comes up at the next point of the frame that runs posted work.</summary>
    public static void OpenURL(string? url)
    {
        if (!TryWebAddress(url, out var address))
        {
            Log.Warning($"OpenURL refused: '{url}' is not an absolute http or https address.");
            return;
        }
        Log.Info("OpenURL " + address);
        ServiceOutbox.Record(Service, "requested", address);
        var engine = Engine.Current;
        engine.MainThread.Post(() => ShowDialog(engine, address));
    }

    public static bool TryWebAddress(string? url, out string address)
    {
        address = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    /// <summary>The player's click on "Open".</summary>
    internal static void Launch(string address)
    {
        // Checked again: the dialog's address is a public field anyone could have changed.
        if (!TryWebAddress(address, out address)) return;
        ServiceOutbox.Record(Service, "opened", address);
        if (Opener == null)
        {
            Log.Info("No system browser on this run; not opened: " + address);
            return;
        }
        try { Opener(address); }
        catch (Exception e) { Log.Warning($"The system browser could not open {address}: {e.Message}"); }
    }

    static void ShowDialog(Engine engine, string address)
    {
        if (engine.Resources.FindTemplate(DialogTemplate) is not { } template) return;
        var dialog = engine.Resources.Instantiate(template).GetComponent<BrowserDialog>();
        if (dialog != null) dialog.Show(address);
    }
}
