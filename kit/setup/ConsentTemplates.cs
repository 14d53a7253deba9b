using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core;

namespace Airstair.Kit;

/// <summary>The consent popup, the no-connection popup and the browser dialog.</summary>
public static class ConsentTemplates
{
    public const int SortOrder = 40;

    public static void Register(Engine engine)
    {
        engine.Resources.Register(LumbraPrivacy.ResourceName, ConsentPopupBuilder.Build);
        engine.Resources.Register(InternetChecker.ResourceName, NoInternet);
        engine.Resources.Register(SystemBrowser.DialogTemplate, BrowserDialogBox);
    }

    /// <summary>A full-window layer with a shade that keeps the pointer off what lies below.</summary>
    /// <summary>
    /// The reference a dialog's layer is laid out at: the tallest dialog and a margin, so in a low
    /// window the dialogs grow to its height rather than to a phone's, and their texts stay large.
    /// </summary>
    public static readonly System.Numerics.Vector2 DialogReference = new(520f, 780f);

    public static SceneObject Layer(string name, int sortOrder, float shade)
    {
        var root = SceneObject.CreateUI(name);
        root.Rect!.Fill();
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        root.AddComponent<CanvasFit>().ReferenceSize = DialogReference;
        Ui.Overlay(root.Transform, "Shade", new Color(0, 0, 0, shade));
        return root;
    }

    // A bar along the bottom, above the advert banner: the HUD keeps that strip free while it
    // shows, so it covers nothing. It does not catch the pointer, so the game stays playable.
    static SceneObject NoInternet()
    {
        var root = SceneObject.CreateUI("NoInternetPopUp");
        root.Rect!.Fill();
        root.AddComponent<Canvas>().SortOrder = SortOrder + 10;
        root.AddComponent<CanvasFit>();
        var bar = Ui.Image(root.Transform, "Bar", Color.FromHex("#E85D5D"));
        Ui.Place(bar, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(500, AboveAdvertBanner.NoInternetHeight), new Vector2(0.5f, 0));
        Ui.Label(bar.Transform, "Message", "NO INTERNET CONNECTION\nCheck your network", 26f);
        var lift = root.AddComponent<AboveAdvertBanner>();
        lift.bar = bar.Rect!;
        lift.canvas = root;
        return root;
    }

    static SceneObject BrowserDialogBox()
    {
        var root = Layer("BrowserDialog", SortOrder + 20, 0.5f);
        var dialog = root.AddComponent<BrowserDialog>();
        var panel = Ui.Image(root.Transform, "Panel", ConsentPopupBuilder.PanelColor, catchesPointer: true);
        Ui.Place(panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 300));
        Ui.Place(Ui.Text(panel.Transform, "Title", "OPEN IN YOUR BROWSER?", 34f), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(460, 50), new Vector2(0.5f, 1));
        var address = Ui.Text(panel.Transform, "Address", "", 22f);
        Ui.Place(address, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(460, 60));
        dialog.addressText = address.GetComponent<Text>();
        var open = Ui.Button(panel.Transform, "Open", Ui.Green, "OPEN", 32f, dialog.Open);
        Ui.Place(open, new Vector2(0.5f, 0), new Vector2(-110, 24), new Vector2(190, 70), new Vector2(0.5f, 0));
        var cancel = Ui.Button(panel.Transform, "Cancel", ConsentPopupBuilder.Secondary, "CANCEL", 32f, dialog.Close);
        Ui.Place(cancel, new Vector2(0.5f, 0), new Vector2(110, 24), new Vector2(190, 70), new Vector2(0.5f, 0));
        return root;
    }
}
