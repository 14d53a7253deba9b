/*
 * Builds canvas elements for the rooms. Canvas comes first, and its transform is the parent the
 * other builders hang their elements from. Each of those places what it makes by anchor, offset
 * and size, then returns the component or object so that the caller can go on configuring it.
 * Header and Button are put together from the smaller builders.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Prototypes;

/// <summary>Small builders for the demo's interface elements, so room code reads as layout.</summary>
public static class DemoUi
{
    public static readonly Color Panel = Ui.Panel;
    public static readonly Color Accent = Ui.Green;

    public static Transform Canvas(string name = "Canvas", int sortOrder = 0)
    {
        // Laid out at 540x960 and scaled to the window, like the game's canvases.
        var o = Ui.Canvas(name, sortOrder);
        o.Rect!.Fill();
        return o.Transform;
    }

    /// <summary>
    /// Makes an object with a place but no graphic; Button adds its own image to one, and the dots
    /// row in WidgetsRoom uses one purely as a holder.
    /// </summary>
    public static SceneObject Element(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        Ui.Place(o, anchor, offset, size);
        return o;
    }

    public static Image Image(Transform parent, string name, Color color, Vector2 anchor, Vector2 offset, Vector2 size,
        ImageShape shape = ImageShape.Rounded)
    {
        var o = Ui.Image(parent, name, color);
        Ui.Place(o, anchor, offset, size);
        var image = o.GetComponent<Image>()!;
        image.Shape = shape;
        return image;
    }

    public static Text Text(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size,
        TextAlign align = TextAlign.Center)
    {
        var o = Ui.Text(parent, name, value, fontSize, align);
        Ui.Place(o, anchor, offset, size);
        return o.GetComponent<Text>()!;
    }

    /// <summary>The room's title and its help, what to press and what moves, along the top of the window.</summary>
    public static void Header(Transform canvas, string title, string help)
    {
        // All three parts hang from the top centre, anchor (0.5, 1), so a negative y offset moves
        // them down from the window's top edge.
        Image(canvas, "Header", Panel, new Vector2(0.5f, 1f), new Vector2(0f, -72f), new Vector2(520f, 132f));
        Text(canvas, "Title", title, 40f, new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(500f, 50f));
        Text(canvas, "Help", help, 20f, new Vector2(0.5f, 1f), new Vector2(0f, -98f), new Vector2(500f, 60f));
    }

    public static Button Button(Transform parent, string name, string label, string help, Vector2 offset, Action onClick)
    {
        var o = Element(parent, name, new Vector2(0.5f, 1f), offset, new Vector2(480f, 96f));
        var image = o.AddComponent<Image>();
        image.Color = Accent;
        var button = o.AddComponent<Button>();
        button.Clicked += onClick;
        // Both texts are anchored inside the button itself: the label 30 down from its top edge,
        // the help 24 up from its bottom edge.
        Text(o.Transform, name + "Label", label, 32f, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(460f, 44f));
        Text(o.Transform, name + "Help", help, 16f, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(460f, 30f));
        return button;
    }
}
