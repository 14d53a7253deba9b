using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The record column beside the stair and the meter panel that rides the stair's top.</summary>
public static class RecordBuilder
{
    /// <summary>Returns the meter text that rides the stair; the record's panel goes in <paramref name="layer"/> of the interface.</summary>
    public static TextLabel3D Build(Engine engine, StairManager manager, Transform layer)
    {
        var pole = new SceneObject("RecordPole");
        // Behind the stair's right side: inside the portrait view with its label, and behind the climber.
        pole.Transform.Position = new Vector3(2.1f, 0, 3.1f);
        var record = pole.AddComponent<RecordPole>();
        record.stepUp = manager.stepUp;
        record.templateStairCenter = StairTemplates.ColumnPiece(engine, "RecordPiece", 0.35f, manager.stepUp, Palette.Record, emission: 0.3f);
        // The panel marks the pole's top; its text is drawn by the interface's marker, in view.
        record.templatePanelMeters = engine.Resources.Register("RecordPanel", () =>
        {
            var panel = new SceneObject("RecordPanel");
            // Above a climber's head at the record height, so the panel never hides the climber.
            new SceneObject("Label", panel.Transform).Transform.LocalPosition = new Vector3(0, 1.7f, 0);
            return panel;
        });
        Marker(record, layer);

        var meters = new SceneObject("PanelMeters");
        meters.AddComponent<PanelMeters>().stairManager = manager;
        var meterLabel = new SceneObject("Text3DMeter", meters.Transform);
        meterLabel.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        var meterText = meterLabel.AddComponent<TextLabel3D>();
        meterText.Size = 40f;
        meterText.Text = "0.0";
        return meterText;
    }

    static void Marker(RecordPole pole, Transform layer)
    {
        var group = Ui.Group(layer, "RecordMarker");
        var marker = group.AddComponent<RecordMarker>();
        marker.pole = pole;
        // Anchored at the bottom left, so its position is in screen pixels.
        marker.badge = Ui.Image(group.Transform, "RecordBadge", Palette.Record);
        Ui.Place(marker.badge, Vector2.Zero, Vector2.Zero, new Vector2(210, 48));
        marker.text = Ui.Label(marker.badge.Transform, "Best", "", 30f);
        marker.arrow = Ui.Text(marker.badge.Transform, "Up", "\u2191", 26f);
        Ui.Place(marker.arrow, new Vector2(0.5f, 1), new Vector2(0, 2), new Vector2(40, 30), new Vector2(0.5f, 0));
        marker.arrow.GetComponent<Text>()!.Color = Palette.Record;
        marker.badge.SetActive(false);
    }

    /// <summary>The panel's text for a record of <paramref name="steps"/> steps.</summary>
    public static string RecordText(float steps) =>
        string.Create(System.Globalization.CultureInfo.CurrentCulture, $"BEST {steps * GameSceneBuilder.MetersUnit:F1} m");
}
