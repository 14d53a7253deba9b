using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Copies an interface element with its children: rectangles, images and texts (what a dot is made of).</summary>
public static class UiCopy
{
    public static SceneObject Clone(SceneObject source, Transform parent)
    {
        var copy = SceneObject.CreateUI(source.Name, parent);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        if (source.Rect is { } from && copy.Rect is { } to)
        {
            to.AnchorMin = from.AnchorMin;
            to.AnchorMax = from.AnchorMax;
            to.Pivot = from.Pivot;
            to.Size = from.Size;
            to.LocalPosition = from.LocalPosition;
            to.LocalRotation = from.LocalRotation;
            to.LocalScale = from.LocalScale;
        }
        foreach (var c in source.Components)
        {
            if (c is Image image)
            {
                var i = copy.AddComponent<Image>();
                (i.Color, i.Shape, i.FillAmount, i.FillMethod, i.Material, i.RaycastTarget) =
                    (image.Color, image.Shape, image.FillAmount, image.FillMethod, image.Material, image.RaycastTarget);
            }
            else if (c is Text text)
            {
                var t = copy.AddComponent<Text>();
                (t.Value, t.Color, t.FontSize, t.Align, t.Outline) = (text.Value, text.Color, text.FontSize, text.Align, text.Outline);
            }
        }
        foreach (var child in source.Transform.Children.ToArray())
        {
            var c = Clone(child.Object, copy.Transform);
            c.SetActive(child.Object.ActiveSelf);
        }
        return copy;
    }
}
