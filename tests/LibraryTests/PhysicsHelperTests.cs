/*
 * Checks two physics helpers by stepping a small scene. Magnet collects nearby items on its first
 * frame, pulls them closer frame by frame and destroys them on arrival; GravityModifier pushes a
 * body against gravity. Item, MagnetAt and Floater build the scene, and the tests finish the
 * settings, such as the magnet's layer mask, before the first step uses them.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary;
using Xunit;

namespace Airstair.Tests.Library;

public class PhysicsHelperTests
{
    readonly TestWorld world = new();

    static SceneObject Item(string name, Vector3 at, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        return o;
    }

    static Magnet MagnetAt(Vector3 at, bool enabled = true)
    {
        var m = new SceneObject("Magnet").AddComponent<Magnet>();
        m.Transform.Position = at;
        m.enableMagnet = enabled;
        return m;
    }

    [Fact]
    public void An_item_within_reach_is_pulled_by_a_growing_share_and_destroyed_once_it_arrives()
    {
        var item = Item("Item", new Vector3(4f, 0f, 0f));
        var magnet = MagnetAt(Vector3.Zero);
        world.Step();
        // First pull: factor = delta × 3, then the speed grows by 0.1.
        Assert.Equal(4f * (1f - TestWorld.Frame * 3f), item.Transform.Position.X, 4);
        // With frames of 1/60 s the first factor is 0.05, which has taken the item from 4 to 3.8.
        Assert.Equal(3.1f, magnet.m_listItems[0].speed, 4);
        // The bound of 600 frames, ten seconds, makes an item that never arrives fail the test
        // instead of hanging it.
        for (int i = 0; i < 600 && item.IsAlive; i++) world.Step();
        Assert.False(item.IsAlive);
        Assert.Empty(magnet.m_listItems);
        Assert.True(magnet.IsAlive);
    }

    [Fact]
    public void An_item_just_inside_the_arrival_radius_is_destroyed_without_being_moved()
    {
        var item = Item("Item", new Vector3(0.09f, 0f, 0f));
        MagnetAt(Vector3.Zero);
        var moved = new List<Vector3>();
        world.Step();
        Assert.False(item.IsAlive);
        // One pull would have moved it to 0.0855, so the arrival check has to come before the
        // pull.
        Assert.Equal(new Vector3(0.09f, 0f, 0f), item.Transform.Position);
    }

    [Fact]
    public void Items_out_of_reach_of_other_layers_or_made_after_start_stay_where_they_are()
    {
        var far = Item("Far", new Vector3(6f, 0f, 0f));
        var otherLayer = Item("Other layer", new Vector3(2f, 0f, 0f), layer: 3);
        var magnet = MagnetAt(Vector3.Zero);
        magnet.layerMask = 1 << 0;
        world.Step();
        // Within reach and on the right layer, this item is kept out by its creation after the
        // first step alone: the magnet does not gather items again.
        var late = Item("Late", new Vector3(2f, 0f, 0f));
        world.Run(3f);
        Assert.Equal(new Vector3(6f, 0f, 0f), far.Transform.Position);
        Assert.Equal(new Vector3(2f, 0f, 0f), otherLayer.Transform.Position);
        Assert.Equal(new Vector3(2f, 0f, 0f), late.Transform.Position);
    }

    [Fact]
    public void A_disabled_magnet_holds_its_items_and_keeps_their_speed_for_when_it_resumes()
    {
        var item = Item("Item", new Vector3(4f, 0f, 0f));
        var magnet = MagnetAt(Vector3.Zero);
        world.Step(5);
        magnet.enableMagnet = false;
        var held = item.Transform.Position;
        world.Step(30);
        Assert.Equal(held, item.Transform.Position);
        // Five pulls at 0.1 each take the speed from 3 to 3.5, and the thirty disabled frames add
        // nothing.
        Assert.Equal(3.5f, magnet.m_listItems[0].speed, 4);
        magnet.enableMagnet = true;
        world.Step();
        Assert.True(item.Transform.Position.X < held.X);
    }

    [Fact]
    public void An_item_destroyed_by_other_code_leaves_the_list_quietly()
    {
        var item = Item("Item", new Vector3(4f, 0f, 0f));
        var magnet = MagnetAt(Vector3.Zero);
        world.Step();
        SceneObject.Destroy(item);
        world.Step(2);
        Assert.Empty(magnet.m_listItems);
    }

    static (PhysicsBody Body, GravityModifier Modifier) Floater(float mass, bool floating, float factor = 0f)
    {
        var o = new SceneObject("Floater");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = mass;
        o.AddComponent<SphereCollider>();
        var modifier = o.AddComponent<GravityModifier>();
        modifier.isFloating = floating;
        modifier.gravityFactor = factor;
        return (body, modifier);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void A_floating_body_stays_put_over_ten_seconds_whatever_its_mass_and_editor_factor(float mass)
    {
        var (body, modifier) = Floater(mass, floating: true, factor: 42f);
        world.Run(10f);
        // Floating replaces the factor of 42 by the body's weight, 9.81 × 2.5 = 24.525 for the
        // heavier one.
        Assert.Equal(9.81f * mass, modifier.gravityFactor, 3);
        Assert.Equal(5f, body.Transform.Position.Y, 3);
        Assert.Equal(0f, body.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(12f, 1)]
    [InlineData(5f, -1)]
    public void A_stronger_push_rises_and_a_weaker_one_sinks_slower_than_a_free_fall(float factor, int direction)
    {
        var (body, _) = Floater(1f, floating: false, factor: factor);
        world.Run(1f);
        float moved = body.Transform.Position.Y - 5f;
        Assert.Equal(direction, Math.Sign(moved));
        // On a mass of 1 the net acceleration is 12 - 9.81 = 2.19 or 5 - 9.81 = -4.81, which moves
        // the body about 1.1 up or 2.4 down in 1 s. Free fall covers about 4.9, so the limit is
        // 2.94.
        Assert.True(MathF.Abs(moved) < 4.9f * 0.6f, $"moved {moved}");
    }
}
