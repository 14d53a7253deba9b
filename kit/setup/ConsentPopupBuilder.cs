using System.Numerics;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>
/// The consent popup. Its children by index: 0 the shade, 1 the general screen, 2 the customise
/// screen (the one the settings popup opens), 3 the confirmation, 4 the forced-banner screen,
/// 5 the gender and age screen. Only the general screen starts shown.
/// </summary>
public static class ConsentPopupBuilder
{
    public static readonly string[] AgeRanges = ["16-24", "25-34", "35-44", "45-54", "55-64", "65-80"];

    // Solid colours: a see-through button shows what lies under its panel.
    public static readonly Color Secondary = Color.FromHex("#3A3C52");
    static readonly Color LinkColor = Color.FromHex("#8FC7FF");
    static readonly Vector2 PanelSize = new(500, 760);
    // Opaque, unlike the HUD panels: what lies below must not show through a text about consent.
    public static readonly Color PanelColor = Ui.Panel with { A = 1f };

    public static SceneObject Build()
    {
        var root = ConsentTemplates.Layer("ConsentPopup", ConsentTemplates.SortOrder, 0.6f);
        var popup = root.AddComponent<LumbraPrivacySettings>();
        popup.GeneralPrivacy = General(root.Transform, popup);
        popup.CustomizePrivacy = Customize(root.Transform, popup);
        popup.PopUpConfirmation = Confirmation(root.Transform, popup);
        popup.ForceBanner = ForceBanner(root.Transform, popup);
        popup.UserData = UserData(root.Transform, popup);
        popup.CustomizePrivacy.SetActive(false);
        popup.PopUpConfirmation.SetActive(false);
        popup.ForceBanner.SetActive(false);
        popup.UserData.SetActive(false);
        return root;
    }

    static SceneObject Screen(Transform parent, string name, string title, float height)
    {
        var panel = Ui.Image(parent, name, PanelColor, catchesPointer: true);
        Ui.Place(panel, new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize with { Y = height });
        // Kept off the panel's edges by a margin: a long headline shrinks inside it.
        Ui.Place(Ui.Text(panel.Transform, "Title", title, 44f), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(PanelSize.X - 2 * TitleMargin, 60), new Vector2(0.5f, 1));
        return panel;
    }

    /// <summary>Room kept between a headline and its panel's sides, in reference units.</summary>
    public const float TitleMargin = 28f;
    /// <summary>The body texts' size: with lines of at most about thirty letters it fits its box unshrunk.</summary>
    public const float BodySize = 22f;

    static void Body(SceneObject panel, string text, float fromTop, float height)
    {
        var body = Ui.Text(panel.Transform, "Body", text, BodySize);
        Ui.AnchorTop(body.Rect!, fromTop, new Vector2(460, height));
    }

    static SceneObject Button(SceneObject panel, string name, Color color, string label, float fromBottom, Action onClick, float width = 360)
    {
        var button = Ui.Button(panel.Transform, name, color, label, 32f, onClick);
        Ui.Place(button, new Vector2(0.5f, 0), new Vector2(0, fromBottom), new Vector2(width, 70), new Vector2(0.5f, 0));
        return button;
    }

    // The links at the foot of a screen, side by side and centred as a row; a link whose address
    // the settings asset leaves empty is not shown at all.
    static void Links(SceneObject panel, LumbraPrivacySettings popup, params (string Name, string Label, string Url)[] links)
    {
        var shown = links.Where(l => l.Url.Trim().Length > 0).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            var (name, label, url) = shown[i];
            string address = url.Trim();
            var link = Ui.Button(panel.Transform, name, Color.Clear, label, 26f, () => popup.OpenURL(address));
            link.GetComponentInChildren<Text>()!.Color = LinkColor;
            float x = (i - (shown.Count - 1) / 2f) * 230f;
            Ui.Place(link, new Vector2(0.5f, 0), new Vector2(x, 18), new Vector2(220, 44), new Vector2(0.5f, 0));
        }
    }

    // With no link to show, the buttons above the links' row take its room.
    static float LinkRoom((string Name, string Label, string Url)[] links) => links.Any(l => l.Url.Trim().Length > 0) ? 0f : 44f;

    static (string, string, string) PrivacyPolicy() => ("PrivacyPolicy", "Privacy policy", LumbraSettings.Load().privacyPolicyUrl);

    static SceneObject General(Transform parent, LumbraPrivacySettings popup)
    {
        var panel = Screen(parent, "GeneralPrivacy", "YOUR PRIVACY", 640);
        Body(panel, "We and our partners use your\ndata to show ads that suit you,\nto measure how the game is\nplayed, and to share your\nprofile with our audience\npartners.\n\nYou can change this at any time\nin the settings.", 96, 246);
        var links = new[] { PrivacyPolicy(), ("Partners", "Our partners", LumbraSettings.Load().partnersUrl) };
        float drop = LinkRoom(links);
        Button(panel, "AcceptAll", Ui.Green, "ACCEPT ALL", 220 - drop, popup.AgreeAll);
        Button(panel, "Customize", Secondary, "CUSTOMISE", 136 - drop, popup.OpenCustomize);
        var no = Button(panel, "NoThanks", Color.Clear, "no thanks", 76 - drop, popup.NoThanks, 240);
        Ui.Place(no, new Vector2(0.5f, 0), new Vector2(0, 76 - drop), new Vector2(240, 50), new Vector2(0.5f, 0));
        Links(panel, popup, links);
        return panel;
    }

    static SceneObject Customize(Transform parent, LumbraPrivacySettings popup)
    {
        var panel = Screen(parent, "CustomizePrivacy", "CUSTOMISE", 640);
        string[] labels = ["Personalised ads", "Analytics", "Audience sharing"];
        Action<bool>[] setters = [popup.SetPersonalizedAdsValue, popup.SetAnalyticsValue, popup.SetAudienceValue];
        popup.Toggles = new Toggle[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            var toggle = Row(panel, "Toggle" + i, labels[i], 120 + i * 80);
            var set = setters[i];
            toggle.ValueChanged += on =>
            {
                set(on);
                popup.CheckAllToggle();
            };
            popup.Toggles[i] = toggle;
        }
        var all = Row(panel, "ToggleAll", "Allow all", 120 + labels.Length * 80 + 20);
        all.ValueChanged += popup.SetAllValue;
        popup.ToggleAll = all;
        var policy = PrivacyPolicy();
        float drop = LinkRoom([policy]);
        Button(panel, "Save", Ui.Green, "SAVE", 80 - drop, popup.SaveCustomize, 250);
        var save = panel.Transform.Find("Save")!.Object;
        save.Rect!.AnchoredPosition = new Vector2(70, 80 - drop);
        var back = Button(panel, "BackToGeneral", Secondary, "BACK", 80 - drop, popup.BackToGeneral, 150);
        back.Rect!.AnchoredPosition = new Vector2(-150, 80 - drop);
        Links(panel, popup, policy);
        return panel;
    }

    static Toggle Row(SceneObject panel, string name, string label, float fromTop)
    {
        var row = SceneObject.CreateUI(name + "Row", panel.Transform);
        Ui.AnchorTop(row.Rect!, fromTop, new Vector2(440, 64));
        var text = Ui.Text(row.Transform, "Label", label, 28f, TextAlign.Left);
        Ui.Place(text, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(320, 64), new Vector2(0, 0.5f));
        var toggle = SwitchBuilder.Switch(row.Transform, name);
        Ui.Place(toggle.Object, new Vector2(1, 0.5f), Vector2.Zero, SwitchBuilder.Size, new Vector2(1, 0.5f));
        return toggle;
    }

    static SceneObject Confirmation(Transform parent, LumbraPrivacySettings popup)
    {
        var panel = Screen(parent, "PopUpConfirmation", "REFUSE EVERYTHING?", 440);
        Body(panel, "No personalised ads, no\nanalytics and no audience\nsharing. You will still see\nads, but less suited to you.", 96, 120);
        Button(panel, "Confirm", Color.FromHex("#E85D5D"), "YES, REFUSE ALL", 116, () => popup.ConfirmRejection(true));
        Button(panel, "Back", Secondary, "CUSTOMISE", 32, () => popup.ConfirmRejection(false));
        return panel;
    }

    static SceneObject ForceBanner(Transform parent, LumbraPrivacySettings popup)
    {
        var panel = Screen(parent, "ForceBanner", "ADS STAY ON", 420);
        Body(panel, ConsentWords.ForChoice(false, false, false), 92, 210);
        popup.ForceBannerText = panel.Transform.Find("Body")!.Object.GetComponent<Text>();
        Button(panel, "Ok", Ui.Green, "OK", 36, popup.CloseForceBanner);
        return panel;
    }

    static SceneObject UserData(Transform parent, LumbraPrivacySettings popup)
    {
        var panel = Screen(parent, "UserData", "ABOUT YOU", 720);
        Body(panel, "So the ads you see suit you.", 86, 40);
        var genders = new List<(string Value, Image Image)>();
        string[] genderValues = ["Male", "Female"];
        for (int i = 0; i < genderValues.Length; i++)
        {
            string value = genderValues[i];
            Choice(panel, value, value.ToUpperInvariant(), 140, i == 0 ? -110 : 110, 200, genders, value, () => popup.SetGender(value));
        }
        Choice(panel, "GenderUnknown", PreferNotToSay, 206, 0, 420, genders, LumbraPrivacySettings.Unknown,
            () => popup.SetGender(LumbraPrivacySettings.Unknown));
        var ages = new List<(string Value, Image Image)>();
        for (int i = 0; i < AgeRanges.Length; i++)
        {
            string range = AgeRanges[i];
            Choice(panel, "Age" + range, range, 290 + (i / 2) * 74, i % 2 == 0 ? -110 : 110, 200, ages, range, () => popup.SetAge(range));
        }
        Choice(panel, "AgeUnknown", PreferNotToSay, 290 + 3 * 74, 0, 420, ages, LumbraPrivacySettings.Unknown, popup.SetAgeUnknown);
        var next = Button(panel, "Continue", Ui.Green, "CONTINUE", 32, popup.SubmitUserData);
        popup.userDataContinue = next.GetComponent<Button>();
        return panel;
    }

    const string PreferNotToSay = "PREFER NOT TO SAY";

    // One answer of a group: chosen, it is lit and the others are not.
    static void Choice(SceneObject panel, string name, string label, float fromTop, float x, float width,
        List<(string Value, Image Image)> group, string value, Action choose)
    {
        var button = Ui.Button(panel.Transform, name, Secondary, label, 28f, () => { });
        Ui.AnchorTop(button.Rect!, fromTop, new Vector2(width, 60));
        button.Rect!.AnchoredPosition = new Vector2(x, -fromTop);
        group.Add((value, button.GetComponent<Image>()!));
        button.GetComponent<Button>()!.Clicked += () =>
        {
            choose();
            Highlight(group, value);
        };
    }

    static void Highlight(List<(string Value, Image Image)> buttons, string chosen)
    {
        foreach (var (value, image) in buttons) image.Color = value == chosen ? Ui.Purple : Secondary;
    }
}
