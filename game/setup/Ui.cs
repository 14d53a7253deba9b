/*
 * Builds image and text elements under a given parent and returns the new object, leaving its
 * position and size to the caller; AnchorTop then places an element against its parent's top edge.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Small builders for interface elements, so scene code reads as layout.</summary>
public static class Ui
{
    public static SceneObject Image(Transform parent, string name, Color color, bool catchesPointer = false)
    {
        var o = SceneObject.CreateUI(name, parent);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesPointer;
        return o;
    }

    public static SceneObject Text(Transform parent, string name, string value, float fontSize)
    {
        var o = SceneObject.CreateUI(name, parent);
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        return o;
    }

    /// <summary>Centred horizontally, <paramref name="fromTop"/> pixels below the top edge.</summary>
    public static void AnchorTop(RectTransform rect, float fromTop, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // Vertical offsets grow upward from the anchor, so the distance is negated: a fromTop of
        // 40 puts the element's top edge 40 below the parent's.
        rect.AnchoredPosition = new Vector2(0, -fromTop);
        rect.SizeDelta = size;
    }
}
