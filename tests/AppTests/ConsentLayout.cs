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
    public static Dictionary<string, Vector2> Centres(int width, int height)
    {
        using var world = new TestWorld();
        world.Engine.Screen.Width = width;
        world.Engine.Screen.Height = height;
        ConsentTemplates.Register(world.Engine);
        var popup = world.Engine.Resources.Instantiate(LumbraPrivacy.ResourceName)!;
        var centres = new Dictionary<string, Vector2>();
        popup.Walk(o =>
        {
            if (o.Rect is { } rect && o.GetComponent<IPointerHandler>() != null)
                centres.TryAdd(o.Name, rect.Resolve(width, height).Center);
        });
        return centres;
    }

    /// <summary>A timeline line tapping the named control on that frame.</summary>
    public static string Tap(this Dictionary<string, Vector2> centres, int frame, string control)
    {
        var p = centres[control];
        return string.Create(CultureInfo.InvariantCulture, $"{frame} tap {(int)p.X} {(int)p.Y}   # {control}");
    }
}
