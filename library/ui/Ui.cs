using System.Numerics;
using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>Small builders for interface elements, so scene code reads as layout.</summary>
public static class Ui
{
    public static readonly Color Panel = new(0.12f, 0.13f, 0.22f, 0.82f);
    public static readonly Color Gold = Color.FromHex("#FFD34D");
    public static readonly Color Green = Color.FromHex("#3CCB7F");
    public static readonly Color Purple = Color.FromHex("#8E5CFF");

    public static SceneObject Image(Transform parent, string name, Color color, bool catchesPointer = false)
    {
        var o = SceneObject.CreateUI(name, parent);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesPointer;
        return o;
    }

    public static SceneObject Text(Transform parent, string name, string value, float fontSize, TextAlign align = TextAlign.Center)
    {
        var o = SceneObject.CreateUI(name, parent);
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Align = align;
        return o;
    }

    /// <summary>A filled text over the whole of its parent.</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, TextAlign align = TextAlign.Center)
    {
        var o = Text(parent, name, value, fontSize, align);
        o.Rect!.Fill();
        return o.GetComponent<Text>()!;
    }

    public static SceneObject Button(Transform parent, string name, Color color, string label, float fontSize, Action onClick)
    {
        var o = Image(parent, name, color, catchesPointer: true);
        var button = o.AddComponent<Button>();
        button.Clicked += onClick;
        if (label.Length > 0) Label(o.Transform, name + "Label", label, fontSize);
        return o;
    }

    /// <summary>
    /// A button paid for by a rewarded advert: the advert mark (a white "AD" tag) on its left, the
    /// label beside it.
    /// </summary>
    public static SceneObject AdButton(Transform parent, string name, string label, float fontSize, Vector2 size, Action onClick)
    {
        var b = Button(parent, name, Purple, "", 0f, onClick);
        float tag = MathF.Min(56f, size.Y * 0.62f);
        var mark = Image(b.Transform, "AdMark", Color.White);
        Place(mark, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(tag * 1.4f, tag), new Vector2(0, 0.5f));
        Label(mark.Transform, "Ad", "AD", tag * 0.7f).Color = Purple;
        float left = 12f + tag * 1.4f + 6f;
        var text = Text(b.Transform, "Label", label, fontSize);
        Place(text, new Vector2(0, 0.5f), new Vector2(left, 0), new Vector2(size.X - left - 8f, size.Y - 8f), new Vector2(0, 0.5f));
        return b;
    }

    public static void Place(SceneObject o, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var r = o.Rect!;
        r.AnchorMin = r.AnchorMax = anchor;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = offset;
        r.Size = size;
    }

    /// <summary>Centred horizontally, <paramref name="fromTop"/> pixels below the top edge.</summary>
    public static void AnchorTop(RectangleTransform rect, float fromTop, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0, -fromTop);
        rect.Size = size;
    }

    /// <summary>A square-cornered shade over the whole of its parent that catches the pointer.</summary>
    public static SceneObject Overlay(Transform parent, string name, Color color)
    {
        var o = Image(parent, name, color, catchesPointer: true);
        o.GetComponent<Image>()!.Shape = ImageShape.Rectangle;
        o.Rect!.Fill();
        return o;
    }

    /// <summary>A root canvas laid out at the reference size and scaled to the window.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var o = SceneObject.CreateUI(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        o.AddComponent<CanvasFit>();
        return o;
    }

    public static SceneObject Group(Transform parent, string name)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.Rect!.Fill();
        return o;
    }
}
