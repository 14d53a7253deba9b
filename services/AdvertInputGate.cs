using System.Numerics;

namespace Airstair.Services;

/// <summary>
/// Stands between the device and the engine: while a full-window advert shows, the game gets no
/// pointer and no keys, and a press that lands on an advert (the banner, the thumbnail window) is
/// the advert's. The advert's own buttons answer on release, as buttons do.
/// </summary>
internal sealed class AdvertInputGate(IInputSource inner, Engine engine) : IInputSource
{
    enum Target { None, FullWindow, Banner, Thumbnail }

    bool wasHeld, gatedHeld;
    Target captured;

    public bool PointerHeld => gatedHeld;
    public Vector2 PointerPosition => inner.PointerPosition;

    // The kit status key is the developer's, not the game's; it passes even under an advert.
    public bool IsKeyHeld(Key key) => (LocalAdNetwork.Playing == null || key == Key.F1) && inner.IsKeyHeld(key);

    public void BeginFrame(long frame)
    {
        inner.BeginFrame(frame);
        bool held = inner.PointerHeld;
        var p = inner.PointerPosition;
        if (held && !wasHeld) captured = TargetAt(p);
        else if (!held && wasHeld && captured != Target.None)
        {
            Release(captured, p);
            captured = Target.None;
        }
        wasHeld = held;
        gatedHeld = held && captured == Target.None && LocalAdNetwork.Playing == null;
    }

    Target TargetAt(Vector2 p)
    {
        float w = engine.Screen.Width, h = engine.Screen.Height;
        if (LocalAdNetwork.Playing != null) return Target.FullWindow;
        if (LocalAdNetwork.Thumbnail is { Showing: true } t && AdvertLayout.Thumbnail(t, w, h).Contains(p)) return Target.Thumbnail;
        if (LocalAdNetwork.Banner is { Visible: true } && AdvertLayout.Banner(w, h).Contains(p)) return Target.Banner;
        return Target.None;
    }

    void Release(Target target, Vector2 p)
    {
        float w = engine.Screen.Width, h = engine.Screen.Height;
        switch (target)
        {
            case Target.FullWindow when LocalAdNetwork.Playing is { } play:
                if (play.CanClose && AdvertLayout.Close(w, h).Contains(p)) LocalAdNetwork.Close();
                else if (!AdvertLayout.Close(w, h).Contains(p)) LocalAdNetwork.ClickPlaying();
                break;
            case Target.Thumbnail when LocalAdNetwork.Thumbnail is { Showing: true } t:
                if (AdvertLayout.ThumbnailCloseMark(AdvertLayout.Thumbnail(t, w, h), w, h).Contains(p)) t.Close();
                break;
            case Target.Banner:
                if (AdvertLayout.Banner(w, h).Contains(p)) LocalAdNetwork.ClickBanner();
                break;
        }
    }
}
