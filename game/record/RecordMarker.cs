using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>
/// The record pole's panel, "BEST 12.5 m", drawn in the interface where the pole's top shows, and
/// held in view under the top HUD with an arrow while the record still lies above the screen.
/// </summary>
public sealed class RecordMarker : Component
{
    public RecordPole pole = null!;
    public SceneObject badge = null!;
    public Text text = null!;
    public SceneObject arrow = null!;
    /// <summary>Room kept free at the top (counter and progress bar) and at the bottom, in interface units.</summary>
    public float topRoom = 200f, bottomRoom = 140f;

    protected override void OnAfterUpdate() => Place();

    void Place()
    {
        var camera = CameraManager.Instance?.MainCamera;
        var panel = pole.Panel;
        bool shown = camera != null && panel.IsAlive() && pole.m_fCurrentRecord > 0f;
        if (badge.ActiveSelf != shown) badge.SetActive(shown);
        if (!shown) return;
        text.Value = RecordBuilder.RecordText(pole.m_fCurrentRecord);
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        float unit = UIManager.HasInstance ? UIManager.Instance!.Object.GetComponent<CanvasFit>()?.ScaleFactor ?? 1f : 1f;
        var p = camera!.WorldToScreenPoint(panel!.Transform.Position, w, h);
        float top = h - topRoom * unit, bottom = bottomRoom * unit;
        bool above = p.Z <= 0f || p.Y > top;
        var size = badge.Rect!.Size * unit;
        float x = Math.Clamp(p.X, size.X * 0.5f, MathF.Max(size.X * 0.5f, w - size.X * 0.5f));
        float y = above ? top : MathF.Max(p.Y, bottom);
        if (arrow.ActiveSelf != above) arrow.SetActive(above);
        badge.Transform.Position = new Vector3(x, y, 0f);
    }
}
