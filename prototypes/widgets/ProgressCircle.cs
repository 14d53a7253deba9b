using Airstair.Platform;
using LumbraLibrary;

namespace Airstair.Prototypes;

/// <summary>A radial fill that announces each displayed change and, once full, its completion.</summary>
public class ProgressCircle : Component
{
    // The callback keeps its usual name; the engine still calls the per-frame hook it hides.
    public new Action? OnUpdate;
    public Action? OnComplete;
    public Color mainColor = Color.White;
    public bool displayUnits = true;
    public bool percentMode;
    public Color unitsColor = Color.White;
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
        m_iFillImage = Transform.FindDeepChildBreadth("FillBackground")?.Object.GetComponent<Image>();
        m_txtUnits = Transform.FindDeepChildBreadth("Units")?.Object.GetComponent<Text>();
    }

    protected override void OnStart() => InitProgressBar();

    public void InitProgressBar()
    {
        if (m_txtUnits != null)
        {
            m_txtUnits.Color = unitsColor;
            m_txtUnits.Object.SetActive(displayUnits);
        }
        if (m_iFillImage != null)
        {
            m_iFillImage.Color = mainColor;
            m_iFillImage.FillAmount = 0f;
        }
        fillValue = 0f;
        m_bIsCompleted = false;
    }

    // The test is on the amount shown, not on the new value: the value 1 is shown, the next set completes.
    public void UpdateProgressBar()
    {
        if (m_iFillImage == null) return;
        if (m_iFillImage.FillAmount < 1f)
        {
            m_iFillImage.FillAmount = m_fFillValue;
            if (m_txtUnits != null) m_txtUnits.Value = ProgressText.Format(m_fFillValue, percentMode);
            OnUpdate?.Invoke();
        }
        else if (!m_bIsCompleted)
        {
            m_bIsCompleted = true;
            OnComplete?.Invoke();
        }
    }
}
