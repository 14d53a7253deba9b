namespace Airstair.Services;

/// <summary>The dialog that shows an address the game wants to open; only its "Open" button opens it.</summary>
public sealed class BrowserDialog : Component
{
    public Text? addressText;
    public string address = "";

    public void Show(string url)
    {
        address = url;
        if (addressText != null) addressText.Value = url;
        Object.KeepAcrossLoads();
    }

    public void Open()
    {
        SystemBrowser.Launch(address);
        Close();
    }

    public void Close() => SceneObject.Destroy(Object);
}
