/*
 * Builds the track, its toggle and the knob, then hands them to a SwitchAnimation with the knob's
 * two end positions; the caller gets the toggle.
 */
using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>An on/off switch: a rounded track with a knob that slides when it is tapped.</summary>
public static class SwitchBuilder
{
    public static readonly Vector2 Size = new(96, 50);

    public static Toggle Switch(Transform parent, string name)
    {
        var track = Ui.Image(parent, name, Color.White, catchesPointer: true);
        var toggle = track.AddComponent<Toggle>();
        var knob = Ui.Image(track.Transform, name + "Knob", Color.White);
        knob.GetComponent<Image>()!.Shape = ImageShape.Circle;
        // Half of 96 - 50 gives 23 either side of centre; the 40-wide knob then ends 5 short of
        // the track's edge, matching its gap above and below.
        float travel = (Size.X - Size.Y) * 0.5f;
        Ui.Place(knob, new Vector2(0.5f, 0.5f), new Vector2(-travel, 0), new Vector2(Size.Y - 10, Size.Y - 10));
        var look = track.AddComponent<SwitchAnimation>();
        look.toggle = toggle;
        look.knob = knob.Rect;
        look.track = track.GetComponent<Image>();
        look.offPosition = new Vector2(-travel, 0);
        look.onPosition = new Vector2(travel, 0);
        return toggle;
    }
}
