using System.Globalization;
using System.Numerics;
using Airstair.Game;
using Airstair.Kit;
using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>
/// Where the consent popup's controls sit in a window of a given size, read from the popup itself,
/// so a scripted tap follows the layout wherever it moves.
/// </summary>
public static class ConsentLayout
{
    public static Dictionary<string, Vector2> Centres(int width, int height) =>
        Rects(width, height, pointerOnly: true).ToDictionary(r => r.Key, r => r.Value.Center);

    /// <summary>
    /// The rectangles of the popup's named parts (the first of each name), of its controls alone
    /// with <paramref name="pointerOnly"/>, laid out from the settings asset <paramref name="settings"/> (defaults when none).
    /// </summary>
    public static Dictionary<string, ScreenRect> Rects(int width, int height, bool pointerOnly = false, LumbraSettings? settings = null)
    {
        using var world = new TestWorld();
        world.Engine.Screen.Width = width;
        world.Engine.Screen.Height = height;
        if (settings != null) world.Engine.Resources.RegisterAsset(LumbraSettings.ResourceName, () => settings);
        ConsentTemplates.Register(world.Engine);
        var popup = world.Engine.Resources.Instantiate(LumbraPrivacy.ResourceName)!;
        var rects = new Dictionary<string, ScreenRect>();
        popup.Walk(o =>
        {
            if (o.Rect is { } rect && (!pointerOnly || o.GetComponent<IPointerHandler>() != null))
                rects.TryAdd(o.Name, rect.Resolve(width, height));
        });
        return rects;
    }

    /// <summary>A timeline line tapping the named control on that frame.</summary>
    public static string Tap(this Dictionary<string, Vector2> centres, int frame, string control)
    {
        var p = centres[control];
        return string.Create(CultureInfo.InvariantCulture, $"{frame} tap {(int)p.X} {(int)p.Y}   # {control}");
    }
}
