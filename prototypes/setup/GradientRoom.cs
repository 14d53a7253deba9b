/*
 * Lays out three images and three sprites and hands them, with three gradients, to one
 * GradientCycler, which does the colouring and answers the key.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Three gradient images on the canvas above three gradient sprites in the scene, one of each type.</summary>
public static class GradientRoom
{
    public static readonly Color Red = Color.FromHex("#E8403A");
    public static readonly Color Yellow = Color.FromHex("#F6D23C");
    public static readonly Color Blue = Color.FromHex("#2F6FE0");
    public static readonly Color Green = Color.FromHex("#2DBE6C");
    public static readonly Color Purple = Color.FromHex("#8E3CE0");

    /// <summary>
    /// Spreads the colours evenly from 0 to 1: three colours land at 0, 0.5 and 1. Max keeps the
    /// divisor at 1 for a single colour, which then sits at 0 instead of dividing zero by zero.
    /// </summary>
    public static Gradient Keys(params Color[] colors) =>
        new(colors.Select((c, i) => new GradientColorKey(c, i / (float)Math.Max(1, colors.Length - 1))).ToArray());

    public static void Build(DemoScene scene)
    {
        DemoWorld.Camera(new Vector3(0f, 0f, -6f), Vector3.Zero);
        var canvas = DemoUi.Canvas();
        var cycler = new SceneObject("Gradients").AddComponent<GradientCycler>();
        cycler.gradients = [Keys(Red, Blue), Keys(Yellow, Green, Blue), Keys(Purple, Yellow, Red)];
        for (int i = 0; i < 3; i++)
        {
            // The rows sit at -200, -310 and -420; at 90 high they leave gaps of 20.
            var image = DemoUi.Image(canvas, "GradientImage" + i, Color.White, new Vector2(0.5f, 1f),
                new Vector2(0f, -200f - i * 110f), new Vector2(440f, 90f), ImageShape.Rectangle);
            cycler.images.Add(image);
        }
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject("GradientSprite" + i);
            // Centres at -1.25, 0 and 1.25 leave 0.15 between sprites 1.1 wide.
            o.Transform.Position = new Vector3((i - 1) * 1.25f, -1.6f, 0f);
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.Width = sprite.Height = 1.1f;
            cycler.sprites.Add(sprite);
        }
    }
}
