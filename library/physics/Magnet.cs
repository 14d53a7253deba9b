using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>
/// Pulls the objects of chosen layers that are within reach towards its own object, faster on every
/// frame, and destroys them once they arrive. The objects are listed once, at start.
/// </summary>
public class Magnet : Component
{
    public int m_LayerMask = ~0;
    public bool m_enableMagnet;
    public float distanceToMagnet = 5f;
    public float distanceToDestroy = 0.1f;
    public float speedIncreaseMagnet = 0.1f;
    public List<MagnetItem> m_listItems = new();

    readonly List<MagnetItem> arrived = new();

    public int layerMask { get => m_LayerMask; set => m_LayerMask = value; }
    public bool enableMagnet { get => m_enableMagnet; set => m_enableMagnet = value; }

    protected override void OnStart()
    {
        m_listItems = new List<MagnetItem>();
        foreach (var root in Engine.Roots.ToArray())
            root.Walk(o =>
            {
                if (!o.ActiveInHierarchy || o.HiddenInHierarchy || (m_LayerMask & (1 << o.Layer)) == 0) return;
                // The magnet's own object (and what it carries or is carried by) would arrive at once.
                if (SameBranch(o)) return;
                m_listItems.Add(new MagnetItem(o));
            });
    }

    bool SameBranch(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.Object == o) return true;
        return false;
    }

    protected override void OnUpdate()
    {
        if (!m_enableMagnet) return;
        var centre = Transform.Position;
        float dt = Clock.DeltaTime;
        arrived.Clear();
        foreach (var item in m_listItems)
        {
            // Destroyed by other code: it leaves the list as if it had arrived.
            if (!item.sceneObject.IsAlive())
            {
                arrived.Add(item);
                continue;
            }
            var position = item.transform.Position;
            float d = Vector3.Distance(position, centre);
            if (d >= distanceToMagnet) continue;
            if (d < distanceToDestroy)
            {
                arrived.Add(item);
                continue;
            }
            item.transform.Position = Vector3.Lerp(position, centre, Math.Clamp(dt * item.speed, 0f, 1f));
            item.speed += speedIncreaseMagnet;
        }
        foreach (var item in arrived)
        {
            m_listItems.Remove(item);
            SceneObject.Destroy(item.sceneObject);
        }
    }
}
