using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Kit;

/// <summary>
/// The boot scene's loading bar. It fills at its own rate, per physics step: in about 0.67 s for a
/// returning player (one with a stored profile copy) and 3 s for a new one; start-up waits for it.
/// </summary>
public sealed class LoadingConfigUI : MonoSingleton<LoadingConfigUI>
{
    public const float ReturningRate = 1.5f;
    public const float NewPlayerRate = 1f / 3f;

    public event Action? loadFinished;
    public Image? fill;
    public float progress;
    public bool isFinished;
    public float mult;

    protected override void OnStart()
    {
        loadFinished += DestroyBar;
        mult = Engine.Current.Settings.HasKey("DataSaved") ? ReturningRate : NewPlayerRate;
    }

    protected override void OnFixedStep()
    {
        if (isFinished) return;
        progress += Clock.FixedDeltaTime * mult;
        if (fill != null) fill.FillAmount = MathF.Min(progress, 1f);
        if (progress >= 1f) isFinished = true;
    }

    public void RaiseLoadFinished() => loadFinished?.Invoke();

    void DestroyBar()
    {
        if (fill != null) fill.FillAmount = 1f;
        loadFinished -= DestroyBar;
        SceneObject.Destroy(Object);
    }
}
