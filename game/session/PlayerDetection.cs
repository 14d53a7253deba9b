using Airstair.Platform;

namespace Airstair.Game;

/// <summary>On the climber: touching the level end wins the run.</summary>
public sealed class PlayerDetection : Component
{
    public ParticleBurst? fxConfettis1;
    public ParticleBurst? fxConfettis2;
    public Animator? Animator;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != "End") return;
        // A run that has already ended (a fail) plays no win.
        if (GameManager.Instance is { } game && !game.GameWin()) return;
        fxConfettis1?.Play();
        fxConfettis2?.Play();
        Animator?.SetTrigger("End");
    }
}
