using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Drives one of each widget: the bar and the circle creep up and start over, the arrow keys step the dots.</summary>
public class WidgetsDemo : Component
{
    public ProgressBar? progressBar;
    public ProgressCircle? progressCircle;
    public ProgressDots? progressDots;

    protected override void OnUpdate()
    {
        if (progressBar != null)
        {
            progressBar.fillValue += 0.001f;
            if (progressBar.fillValue >= 1f) progressBar.fillValue = 0f;
        }
        if (progressCircle != null)
        {
            progressCircle.fillValue += 0.001f;
            if (progressCircle.fillValue >= 1f) progressCircle.fillValue = 0f;
        }
        if (progressDots == null) return;
        if (Input.WentDown(Key.Left)) progressDots.PreviousStep();
        if (Input.WentDown(Key.Right)) progressDots.NextStep();
    }
}
