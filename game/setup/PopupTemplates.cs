using System.Numerics;
using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Templates of the money popup and the settings popup.</summary>
public static class PopupTemplates
{
    /// <summary>
    /// Only the look is set here, not the words. The object has no canvas of its own, so it has to
    /// be put under one to be drawn.
    /// </summary>
    public static Template DollarEarn(Engine engine) => engine.Resources.Register("DollarEarn", () =>
    {
        var o = SceneObject.CreateUI("DollarEarn");
        // Anchored at the bottom left, so its position is in screen pixels.
        Ui.Place(o, Vector2.Zero, Vector2.Zero, new Vector2(220, 64));
        var text = o.AddComponent<Text>();
        text.FontSize = 48f;
        // A light gold with the heavy outline reads over the pale sky, the steps and the column alike.
        text.Color = Palette.PopupGold;
        text.Outline = Palette.HudFrame;
        return o;
    });

    public static Template Settings(Engine engine) => engine.Resources.Register(SettingsPopUp.ResourceName, () =>
    {
        var root = Ui.Canvas("SettingsPopUp", sortOrder: 10);
        // Laid out as the kit's dialogs are, so it grows with a low window's height.
        root.GetComponent<CanvasFit>()!.ReferenceSize = ConsentTemplates.DialogReference;
        var popup = root.AddComponent<SettingsPopUp>();
        Ui.Overlay(root.Transform, "Shade", new Color(0, 0, 0, 0.5f));
        // Opaque, so the hint and the HUD do not show through its buttons.
        var panel = Ui.Image(root.Transform, "Panel", Palette.OfferCard, catchesPointer: true);
        // Lower by the social row when the settings asset names no account.
        bool social = LumbraFB.InstagramAccount.Length > 0 || LumbraFB.TwitterAccountId.Length > 0;
        Ui.Place(panel, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(440, social ? 540 : 440));
        Ui.Place(Ui.Text(panel.Transform, "Title", "SETTINGS", 52f), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(400, 64), new Vector2(0.5f, 1));

        var toggle = Ui.Image(panel.Transform, "Vibration", Ui.Green, catchesPointer: true);
        Ui.Place(toggle, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(340, 84));
        var vib = toggle.AddComponent<TogVib>();
        vib.IphoneImg = toggle.GetComponent<Image>()!;
        vib.label = Ui.Label(toggle.Transform, "Label", "VIBRATION ON", 36f);
        toggle.AddComponent<Button>().Clicked += vib.Vibration;

        var privacy = Ui.Button(panel.Transform, "Privacy", new Color(1, 1, 1, 0.15f), "PRIVACY", 32f, popup.OpenPrivacy);
        Ui.Place(privacy, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(340, 70));
        SocialButtons(panel.Transform, root.AddComponent<SocialButton>());
        var close = Ui.Button(panel.Transform, "Close", Color.FromHex("#E85D5D"), "CLOSE", 34f, popup.CloseSettings);
        Ui.Place(close, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(220, 70), new Vector2(0.5f, 0));
        return root;
    });

    // Only the accounts the settings asset names: a button that leads nowhere is not shown, and
    // a single one stands in the middle.
    static void SocialButtons(Transform panel, SocialButton social)
    {
        var buttons = new List<(string Name, Color Color, string Label, Action Tap)>();
        if (LumbraFB.InstagramAccount.Length > 0) buttons.Add(("Instagram", Color.FromHex("#C13584"), "INSTAGRAM", social.LinkInsta));
        if (LumbraFB.TwitterAccountId.Length > 0) buttons.Add(("Twitter", Color.FromHex("#1DA1F2"), "TWITTER", social.LinkTwitter));
        for (int i = 0; i < buttons.Count; i++)
        {
            var (name, color, label, tap) = buttons[i];
            var b = Ui.Button(panel, name, color, label, 26f, tap);
            Ui.Place(b, new Vector2(0.5f, 0.5f), new Vector2((i - (buttons.Count - 1) / 2f) * 174f, 122), new Vector2(166, 56));
        }
    }
}
