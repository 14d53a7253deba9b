/*
 * Drives a Slider, a fill image and a text from one value between 0 and 1. Setting fillValue is
 * the way in: it clamps the value and calls UpdateProgressBar, which either shows it or announces
 * completion. InitProgressBar goes through the same setter, so a restart also raises OnUpdate.
 */
using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Prototypes;

/// <summary>A slider bar that announces each displayed change and, once, its completion.</summary>
public class ProgressBar : Component
{
    // The callback keeps its usual name; the engine still calls the per-frame hook it hides.
    public new Action? OnUpdate;
    public Action? OnComplete;
    /// <summary>
    /// Runs the bar from 1 down to 0, so that 0 is the finished end.
    /// </summary>
    public bool isReverse;
    public Color mainColor = Color.White;
    public bool displayUnits = true;
    public bool percentMode;
    public Color unitsColor = Color.White;
    public Slider? m_slider;
    public Image? m_iFillImage;
    public Text? m_txtUnits;
    public bool m_bIsCompleted;
    public float m_fFillValue;

    public float fillValue
    {
        get => m_fFillValue;
        set
        {
            m_fFillValue = Math.Clamp(value, 0f, 1f);
            UpdateProgressBar();
        }
    }

    protected override void OnCreate()
    {
        m_slider = GetComponent<Slider>();
        m_iFillImage = Transform.FindDeepChildBreadth("FillBackground")?.Object.GetComponent<Image>();
        m_txtUnits = Transform.FindDeepChildBreadth("Units")?.Object.GetComponent<Text>();
        InitProgressBar();
    }

    public void InitProgressBar()
    {
        if (m_iFillImage != null) m_iFillImage.Color = mainColor;
        if (m_txtUnits != null)
        {
            m_txtUnits.Color = unitsColor;
            m_txtUnits.Object.SetActive(displayUnits);
        }
        float start = isReverse ? 1f : 0f;
        if (m_slider != null) m_slider.Value = start;
        fillValue = start;
        // Lets a restarted bar announce its completion again.
        m_bIsCompleted = false;
    }

    public void UpdateProgressBar()
    {
        // The finished end itself does not count as running: 1, or 0 in reverse, goes to the
        // completion branch.
        bool running = isReverse ? m_fFillValue > 0f : m_fFillValue < 1f;
        if (running)
        {
            if (m_slider != null) m_slider.Value = m_fFillValue;
            if (m_txtUnits != null) m_txtUnits.Value = ProgressText.Format(m_fFillValue, percentMode);
            OnUpdate?.Invoke();
        }
        else if (!m_bIsCompleted)
        {
            // Set before the call, so a handler that sets the end value again does not trigger a
            // second completion.
            m_bIsCompleted = true;
            OnComplete?.Invoke();
        }
    }
}
