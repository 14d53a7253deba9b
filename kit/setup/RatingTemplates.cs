using System.Numerics;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>The rating popup's dialog, as the rating service shows it.</summary>
public static class RatingTemplates
{
    public static void Register(Engine engine, string title) => engine.Resources.Register(RatingPopup.TemplateName, () => Dialog(title));

    static SceneObject Dialog(string title)
    {
        var root = ConsentTemplates.Layer("RatingPopup", ConsentTemplates.SortOrder + 5, 0.5f);
        // Opaque: the hint and meters below must not show through the question.
        var panel = Ui.Image(root.Transform, "Panel", Ui.Panel with { A = 1f }, catchesPointer: true);
        Ui.Place(panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 320));
        Ui.Place(Ui.Text(panel.Transform, "Title", $"ENJOYING {title}?", 38f), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(440, 56), new Vector2(0.5f, 1));
        Ui.Place(Ui.Text(panel.Transform, "Stars", "* * * * *", 48f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(440, 60));
        var rate = Ui.Button(panel.Transform, "Rate", Ui.Green, "RATE", 32f, () => RatingPopup.Answer("rate"));
        Ui.Place(rate, new Vector2(0.5f, 0), new Vector2(-110, 24), new Vector2(190, 70), new Vector2(0.5f, 0));
        var later = Ui.Button(panel.Transform, "Later", new Color(1, 1, 1, 0.15f), "LATER", 32f, () => RatingPopup.Answer("later"));
        Ui.Place(later, new Vector2(0.5f, 0), new Vector2(110, 24), new Vector2(190, 70), new Vector2(0.5f, 0));
        return root;
    }
}
