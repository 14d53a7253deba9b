/*
 * Checks paths built from anchor points: nearest point, distance along the curve, what happens
 * past the ends, and the minion that rides along. Most tests use the road from Straight, where the
 * answers can be read off: x is 5, y is 0, and the distance along it equals z. Anchors are given
 * in the path object's own space, while questions and answers are in world space. The closed
 * square covers turning and looping.
 */
using System.Numerics;
using Airstair.Platform;
using Airstair.Prototypes;
using Xunit;

namespace Airstair.Tests.Prototypes;

public class PathTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    // A straight road 10 long along +z, moved to x = 5.
    static PathCreator Straight()
    {
        var o = new SceneObject("Road");
        // Moved off the origin so that mixing up local and world space gives a wrong x.
        o.Transform.Position = new Vector3(5f, 0f, 0f);
        var path = o.AddComponent<PathCreator>();
        path.SetAnchors([new(0f, 0f, 0f), new(0f, 0f, 5f), new(0f, 0f, 10f)], isClosed: false);
        return path;
    }

    [Fact]
    public void The_closest_point_and_distance_are_measured_on_the_path_in_world_space()
    {
        var path = Straight();
        Assert.Equal(10f, path.Length, 3);
        var p = path.GetClosestPointOnPath(new Vector3(9f, 2f, 4f));
        Assert.Equal(5f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(4f, p.Z, 3);
        Assert.Equal(4f, path.GetClosestDistanceAlongPath(new Vector3(9f, 2f, 4f)), 3);
        // Beyond the ends, the ends themselves.
        Assert.Equal(10f, path.GetClosestPointOnPath(new Vector3(5f, 0f, 30f)).Z, 3);
        Assert.Equal(0f, path.GetClosestDistanceAlongPath(new Vector3(5f, 0f, -30f)), 3);
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(13f, 3f)]
    [InlineData(-2f, 8f)]
    [InlineData(20f, 0f)]
    public void Distances_past_the_ends_loop_round(float distance, float along)
    {
        var path = Straight();
        // With no instruction given, distances loop over the length of 10: 13 becomes 3, -2
        // becomes 8, and 20, two whole rounds, becomes 0 rather than 10.
        Assert.Equal(along, path.Wrap(distance), 3);
        Assert.Equal(along, path.GetPointAtDistance(distance).Z, 3);
    }

    [Fact]
    public void Stopping_ends_hold_distances_at_the_ends()
    {
        var path = Straight();
        // Stop clamps instead: 13 is held at 10 and -2 at 0.
        Assert.Equal(10f, path.Wrap(13f, EndOfPathInstruction.Stop), 3);
        Assert.Equal(0f, path.Wrap(-2f, EndOfPathInstruction.Stop), 3);
    }

    [Fact]
    public void The_rotation_at_a_distance_faces_along_the_curve_and_loops_with_it()
    {
        var o = new SceneObject("Square");
        var path = o.AddComponent<PathCreator>();
        // A closed loop: along +x first, later back along -x.
        path.SetAnchors([new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f), new(0f, 0f, 10f)], isClosed: true);
        // About one side of the square, so half of it is the middle of the first side, and two and
        // a half the middle of the third.
        float quarter = path.Length / 4f;
        var start = Euler.FromRotation(path.GetRotationAtDistance(quarter * 0.5f));
        var looped = Euler.FromRotation(path.GetRotationAtDistance(path.Length + quarter * 0.5f));
        var opposite = Euler.FromRotation(path.GetRotationAtDistance(quarter * 2.5f));
        Assert.Equal(start.Y, looped.Y, 2);
        // Along +x is a yaw of 90 and back along -x is 270; ten degrees either way leave room for
        // the curve bending between anchors.
        Assert.InRange(start.Y, 80f, 100f);
        Assert.InRange(opposite.Y, 260f, 280f);
        Assert.True(path.IsClosed);
    }

    [Fact]
    public void A_minion_rides_the_path_level_beside_its_target_and_tells_who_is_off_the_road()
    {
        var path = Straight();
        path.Transform.EulerAngles = new Vector3(0f, 0f, 0f);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(8f, 1f, 6f);
        var minion = new SceneObject("Minion").AddComponent<Minion>();
        minion.pathCreator = path;
        minion.target = target.Transform;
        world.Step();
        // The target at (8, 1, 6) is nearest to the road at z = 6, and the minion takes that
        // point, not the target's height or side.
        Assert.Equal(new Vector3(5f, 0f, 6f), Round(minion.Transform.Position));
        Assert.Equal(0f, minion.Transform.EulerAngles.Z, 3);
        Assert.Equal(0f, minion.Transform.EulerAngles.Y, 2);
        // The target is 3 from the road's middle and counts as on it; the points below are 10 and
        // 9.5 away, one on each side.
        Assert.False(minion.ItsOutOfTheRoad(target.Transform));
        Assert.True(minion.ItsOutOfTheRoad(new Vector3(15f, 0f, 6f)));
        Assert.True(minion.ItsOutOfTheRoad(new Vector3(-4.5f, 0f, 6f)));
        // Holds the offset from the latest call, -4.5 - 5 = -9.5, so this has to follow the check
        // of that point directly.
        Assert.Equal(-9.5f, minion.m_v3RelativePositionFromMinion.X, 3);
    }

    /// <summary>
    /// Assert.Equal compares vectors exactly, so tiny float errors are rounded away first.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
