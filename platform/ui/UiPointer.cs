/*
 * Routes the pointer's press and release to interface handlers. Deliver finds the graphic under
 * the pointer with TopmostGraphicAt, then HandlerFor climbs from it to a handler. The two fields
 * carry the pressed handler and its object from the call that sees the press to the one that sees
 * the release, so one instance must serve both.
 */
namespace Airstair.Platform;

/// <summary>Hands pointer presses to the topmost user-interface element under the pointer.</summary>
internal sealed class UiPointer
{
    IPointerHandler? pressed;
    SceneObject? pressedObject;

    public void Deliver(Engine engine)
    {
        var input = engine.Input;
        if (input.PointerDown)
        {
            var hit = TopmostGraphicAt(engine);
            pressed = null;
            pressedObject = null;
            if (hit == null) return;
            // Set before a handler is looked for, so a graphic without one still marks the press
            // as taken by the interface.
            input.PointerDownOnUi = true;
            (pressed, pressedObject) = HandlerFor(hit.Object);
            if (pressed != null) Safe(() => pressed.OnPointerDown());
        }
        else if (input.PointerUp && pressed != null)
        {
            // Copied and cleared before the callbacks run, so a release is delivered once even if
            // a handler throws.
            var handler = pressed;
            var obj = pressedObject!;
            pressed = null;
            pressedObject = null;
            // An object destroyed while the button was held gets neither the release nor a click.
            if (!obj.IsAlive) return;
            Safe(handler.OnPointerUp);
            var hit = TopmostGraphicAt(engine);
            // A click needs the release to resolve to the pressed handler, not to the same
            // graphic: pressing a button's label and releasing on its background counts if both
            // climb to the same handler.
            if (hit != null && HandlerFor(hit.Object).Handler == handler) Safe(handler.OnClick);
        }
    }

    static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"Pointer handler failed: {e}"); }
    }

    // The nearest handler on the element or its ancestors; a graphic without one blocks the press.
    static (IPointerHandler? Handler, SceneObject? Object) HandlerFor(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            foreach (var c in t.Object.Components)
                if (c is IPointerHandler h && c.IsActiveAndEnabled) return (h, t.Object);
        return (null, null);
    }

    /// <summary>The last-drawn graphic that catches the pointer at its position.</summary>
    public static Graphic? TopmostGraphicAt(Engine engine)
    {
        Graphic? top = null;
        var p = engine.Input.PointerPosition;
        float w = engine.Screen.Width, h = engine.Screen.Height;
        foreach (var canvas in Canvas.InDrawOrder(engine))
            canvas.Object.Walk(o =>
            {
                if (!o.ActiveInHierarchy || o.Rect is not { } rect) return;
                foreach (var c in o.Components)
                    if (c is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled && rect.Resolve(w, h).Contains(p))
                        top = g;
            });
        // Each match overwrites the one before, so the last graphic walked in the last canvas
        // drawn wins; null means none was hit.
        return top;
    }
}
