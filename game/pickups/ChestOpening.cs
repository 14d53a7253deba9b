using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core;
using LumbraLibrary.Core.EasingTools;

namespace Airstair.Game;

/// <summary>The chest's opening: the lid swings back on its hinge and the chest gives a little hop.</summary>
public sealed class ChestOpening : Component
{
    public Transform lid = null!;
    /// <summary>The lid's local angles once open.</summary>
    public Vector3 openEuler = new(0, 0, 110f);
    public float duration = 0.45f;

    public bool IsOpen { get; private set; }

    public void Play()
    {
        IsOpen = true;
        LumbraTools.LocalEuler(lid, openEuler, duration, _easeMethod: Easing.EaseOutCubic);
        LumbraTools.Bounce(Transform, Transform.LocalScale * 1.15f, 0.12f, 0.2f);
    }
}
