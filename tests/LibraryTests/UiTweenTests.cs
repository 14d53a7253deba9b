/*
 * Checks the tweens for UI elements, images and materials, and the plain value tween Interp. One
 * group calls functions on targets they cannot use and expects a null handle, one logged error and
 * an untouched object. The other group lets tweens run past their duration and checks that they
 * change the intended component or channel and leave the rest alone. The refusal cases go through
 * the Refusable table, whose keys the theory data repeats as strings.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core;
using Xunit;

namespace Airstair.Tests.Library;

public class UiTweenTests
{
    /// <summary>
    /// Compared with the logged text character for character, so these must change together with
    /// the library's messages.
    /// </summary>
    const string NotUi = "Le composant n'est pas un élément d'UI";
    const string NotImage = "Le composant n'est pas une image";

    readonly TestWorld world = new();

    /// <summary>
    /// The "from" entries call the overloads that also take a start value, so both forms are held
    /// to the same refusal. Each key must match an InlineData name below, or the lookup throws.
    /// </summary>
    static readonly Dictionary<string, Func<Transform, Routine?>> Refusable = new()
    {
        ["PositionUI"] = t => LumbraTools.PositionUI(t, new Vector2(5f, 5f), 1f),
        ["PositionUI from"] = t => LumbraTools.PositionUI(t, Vector2.Zero, new Vector2(5f, 5f), 1f),
        ["PositionAddUI"] = t => LumbraTools.PositionAddUI(t, new Vector3(5f, 5f, 5f), 1f),
        ["EulerUI"] = t => LumbraTools.EulerUI(t, 90f, 1f),
        ["EulerUI from"] = t => LumbraTools.EulerUI(t, 0f, 90f, 1f, 0f),
        ["EulerAddUI"] = t => LumbraTools.EulerAddUI(t, 90f, 1f),
        ["OpacityImageUI"] = t => LumbraTools.OpacityImageUI(t, 0f, 1f),
        ["ColorImageUI"] = t => LumbraTools.ColorImageUI(t, Color.Black, 1f),
        ["ColorImageUI from"] = t => LumbraTools.ColorImageUI(t, Color.White, Color.Black, 1f),
        ["FillImageUI"] = t => LumbraTools.FillImageUI(t, 1f),
        ["FillImageUI from"] = t => LumbraTools.FillImageUI(t, 0.2f, 0.8f, 1f),
    };

    // A plain object for the rectangle checks; a UI element carrying only a text for the fills.
    [Theory]
    [InlineData("PositionUI", NotUi)]
    [InlineData("PositionUI from", NotUi)]
    [InlineData("PositionAddUI", NotUi)]
    [InlineData("EulerUI", NotUi)]
    [InlineData("EulerUI from", NotUi)]
    [InlineData("EulerAddUI", NotUi)]
    [InlineData("OpacityImageUI", NotImage)]
    [InlineData("ColorImageUI", NotImage)]
    [InlineData("ColorImageUI from", NotImage)]
    [InlineData("FillImageUI", NotImage)]
    [InlineData("FillImageUI from", NotImage)]
    public void UnusableTarget_LogsTheErrorAndGivesNoHandle(string function, string error)
    {
        // The expected error decides the target: a plain object lacks the UI rectangle, while a UI
        // element gets past that check and fails for want of an image.
        var o = error == NotUi ? new SceneObject("Plain") : SceneObject.CreateUI("Bare");
        // The fill functions must refuse a text, although OpacityImageUI accepts one.
        if (function.StartsWith("Fill")) o.AddComponent<Text>();
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        using var log = Log.Capture();

        var handle = Refusable[function](o.Transform);
        // Runs longer than the 1 second duration, so a tween started despite the null handle would
        // show in the checks below.
        world.Run(1.5f);

        Assert.Null(handle);
        Assert.Equal([error], log.Errors);
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.Position);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
        // Only the fill cases carry a text; for the others the fallback makes this check hold by
        // itself.
        Assert.Equal(Color.White, o.GetComponent<Text>()?.Color ?? Color.White);
    }

    // The first of image, sprite renderer and text is faded; the others keep their colour.
    [Theory]
    [InlineData(true, true, true, "image")]
    [InlineData(false, true, true, "sprite")]
    [InlineData(false, false, true, "text")]
    public void OpacityImageUI_FadesTheFirstColouredComponentOnly(bool hasImage, bool hasSprite, bool hasText, string faded)
    {
        var o = SceneObject.CreateUI("Badge");
        // Three different channels and full alpha, so a fade that touched the colour, or a write
        // to the wrong component, would show.
        var tint = new Color(0.2f, 0.4f, 0.6f, 1f);
        var image = hasImage ? o.AddComponent<Image>() : null;
        var sprite = hasSprite ? o.AddComponent<SpriteRenderer>() : null;
        var text = hasText ? o.AddComponent<Text>() : null;
        if (image != null) image.Color = tint;
        if (sprite != null) sprite.Color = tint;
        if (text != null) text.Color = tint;

        Assert.NotNull(LumbraTools.OpacityImageUI(o.Transform, 0f, 0.5f));
        world.Run(1f);

        // A missing component falls back to the tint, which is also what is expected of it, since
        // the faded one is present in each case.
        Assert.Equal(faded == "image" ? tint.WithAlpha(0f) : tint, image?.Color ?? tint);
        Assert.Equal(faded == "sprite" ? tint.WithAlpha(0f) : tint, sprite?.Color ?? tint);
        Assert.Equal(faded == "text" ? tint.WithAlpha(0f) : tint, text?.Color ?? tint);
    }

    [Fact]
    public void FillImageUI_StartsFromEmptyWhateverTheFill()
    {
        var o = SceneObject.CreateUI("Bar");
        var image = o.AddComponent<Image>();
        // Half full, to tell the two possible starts apart: from empty the first quarter gives
        // 0.25, from the current fill it would give 0.5 + 0.5 · 0.25 = 0.625.
        image.FillAmount = 0.5f;
        world.Step(1, 0.25f);
        bool done = false;
        LumbraTools.FillImageUI(o.Transform, 1f, onComplete: () => done = true);
        Assert.Equal(0.25f, image.FillAmount, 5);
        world.Step(4, 0.25f);
        Assert.True(done);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Interp_FallsToExactlyTheEndAndNeverReportsTheStart()
    {
        var values = new List<float>();
        bool done = false;
        // Gives the first step, taken inside the Interp call, a frame delta to work with. Without
        // progress it would report the start value.
        world.Step(1);
        LumbraTools.Interp(values.Add, 1f, 0f, 5f, onComplete: () => done = true);
        world.Run(6f);

        Assert.True(done);
        Assert.DoesNotContain(1f, values);
        // One frame out of about 300 moves the value by roughly 0.0033, so the first report is
        // near 0.9967: below the start but above 0.99.
        Assert.True(values[0] > 0.99f, $"first {values[0]}");
        Assert.Equal(0f, values[^1]);
        // Equal to its own descending sort means the values never rise on the way down.
        Assert.Equal(values.OrderDescending(), values);
        // Five seconds at 60 frames each make 300 reports; one more or less is allowed for
        // rounding in the summed time.
        Assert.InRange(values.Count, 299, 301);
    }

    [Fact]
    public void ColorMaterial_ChangesOnlyTheTargetOfASharedMaterial()
    {
        var shared = new Material("Shared", Color.White);
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        // Both renderers point to the same material object, so a tween that wrote to it directly
        // would also turn b and the shared material black.
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        LumbraTools.ColorMaterial(a.Transform, Color.Black, 0.5f);
        world.Run(1f);

        Assert.Equal(Color.Black, a.DrawnMaterial.Color);
        Assert.Equal(Color.White, b.DrawnMaterial.Color);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void OpacityMaterial_KeepsTheColourAndChangesTheAlpha()
    {
        var r = new SceneObject("A").AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Red", new Color(1f, 0f, 0f));
        LumbraTools.OpacityMaterial(r.Transform, 0.25f, 0.5f);
        world.Run(1f);
        // The red must survive exactly, with only the alpha going from opaque to 0.25.
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), r.DrawnMaterial.Color);
    }

    [Fact]
    public void PositionAddUI_MovesTheAnchoredPositionAndDropsZ()
    {
        var o = SceneObject.CreateUI("Panel");
        o.Rect!.AnchoredPosition = new Vector2(10f, 20f);
        LumbraTools.PositionAddUI(o.Transform, new Vector3(5f, -5f, 99f), 0.5f);
        // The offset is added to the current anchored position: 10 + 5 = 15 and 20 − 5 = 15.
        world.Run(1f);
        Assert.Equal(new Vector2(15f, 15f), o.Rect.AnchoredPosition);
        // The anchored position is the local x and y; the 99 of z is dropped.
        Assert.Equal(0f, o.Transform.LocalPosition.Z);
    }

    // Without a renderer or a callback there is nothing to animate: refused like the checked ones.
    [Fact]
    public void MissingRendererOrCallback_IsRefusedWithALogLine()
    {
        // Opened before the four calls below; each must log exactly one error, which gives the
        // count of 4.
        using var log = Log.Capture();
        var plain = new SceneObject("Plain").Transform;
        Assert.Null(LumbraTools.ColorMaterial(plain, Color.Black, 1f));
        Assert.Null(LumbraTools.OpacityMaterial(plain, 0f, 1f));
        Assert.Null(LumbraTools.Interp(null!, 0f, 1f, 1f));
        Assert.Null(LumbraTools.Position(null!, Vector3.One, 1f));
        Assert.Equal(4, log.Errors.Count());
    }
}
