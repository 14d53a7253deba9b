using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Keeps a bar anchored at the window's bottom just above the advert banner while one shows.</summary>
public sealed class AboveAdvertBanner : Component
{
    public RectangleTransform bar = null!;
    public SceneObject canvas = null!;

    protected override void OnAfterUpdate() => Place();

    protected override void OnStart() => Place();

    void Place()
    {
        float lift = BannerStrip.AdvertUnits(canvas, Engine.Screen.Width, Engine.Screen.Height);
        bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, lift);
    }
}
