/*
 * Checks the arithmetic of transforms: the order of Euler turns, how world values follow from a
 * chain of parents, and how interface rectangles resolve to window pixels. World space has y up,
 * while resolved rectangles have y down with the origin at the top left. Tests that need scene
 * objects first make a TestWorld, then build a small hierarchy and compare it with values worked
 * out by hand. None of them steps the world, so results must be right as soon as a value is set.
 */
using System.Numerics;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class TransformTests
{
    /// <summary>
    /// Passes when the two points are less than tol apart, since rotations in floats seldom land
    /// exactly on the expected value.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Euler_angles_turn_about_z_then_x_then_y()
    {
        var q = Euler.ToRotation(90, 90, 0);
        // z first (none), then x: forward goes down; then y: down stays down.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        var r = Euler.ToRotation(0, 90, 90);
        // z turns x onto y; y then leaves y alone.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, r));
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_round_trip_through_a_rotation(float x, float y, float z)
    {
        var q = Euler.ToRotation(x, y, z);
        var back = Euler.ToRotation(Euler.FromRotation(q));
        // A quaternion and its negation are the same rotation, so the dot product may come back
        // near 1 or -1; the absolute value accepts both. Comparing rotations rather than angles
        // also lets 350 degrees return as -10.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void World_values_compose_through_parents()
    {
        using var world = new TestWorld();
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Euler.ToRotation(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Turning +x by 90 degrees of yaw gives -z; scaled by 2 and offset.
        Near(new Vector3(1, 2, 1), child.Transform.Position);
        // Setting a world position has to undo the parent's offset, turn and scale to find the
        // local one; reading it back shows that the two directions agree.
        child.Transform.Position = new Vector3(5, 5, 5);
        Near(new Vector3(5, 5, 5), child.Transform.Position);
        // The child has no turn of its own, so its right is the parent's.
        Near(Vector3.Transform(Vector3.UnitX, parent.Transform.Rotation), child.Transform.Right);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    public void A_child_follows_every_change_of_its_parent_after_its_world_position_was_read(string change)
    {
        using var world = new TestWorld();
        var parent = new SceneObject("Parent").Transform;
        var child = new SceneObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        // This read comes before any change on purpose: a world position remembered from here
        // would be stale after the parent moves, and the loop below would catch it.
        Near(new Vector3(1f, 0f, 0f), child.Position);

        // Three rounds, each reading the child again, so a change is also noticed after an earlier
        // one has already been picked up.
        for (int i = 1; i <= 3; i++)
        {
            switch (change)
            {
                case "position": parent.LocalPosition = new Vector3(0f, i, 0f); break;
                case "rotation": parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 2f); break;
                default: parent.LocalScale = new Vector3(i + 1f); break;
            }
            // The parent is at the root, so its local values are its world values. The child's
            // offset is scaled, turned, then moved: with scale 2 it is at (2, 0, 0), and after a
            // half turn at (-1, 0, 0).
            var expected = Vector3.Transform(Vector3.UnitX * parent.LocalScale.X, parent.LocalRotation) + parent.LocalPosition;
            Near(expected, child.Position);
        }
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        using var world = new TestWorld();
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(3, 0, 0);
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(0, 1, 0);
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(0, 1, 0), b.Transform.Position);
        // The world position is kept, so the local one absorbs the parent's offset: (0, 1, 0) -
        // (3, 0, 0) = (-3, 1, 0).
        Near(new Vector3(-3, 1, 0), b.Transform.LocalPosition);
        var c = new SceneObject("C");
        c.Transform.LocalPosition = new Vector3(1, 1, 1);
        // Here the local position is kept instead, and the object jumps in the world to (1, 1, 1)
        // + (3, 0, 0).
        c.Transform.SetParent(a.Transform, keepWorld: false);
        Near(new Vector3(4, 1, 1), c.Transform.Position);
        // c is already under a, so putting a under c would close a cycle.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }

    [Fact]
    public void Turning_about_the_own_up_axis_adds_yaw()
    {
        using var world = new TestWorld();
        var o = new SceneObject("O");
        o.Transform.Rotation = Euler.ToRotation(0, 30, 0);
        o.Transform.RotateLocal(Vector3.UnitY, 15);
        Assert.Equal(45f, o.Transform.EulerAngles.Y, 3);
    }

    [Theory]
    // anchors, pivot, anchored position, size -> x, y, w, h in a 540 x 960 window (y down)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 220f, 455f, 100f, 50f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -60f, 420f, 26f, 60f, 60f, 420f, 26f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 540f, 960f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 10f, 900f, 30f, 40f)]
    public void A_rectangle_resolves_from_anchors_pivot_and_size(
        float minX, float minY, float maxX, float maxY, float pivX, float pivY, float posX, float posY,
        float w, float h, float ex, float ey, float ew, float eh)
    {
        using var world = new TestWorld();
        var rect = SceneObject.CreateUI("R").Rect!;
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivX, pivY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.Size = new Vector2(w, h);
        // In the second row the anchor is the middle of the top edge and the pivot the rectangle's
        // own top middle: x = 270 - 420 / 2 = 60, and 60 below the top gives y = 60. In the third
        // the anchors span the window and the size of 0 adds nothing to that span. In the last the
        // top is 20 + 40 = 60 above the bottom, so y = 960 - 60 = 900.
        Assert.Equal(new ScreenRect(ex, ey, ew, eh), rect.Resolve(540, 960));
    }

    [Fact]
    public void A_scaled_parent_shrinks_its_children_about_its_pivot()
    {
        using var world = new TestWorld();
        var panel = SceneObject.CreateUI("Panel").Rect!;
        panel.Size = new Vector2(200, 200);
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = SceneObject.CreateUI("Child", panel).Rect!;
        child.Fill();
        Assert.Equal(new ScreenRect(220, 430, 100, 100), panel.Resolve(540, 960));
        // The panel's 200 units halve to 100 about its centre (270, 480), so it starts at (220,
        // 430). The child fills the panel and must take on the same scale to match.
        Assert.Equal(new ScreenRect(220, 430, 100, 100), child.Resolve(540, 960));
    }
}
