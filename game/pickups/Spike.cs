using Airstair.Platform;

namespace Airstair.Game;

/// <summary>A spike on the stair: touched, it bursts and leaves its explosion behind.</summary>
public sealed class Spike : Component
{
    public ParticleBurst? fxExplosion;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        if (fxExplosion.IsAlive())
        {
            // Detached first, so the burst outlives the spike.
            fxExplosion!.Transform.SetParent(null, keepWorld: true);
            fxExplosion.Play();
        }
        SceneObject.Destroy(Object);
    }
}
