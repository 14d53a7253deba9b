namespace Airstair.Platform;

/// <summary>A perspective camera; the first enabled one tagged "MainCamera" is the main camera.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public Color SkyTop { get; set; } = Color.FromHex("#BFE3FF");
    public Color SkyBottom { get; set; } = Color.FromHex("#FFF4E0");

    public static Camera? Main
    {
        get
        {
            Camera? any = null;
            foreach (var c in Engine.Current.FindAll<Camera>())
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.Tag == "MainCamera") return c;
                any ??= c;
            }
            return any;
        }
    }
}
