namespace Airstair.Platform;

public enum TextAlign { Left, Center, Right }
public enum FillMethod { None, Horizontal, Vertical, Radial }
public enum ImageShape { Rectangle, Rounded, Circle }

/// <summary>Something drawn on a canvas; it may catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Catches pointer presses, so elements below it do not get them.</summary>
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>A filled shape, optionally drawn only in part (count-down bars, progress bars).</summary>
public sealed class Image : Graphic
{
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public ImageShape Shape { get; set; } = ImageShape.Rounded;
    /// <summary>Drawn with this material's shader and properties instead of the plain colour, when set.</summary>
    public Material? Material { get; set; }
}

/// <summary>A line or block of text.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    /// <summary>In canvas units: drawn at the element's scale, and shrunk to fit its box when longer.</summary>
    public float FontSize { get; set; } = 32f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Drawn behind the text so it reads on bright backgrounds.</summary>
    public Color? Outline { get; set; } = new Color(0.1f, 0.1f, 0.15f, 0.85f);
}
