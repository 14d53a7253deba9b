/*
 * Ties each room to its texts and the method that builds it. The enum's values double as indexes
 * into the table: Of casts a room to find its entry, and DemoKeys casts a pressed number back to a
 * room.
 */
namespace Airstair.Prototypes;

/// <summary>The rooms of the demo scene; the menu leads to the others.</summary>
public enum DemoRoom { Menu, Gradients, Magnet, Gravity, Light, Controllers, Car, Widgets }

/// <summary>Each room's title, its line of help, and its builder.</summary>
public static class DemoRooms
{
    /// <summary>
    /// Build is held as a delegate, so filling the table builds no room.
    /// </summary>
    public sealed record Entry(DemoRoom Room, string Title, string Help, Action<DemoScene> Build);

    /// <summary>
    /// Rows must stand in the enum's order, with the menu first because DemoKeys counts its keys
    /// from 1. A new room needs a member and a row at the same place, and the menu's "1-7" text
    /// changed by hand.
    /// </summary>
    public static readonly Entry[] All =
    [
        new(DemoRoom.Menu, "Demo rooms", "Press 1-7 or click a room; Escape comes back here", MenuRoom.Build),
        new(DemoRoom.Gradients, "Gradients", "G: the panels change to the next gradients\n(linear alpha, linear, radial alpha)", GradientRoom.Build),
        new(DemoRoom.Magnet, "Magnet", "M: the magnet pulls the balls or lets go\nL: it pulls the red balls only, or red and blue", MagnetRoom.Build),
        new(DemoRoom.Gravity, "Gravity", "Four crates with their own gravity: one rises, one\nfloats, one sinks, one falls. R: drop them again", GravityRoom.Build),
        new(DemoRoom.Light, "Light", "Nothing to press: the lamp fades through\ncolours, intensities and ranges", LightRoom.Build),
        new(DemoRoom.Controllers, "Controllers", "Stick: the blue runner (yellow ball follows)\nArrows/WASD: green and purple   Space: purple jumps", ControllersRoom.Build),
        new(DemoRoom.Car, "Car", "Arrows/WASD: drive and steer the red car\nSpace: brake   R: start again   (the blue cube laps)", CarRoom.Build),
        new(DemoRoom.Widgets, "Widgets", "The bar and the circle fill by themselves\nLeft/Right: the row of dots steps back / on", WidgetsRoom.Build),
    ];

    /// <summary>
    /// Car has the value 6 and so picks the seventh row; a value outside the table throws.
    /// </summary>
    public static Entry Of(DemoRoom room) => All[(int)room];
}
