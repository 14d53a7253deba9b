using Airstair.Platform;

namespace Airstair.Game;

/// <summary>A configured attention animation: a gentle breathing of scale while it plays.</summary>
public sealed class PulseAnimation : Component
{
    public float amplitude = 0.06f;
    public float rate = 5f;
    public float duration = 5f;

    System.Numerics.Vector3 baseScale;
    float played = -1f;

    public bool IsPlaying => played >= 0f;

    public void Play()
    {
        if (!IsPlaying) baseScale = Transform.LocalScale;
        played = 0f;
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying) return;
        played += Clock.DeltaTime;
        if (played >= duration)
        {
            played = -1f;
            Transform.LocalScale = baseScale;
            return;
        }
        Transform.LocalScale = baseScale * (1f + amplitude * MathF.Sin(played * rate * MathF.PI));
    }
}
