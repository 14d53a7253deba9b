namespace Airstair.Prototypes;

/// <summary>The rooms of the demo scene; the menu leads to the others.</summary>
public enum DemoRoom { Menu, Gradients, Magnet, Gravity, Light, Controllers, Car, Widgets }

/// <summary>Each room's title, its line of help, and its builder.</summary>
public static class DemoRooms
{
    public sealed record Entry(DemoRoom Room, string Title, string Help, Action<DemoScene> Build);

    public static readonly Entry[] All =
    [
        new(DemoRoom.Menu, "Demo rooms", "Press 1-7 or click a room; Escape comes back here", MenuRoom.Build),
        new(DemoRoom.Gradients, "Gradients", "G: next gradients (linear alpha, linear, radial alpha)", GradientRoom.Build),
        new(DemoRoom.Magnet, "Magnet", "M: magnet on/off   L: red only / red and blue", MagnetRoom.Build),
        new(DemoRoom.Gravity, "Gravity", "Rising, floating, sinking, falling; R drops them again", GravityRoom.Build),
        new(DemoRoom.Light, "Light", "The lamp fades through colours, intensities, ranges", LightRoom.Build),
        new(DemoRoom.Controllers, "Controllers", "Drag the stick; arrows/WASD walk, Space jumps", ControllersRoom.Build),
        new(DemoRoom.Car, "Car", "Arrows drive and steer, Space brakes; R resets", CarRoom.Build),
        new(DemoRoom.Widgets, "Widgets", "Bar and circle fill themselves; Left/Right: dots", WidgetsRoom.Build),
    ];

    public static Entry Of(DemoRoom room) => All[(int)room];
}
