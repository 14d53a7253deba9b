/*
 * Checks that a huge torque cannot spin a light body past its MaxAngularVelocity, run with two
 * limits.
 */
using System.Numerics;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class SpinLimitTests
{
    [Theory]
    [InlineData(7f)]
    [InlineData(2f)]
    public void A_huge_torque_spins_a_light_body_no_faster_than_its_limit(float limit)
    {
        using var world = new TestWorld();
        var box = new SceneObject("Box");
        box.Transform.LocalScale = new Vector3(2f, 0.15f, 0.5f);
        var body = box.AddComponent<PhysicsBody>();
        body.MaxAngularVelocity = limit;
        box.AddComponent<BoxCollider>();
        body.UseGravity = false;
        world.Step();
        body.AddTorque(new Vector3(-1, -1, 0) * 10000f);
        world.Step(5);
        // The lower bound proves the body did spin, so a body left at rest fails; the 0.1% on top
        // leaves room for rounding.
        Assert.InRange(body.AngularVelocity.Length(), limit * 0.5f, limit * 1.001f);
    }
}
