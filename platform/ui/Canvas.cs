namespace Airstair.Platform;

/// <summary>The root of a user-interface layer drawn over the scene; higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>Live root canvases in drawing order (lowest sort order first, then creation order).</summary>
    public static List<Canvas> InDrawOrder(Engine engine)
    {
        var list = engine.FindAll<Canvas>();
        list.RemoveAll(c => !c.IsActiveAndEnabled);
        // A stable sort keeps creation order among equal sort orders.
        return list.Select((c, i) => (c, i)).OrderBy(p => p.c.SortOrder).ThenBy(p => p.i).Select(p => p.c).ToList();
    }
}
