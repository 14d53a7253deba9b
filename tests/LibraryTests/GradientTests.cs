/*
 * Checks how a Gradient is turned into a shader material, both as a bare material from
 * GradientMaterialCreator and put on a scene object by GradientImageUI. ThreeKeys supplies the
 * input and AssertArrays compares the arrays and counts stored in the material. GradientImageUI
 * works over several frames, so its tests make a target, start the call, then step the world and
 * look at the target between steps.
 */
using Airstair.Platform;
using LumbraLibrary.Core;
using LumbraLibrary.Core.Actions;
using Xunit;

namespace Airstair.Tests.Library;

public class GradientTests
{
    readonly TestWorld world = new();

    static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1);

    // Key times and alpha keys that the builders must ignore.
    static Gradient ThreeKeys() => new(new GradientColorKey(Red, 0.1f), new GradientColorKey(Green, 0.2f), new GradientColorKey(Blue, 0.9f))
    {
        alphaKeys = [new GradientAlphaKey(0.2f, 0f), new GradientAlphaKey(0f, 1f)],
    };

    /// <summary>
    /// Colours and anchors vary by test, while the alpha side is the same for each caller: five
    /// full alphas at fixed anchors, so the 0.2 and 0 alphas of ThreeKeys must leave no trace.
    /// </summary>
    static void AssertArrays(Material m, Color[] colors, float[] anchors)
    {
        Assert.Equal(colors, m.GetColorArray("_Colors"));
        Assert.Equal(anchors, m.GetFloatArray("_ColorAnchors"));
        Assert.Equal(colors.Length, m.GetInt("_ColorCount"));
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f }, m.GetFloatArray("_Alphas"));
        Assert.Equal(new[] { 0f, 0.3f, 0.5f, 0.7f, 1f }, m.GetFloatArray("_AlphaAnchors"));
        Assert.Equal(5, m.GetInt("_AlphaCount"));
    }

    [Fact]
    public void Colour_anchors_are_spread_by_key_index_whatever_the_key_times_and_the_alpha_ramp_is_fixed()
    {
        var m = LumbraTools.GradientMaterialCreator(ThreeKeys());
        Assert.Equal("Sorvin/Sprites/LinearAlphaGradient", m.Shader);
        // Anchors follow index / (count - 1), here 0/2, 1/2 and 2/2; the key times would have
        // given 0.1, 0.2 and 0.9.
        AssertArrays(m, [Red, Green, Blue], [0f, 0.5f, 1f]);
    }

    [Fact]
    public void A_lone_colour_key_sits_at_anchor_zero()
    {
        var m = LumbraTools.GradientMaterialCreator(new Gradient(new GradientColorKey(Red, 0.7f)));
        // The spread by index would be 0/0 for one key, so this pins the result to 0, not to NaN
        // or the key time 0.7.
        AssertArrays(m, [Red], [0f]);
    }

    [Theory]
    [InlineData(0, "Sorvin/Sprites/LinearAlphaGradient")]
    [InlineData(1, "Sorvin/Sprites/LinearGradient")]
    [InlineData(2, "Sorvin/Sprites/RadialAlphaGradient")]
    [InlineData(3, "")]
    [InlineData(-1, "")]
    public void Each_type_names_its_shader_and_any_other_number_names_none(int type, string shader)
    {
        // A cast from int to enum is unchecked, so 3 and -1 arrive as undefined values.
        // GradientCreator and GradientUI have an enum each, and the same number must pick the same
        // shader in both.
        Assert.Equal(shader, new GradientCreator(ThreeKeys(), (GradientCreator.GradientType)type).shader);
        Assert.Equal(shader, LumbraTools.GradientMaterialCreator(ThreeKeys(), (GradientCreator.GradientType)type).Shader);
        var image = SceneObject.CreateUI("Image").AddComponent<Image>();
        Assert.Equal(shader, new GradientUI(image, ThreeKeys(), (GradientUI.GradientType)type, 0f).shader);
    }

    [Fact]
    public void An_image_gets_its_material_on_the_nth_frame_after_the_call_and_then_the_callback_runs()
    {
        var image = SceneObject.CreateUI("Image").AddComponent<Image>();
        int done = 0;
        Assert.NotNull(LumbraTools.GradientImageUI(image.Transform, ThreeKeys(), onComplete: () => done++,
            gradientType: GradientUI.GradientType.RadialAlpha));
        // With three keys and no delay the material is due on the third step, so two steps must
        // leave the image untouched.
        world.Step(2);
        Assert.Null(image.Material);
        world.Step();
        Assert.NotNull(image.Material);
        Assert.Equal(1, done);
        Assert.Equal("Sorvin/Sprites/RadialAlphaGradient", image.Material!.Shader);
        AssertArrays(image.Material, [Red, Green, Blue], [0f, 0.5f, 1f]);
        world.Step(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_delay_waits_in_scaled_time_before_the_first_key()
    {
        var image = SceneObject.CreateUI("Image").AddComponent<Image>();
        LumbraTools.GradientImageUI(image.Transform, ThreeKeys(), delay: 0.5f);
        world.Run(0.5f);
        Assert.Null(image.Material);
        // Four steps are one more than an undelayed run needs.
        world.Step(4);
        Assert.NotNull(image.Material);
    }

    [Fact]
    public void A_sprite_renderer_takes_the_material_when_there_is_no_image()
    {
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        LumbraTools.GradientImageUI(sprite.Transform, ThreeKeys(), gradientType: GradientUI.GradientType.Linear);
        world.Step(3);
        Assert.Equal("Sorvin/Sprites/LinearGradient", sprite.Material?.Shader);
    }

    [Fact]
    public void A_target_with_neither_is_refused_with_the_log_line_and_no_handle()
    {
        using var log = Log.Capture();
        var plain = new SceneObject("Plain");
        Assert.Null(LumbraTools.GradientImageUI(plain.Transform, ThreeKeys()));
        Assert.Equal(["Le composant n'est pas une image"], log.Errors);
    }

    [Fact]
    public void A_target_destroyed_before_the_material_is_put_on_ends_without_the_callback()
    {
        var image = SceneObject.CreateUI("Image").AddComponent<Image>();
        int done = 0;
        LumbraTools.GradientImageUI(image.Transform, ThreeKeys(), onComplete: () => done++);
        // The target dies with the work still under way, and the five steps that follow go beyond
        // the frame on which the callback was due.
        world.Step();
        SceneObject.Destroy(image.Object);
        world.Step(5);
        Assert.Equal(0, done);
    }
}
