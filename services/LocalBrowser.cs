namespace Airstair.Services;

/// <summary>
/// The browser stand-in: nothing opens outside the game without the player's click. A request
/// shows the address in a dialog whose "Open" button hands it to the system's opener (set by the
/// window app; none on headless runs and in tests). One per running engine.
/// </summary>
public sealed class LocalBrowser : IBrowser
{
    /// <summary>The system's opener; none means confirmed addresses are only logged.</summary>
    public Action<string>? Opener { get; set; }

    /// <summary>The dialog comes up at the next point of the frame that runs posted work.</summary>
    public void Open(string address)
    {
        ServiceOutbox.Record(SystemBrowser.Service, "requested", address);
        var engine = Engine.Current;
        engine.MainThread.Post(() => ShowDialog(engine, address));
    }

    /// <summary>The player's click on "Open".</summary>
    internal void Launch(string address)
    {
        // Checked again: the dialog's address is a public field anyone could have changed.
        if (!SystemBrowser.TryWebAddress(address, out address)) return;
        ServiceOutbox.Record(SystemBrowser.Service, "opened", address);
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
        if (engine.Resources.FindTemplate(SystemBrowser.DialogTemplate) is not { } template) return;
        var dialog = engine.Resources.Instantiate(template).GetComponent<BrowserDialog>();
        if (dialog != null) dialog.Show(address);
    }
}
