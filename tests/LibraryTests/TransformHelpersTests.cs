/*
 * Checks the helpers on Transform and SceneObject: setters for a single component, the reset,
 * child lookup by index path and two searches by name. One test body covers the setters, driven by
 * a table that pairs each with the property to read back and the axis it changes. The lookup and
 * search tests start from the hierarchy BuildTree makes, and some add nodes with duplicate names
 * to tell the two search orders apart.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary;
using Xunit;

namespace Airstair.Tests;

public sealed class TransformHelpersTests : IDisposable
{
    readonly TestWorld world = new();
    /// <summary>
    /// Opened after the world and closed before it in Dispose, so Errors holds what one test logs.
    /// </summary>
    readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// World setters are read back through world properties and local ones through local
    /// properties; scale is read through LocalScale in all three cases. The axis is 0 for x, 1 for
    /// y and 2 for z, matching Component. A wrong pairing here would test the wrong space.
    /// </summary>
    static readonly Dictionary<string, (Action<Transform, float> set, Func<Transform, Vector3> read, int axis)> Setters = new()
    {
        ["setPosX"] = ((t, v) => t.setPosX(v), t => t.Position, 0),
        ["setPosY"] = ((t, v) => t.setPosY(v), t => t.Position, 1),
        ["setPosZ"] = ((t, v) => t.setPosZ(v), t => t.Position, 2),
        ["setPosLocX"] = ((t, v) => t.setPosLocX(v), t => t.LocalPosition, 0),
        ["setPosLocY"] = ((t, v) => t.setPosLocY(v), t => t.LocalPosition, 1),
        ["setPosLocZ"] = ((t, v) => t.setPosLocZ(v), t => t.LocalPosition, 2),
        ["setRotX"] = ((t, v) => t.setRotX(v), t => t.EulerAngles, 0),
        ["setRotY"] = ((t, v) => t.setRotY(v), t => t.EulerAngles, 1),
        ["setRotZ"] = ((t, v) => t.setRotZ(v), t => t.EulerAngles, 2),
        ["setRotLocX"] = ((t, v) => t.setRotLocX(v), t => t.LocalEulerAngles, 0),
        ["setRotLocY"] = ((t, v) => t.setRotLocY(v), t => t.LocalEulerAngles, 1),
        ["setRotLocZ"] = ((t, v) => t.setRotLocZ(v), t => t.LocalEulerAngles, 2),
        ["setScaleX"] = ((t, v) => t.setScaleX(v), t => t.LocalScale, 0),
        ["setScaleY"] = ((t, v) => t.setScaleY(v), t => t.LocalScale, 1),
        ["setScaleZ"] = ((t, v) => t.setScaleZ(v), t => t.LocalScale, 2),
    };

    /// <summary>
    /// Built from the table's keys, so a new entry there becomes a test case without further
    /// change.
    /// </summary>
    public static TheoryData<string> SetterNames => new(Setters.Keys);

    [Theory]
    [MemberData(nameof(SetterNames))]
    public void Setter_replaces_one_component_and_keeps_the_others(string name)
    {
        // A turned, scaled, moved parent makes world and local values differ.
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(5, -2, 1);
        parent.Transform.EulerAngles = new Vector3(0, 40, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The parent makes mixed-up spaces visible: writing 7 as local y would give a world y of
        // −2 + 2 · 7 = 12, so a world setter that wrote the local value would fail.
        var t = new SceneObject("Child", parent.Transform).Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalEulerAngles = new Vector3(10, 20, 30);
        t.LocalScale = new Vector3(1.5f, 2.5f, 3.5f);

        var (set, read, axis) = Setters[name];
        var before = read(t);
        set(t, 7f);
        var after = read(t);

        // The chosen axis must read 7, the other two what they read before the call. The tolerance
        // allows for float rounding when values pass through the parent's transform.
        for (int i = 0; i < 3; i++)
            Assert.Equal(i == axis ? 7f : Component(before, i), Component(after, i), 1e-3f);
    }

    static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    [Fact]
    public void ResetTransformation_puts_the_object_at_the_world_origin_unturned_and_unscaled()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(3, 4, 5);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var t = new SceneObject("Child", parent.Transform).Transform;
        t.LocalPosition = new Vector3(1, 1, 1);
        t.LocalEulerAngles = new Vector3(10, 20, 30);
        t.LocalScale = new Vector3(4, 4, 4);

        t.ResetTransformation();

        // Position is checked in world space, rotation and scale relative to the parent. The child
        // therefore still shares the parent's 90° turn, and its local position must cancel the
        // parent's (3, 4, 5).
        Assert.True(Vector3.Distance(Vector3.Zero, t.Position) < 1e-4f);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    // Root ─┬─ A ─┬─ A0
    //       │     └─ A1 ── A10
    //       └─ B
    (SceneObject root, Dictionary<string, Transform> named) BuildTree()
    {
        var root = new SceneObject("Root");
        // Creation order sets the child indices the tests rely on: A is 0 and B is 1 under Root,
        // A0 is 0 and A1 is 1 under A.
        var a = new SceneObject("A", root.Transform);
        var b = new SceneObject("B", root.Transform);
        var a0 = new SceneObject("A0", a.Transform);
        var a1 = new SceneObject("A1", a.Transform);
        var a10 = new SceneObject("A10", a1.Transform);
        // ToDictionary throws on a repeated key, so names in this tree must stay unique; tests
        // that need duplicates add them afterwards.
        var named = new[] { root, a, b, a0, a1, a10 }.ToDictionary(o => o.Name, o => o.Transform);
        return (root, named);
    }

    [Theory]
    [InlineData(new int[0], "Root")]
    [InlineData(new[] { 1 }, "B")]
    [InlineData(new[] { 0, 1 }, "A1")]
    [InlineData(new[] { 0, 1, 0 }, "A10")]
    public void GetChild_follows_the_index_path(int[] path, string expected)
    {
        // Each number picks a child one level further down: { 0, 1, 0 } goes from Root to A, A1
        // and A10. An empty path gives the starting transform itself.
        var (root, named) = BuildTree();
        Assert.Same(named[expected], root.Transform.GetChild(path));
        Assert.Same(named[expected], root.GetChild(path));
    }

    [Fact]
    public void SceneObject_GetChild_by_index_is_the_transform_child()
    {
        var (root, named) = BuildTree();
        Assert.Same(named["A"], root.GetChild(0));
        Assert.Same(named["B"], root.GetChild(1));
    }

    /// <summary>
    /// Root has only children 0 and 1, A1 has only child 0, and −1 lies below the range. The middle
    /// case fails after two valid steps and must still log just one error.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 0, 1, 1 })]
    [InlineData(new[] { -1 })]
    public void GetChild_off_the_tree_logs_and_gives_none(int[] path)
    {
        var (root, _) = BuildTree();
        Assert.Null(root.Transform.GetChild(path));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Breadth_search_tests_the_parent_itself_depth_search_does_not()
    {
        var (root, named) = BuildTree();
        Assert.Same(root.Transform, root.Transform.FindDeepChildBreadth("Root"));
        Assert.Null(root.Transform.FindDeepChildDepth("Root"));

        // With a second "Root" below A1, the depth search has something to find, while the breadth
        // search still stops at the transform it started from.
        var namesake = new SceneObject("Root", named["A1"]);
        Assert.Same(root.Transform, root.Transform.FindDeepChildBreadth("Root"));
        Assert.Same(namesake.Transform, root.Transform.FindDeepChildDepth("Root"));
    }

    [Fact]
    public void Shallow_match_wins_breadth_first_earlier_branch_wins_depth_first()
    {
        // "Key" at depth 3 under the first branch, at depth 1 as the second branch.
        var (root, named) = BuildTree();
        var deep = new SceneObject("Key", named["A0"]).Transform;
        new SceneObject("Key", named["A10"]);
        // Added after A and B, so it is Root's last child. Breadth first meets it on level 1;
        // depth first goes through A and A0 and finds the deep one before leaving A's branch.
        var shallow = new SceneObject("Key", root.Transform).Transform;

        Assert.Same(shallow, root.Transform.FindDeepChildBreadth("Key"));
        Assert.Same(deep, root.Transform.FindDeepChildDepth("Key"));
    }

    [Fact]
    public void Searches_for_a_missing_name_give_none()
    {
        var (root, _) = BuildTree();
        Assert.Null(root.Transform.FindDeepChildBreadth("Nope"));
        Assert.Null(root.Transform.FindDeepChildDepth("Nope"));
    }

    [Fact]
    public void Among_equal_depths_breadth_first_takes_the_earlier_child()
    {
        var (root, named) = BuildTree();
        // Both twins sit two levels down. A comes before B among Root's children, so A's children
        // are tested first.
        var first = new SceneObject("Twin", named["A"]).Transform;
        new SceneObject("Twin", named["B"]);
        Assert.Same(first, root.Transform.FindDeepChildBreadth("Twin"));
    }
}
