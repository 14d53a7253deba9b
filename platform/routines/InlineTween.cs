using System.Numerics;

namespace Airstair.Platform;

/// <summary>The vector of a transform that an in-place tween moves.</summary>
public enum TweenedProperty : byte { Position, LocalPosition, LocalScale }

/// <summary>
/// A running tween of one transform vector as a <see cref="SteppedRoutine"/> hands it to the routine
/// pass, which then steps it in its own slot without reaching the routine or the tween: each frame,
/// while the target lives and <see cref="Progress"/> is below 1, progress grows by the delta over
/// the duration and the vector is set at the factor; the step after progress reached 1 ends it
/// through <see cref="SteppedRoutine.EndInline"/>.
/// </summary>
/// <param name="Eased">The factor comes from <see cref="SteppedRoutine.InlineEase"/>; otherwise it is the progress.</param>
public readonly record struct InlineTween(
    Transform Target, TweenedProperty Property, Vector3 From, Vector3 To, float Progress, float Duration, bool Eased);
