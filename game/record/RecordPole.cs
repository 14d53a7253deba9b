/*
 * Builds the column once at start from the stored record, then sets the panel at the height of the
 * last piece; later records do not change it.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>A second column as high as the best run, with a meter panel on top.</summary>
public sealed class RecordPole : Component
{
    public Template templateStairCenter = null!;
    public Template templatePanelMeters = null!;
    public float stepUp = 0.25f;
    public float m_fCurrentRecord;
    public List<SceneObject> m_listCenter = new();
    public SceneObject? Panel { get; private set; }

    protected override void OnStart()
    {
        m_fCurrentRecord = ProgressManager.Instance?.GetRecord() ?? 0f;
        m_listCenter = new List<SceneObject>();
        if (m_fCurrentRecord > 0)
        {
            // A started unit gets a whole piece: a record of 3.2 stacks four, the last raised by
            // 0.75.
            for (int k = 0; k == 0 || k < m_fCurrentRecord; k++)
            {
                var piece = Engine.Resources.Instantiate(templateStairCenter, Transform);
                piece.Transform.Position += Vector3.UnitY * stepUp * k;
                m_listCenter.Add(piece);
            }
        }
        Panel = Engine.Resources.Instantiate(templatePanelMeters, Transform);
        // Without a record there is no piece, and the panel stays where it was created.
        if (m_listCenter.Count > 0) Panel.Transform.Position = m_listCenter[^1].Transform.Position;
    }
}
