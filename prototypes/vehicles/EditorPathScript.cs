using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>A chain of waypoints: the transforms below its object, in child order, with the colour its path is drawn in.</summary>
public class EditorPathScript : Component
{
    public Color rayColor = Color.White;
    public List<Transform> path_objs = new();
    public Transform[] theArray = [];

    /// <summary>Collects the waypoints as the editor does before drawing: every transform below this one, depth first.</summary>
    public void CollectWaypoints()
    {
        var all = new List<Transform>();
        Transform.Object.Walk(o => all.Add(o.Transform));
        theArray = all.ToArray();
        path_objs.Clear();
        foreach (var t in theArray)
            if (t != Transform) path_objs.Add(t);
    }
}
