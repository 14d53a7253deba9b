using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>The record column beside the stair and the meter panel that rides the stair's top.</summary>
public static class RecordBuilder
{
    /// <summary>Returns the meter text that rides the stair.</summary>
    public static TextLabel3D Build(Engine engine, StairManager manager)
    {
        var pole = new SceneObject("RecordPole");
        // Behind the stair's right side: inside the portrait view with its label, and behind the climber.
        pole.Transform.Position = new Vector3(2.1f, 0, 3.1f);
        var record = pole.AddComponent<RecordPole>();
        record.stepUp = manager.stepUp;
        record.templateStairCenter = StairTemplates.ColumnPiece(engine, "RecordPiece", 0.35f, manager.stepUp, Palette.Record);
        record.templatePanelMeters = engine.Resources.Register("RecordPanel", () =>
        {
            var panel = new SceneObject("RecordPanel");
            var label = new SceneObject("Label", panel.Transform);
            // Above a climber's head at the record height, so the label never hides the climber.
            label.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
            var text = label.AddComponent<TextLabel3D>();
            text.Size = 30f;
            text.Text = RecordText();
            return panel;
        });

        var meters = new SceneObject("PanelMeters");
        meters.AddComponent<PanelMeters>().stairManager = manager;
        var meterLabel = new SceneObject("Text3DMeter", meters.Transform);
        meterLabel.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        var meterText = meterLabel.AddComponent<TextLabel3D>();
        meterText.Size = 40f;
        meterText.Text = "0.0";
        return meterText;
    }

    static string RecordText()
    {
        float record = ProgressManager.HasInstance ? ProgressManager.Instance!.GetRecord() : 0f;
        // No record yet: no label floating at the foot of the stair.
        return record > 0f ? $"BEST {record * GameSceneBuilder.MetersUnit:F1} m" : "";
    }
}
