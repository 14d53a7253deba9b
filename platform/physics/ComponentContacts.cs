namespace Airstair.Platform;

// Contact and trigger hooks. They run after the physics step that found the pair, on every active,
// enabled component of both objects; the callee decides by the other collider's tag. An exit
// carries the point and normal last seen while the pair touched.
public abstract partial class Component
{
    protected internal virtual void OnContactEnter(Contact contact) { }
    protected internal virtual void OnContactExit(Contact contact) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
}
