using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>Name searches through a whole hierarchy.</summary>
public static class TransformDeepChildExtension
{
    /// <summary>Breadth first, starting with the parent itself; the shallowest, then earliest, match wins.</summary>
    public static Transform? FindDeepChildBreadth(this Transform aParent, string aName)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(aParent);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (c.Name == aName) return c;
            foreach (var child in c.Children) queue.Enqueue(child);
        }
        return null;
    }

    /// <summary>Depth first, pre-order, descendants only: the parent itself never matches.</summary>
    public static Transform? FindDeepChildDepth(this Transform aParent, string aName)
    {
        foreach (var child in aParent.Children)
        {
            if (child.Name == aName) return child;
            var found = child.FindDeepChildDepth(aName);
            if (found != null) return found;
        }
        return null;
    }
}
