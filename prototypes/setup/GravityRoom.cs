using System.Numerics;
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Prototypes;

/// <summary>Four crates let go at the same height: one rises, one floats still, one sinks slowly, one falls.</summary>
public static class GravityRoom
{
    public static void Build(DemoScene scene)
    {
        DemoWorld.Camera(new Vector3(0f, 4f, -15f), new Vector3(0f, 3f, 0f));
        DemoWorld.Sun();
        DemoWorld.Ground(30f, Color.FromHex("#CFE8C8"));
        // Far enough apart that each label keeps to its own crate.
        Crate("Rising", -3.3f, Color.FromHex("#3CCB7F"), m => m.gravityFactor = 10.3f);
        Crate("Floating", -1.1f, Color.FromHex("#2F6FE0"), m => m.isFloating = true);
        Crate("Sinking", 1.1f, Color.FromHex("#F6A23C"), m => m.gravityFactor = 9.3f);
        Crate("Falling", 3.3f, Color.FromHex("#E8403A"), null);
    }

    static void Crate(string name, float x, Color color, Action<GravityModifier>? modify)
    {
        var o = DemoWorld.Block(name, new Vector3(x, 3.5f, 0f), new Vector3(1f), color);
        o.AddComponent<PhysicsBody>();
        if (modify != null) modify(o.AddComponent<GravityModifier>());
        DemoWorld.Label(name, new Vector3(0f, 0.8f, 0f), o.Transform).Size = 22f;
    }
}
