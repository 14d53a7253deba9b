namespace Airstair.Platform;

/// <summary>A component that answers the pointer on its user-interface element.</summary>
public interface IPointerHandler
{
    void OnPointerDown() { }
    void OnPointerUp() { }
    /// <summary>Released over the element that got the press.</summary>
    void OnClick() { }
}
