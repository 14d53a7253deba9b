/*
 * Clones a template into a row of dots and fills them from the left as steps are taken. OnStart
 * finds the template and builds the row; NextStep and PreviousStep then move one counter, and
 * UpdateDots redraws every dot from it. The counter is the single source of what is filled, so the
 * dots are not changed one at a time.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>A row of dots filled one by one, announcing each step and, once, a full row.</summary>
public class ProgressDots : Component
{
    // The callback keeps its usual name; the engine still calls the per-frame hook it hides.
    public new Action? OnUpdate;
    public Action? OnComplete;
    public int numberDot = 5;
    public Color dotColor = Color.White;
    public SceneObject? m_goDotInstanciate;
    public List<Dot> m_listDots = new();
    /// <summary>
    /// The number of filled dots, from 0 to the length of the list, not the index of one.
    /// </summary>
    public int m_iCurrentDot;
    public bool m_bIsCompleted;

    /// <summary>One dot: its fill image, shown while the dot is filled.</summary>
    public class Dot : Component
    {
        public Image? m_fillImage;
        public bool isEnable;

        public void Init()
        {
            Object.SetActive(true);
            // Without a child the dot has no image, but isEnable is still kept up to date.
            m_fillImage = Transform.ChildCount > 0 ? Transform.GetChild(0).Object.GetComponent<Image>() : null;
            DisableFillDot();
        }

        public void EnableFillDot() => Show(true);
        public void DisableFillDot() => Show(false);

        void Show(bool filled)
        {
            isEnable = filled;
            m_fillImage?.Object.SetActive(filled);
        }

        public void SetColor(Color color)
        {
            if (m_fillImage != null) m_fillImage.Color = color;
        }
    }

    protected override void OnStart()
    {
        m_goDotInstanciate = Transform.Find("DotInstanciate")?.Object;
        m_listDots = new List<Dot>();
        m_iCurrentDot = 0;
        m_bIsCompleted = false;
        InitDots();
    }

    public void InitDots()
    {
        if (m_goDotInstanciate == null) return;
        var template = m_goDotInstanciate;
        // Laid out in a centred row, as a layout group would place them.
        float spacing = (template.Rect?.Size.X ?? 40f) * 1.5f;
        for (int i = 0; i < numberDot; i++)
        {
            var copy = UiCopy.Clone(template, Transform);
            copy.Name = "dot_" + i;
            // Centres the row on its parent: five dots 44 wide are spaced by 66 and sit at -132,
            // -66, 0, 66 and 132.
            if (copy.Rect is { } rect) rect.AnchoredPosition = new Vector2((i - (numberDot - 1) * 0.5f) * spacing, 0f);
            var dot = copy.AddComponent<Dot>();
            dot.Init();
            dot.SetColor(dotColor);
            m_listDots.Add(dot);
        }
        // Goes only after the loop, since each copy is cloned from it.
        SceneObject.Destroy(template);
    }

    /// <summary>
    /// On a full row the counter stays put, but OnUpdate is still raised. The step that fills the
    /// row raises OnComplete first, then OnUpdate.
    /// </summary>
    public void NextStep()
    {
        if (m_iCurrentDot < m_listDots.Count)
        {
            m_iCurrentDot++;
            if (m_iCurrentDot == m_listDots.Count && !m_bIsCompleted)
            {
                OnComplete?.Invoke();
                m_bIsCompleted = true;
            }
        }
        UpdateDots();
    }

    public void PreviousStep()
    {
        // The completed flag is left alone, so stepping back and forward again does not announce a
        // second completion; Reset clears it.
        if (m_iCurrentDot > 0) m_iCurrentDot--;
        UpdateDots();
    }

    public void UpdateDots()
    {
        for (int i = 1; i <= m_listDots.Count; i++)
        {
            // Here i counts from 1 to compare with a number of dots: a counter of 2 fills list
            // entries 0 and 1.
            if (i <= m_iCurrentDot) m_listDots[i - 1].EnableFillDot();
            else m_listDots[i - 1].DisableFillDot();
        }
        OnUpdate?.Invoke();
    }

    public void Reset()
    {
        m_iCurrentDot = 0;
        m_bIsCompleted = false;
        // Clears the fills directly instead of through UpdateDots, so a reset raises no OnUpdate.
        foreach (var dot in m_listDots) dot.DisableFillDot();
    }
}
