namespace Airstair.Platform;

/// <summary>A clickable element: raises <see cref="Clicked"/> when pressed and released over it.</summary>
public sealed class Button : Component, IPointerHandler
{
    public bool Interactable { get; set; } = true;
    public event Action? Clicked;

    /// <summary>Set from the press to the release, for the pressed look.</summary>
    public bool IsPressed { get; private set; }

    void IPointerHandler.OnPointerDown() => IsPressed = Interactable;
    void IPointerHandler.OnPointerUp() => IsPressed = false;

    void IPointerHandler.OnClick()
    {
        if (Interactable) Click();
    }

    /// <summary>Clicks from code (tests, keyboard).</summary>
    public void Click() => Clicked?.Invoke();
}

/// <summary>An on/off switch.</summary>
public sealed class Toggle : Component, IPointerHandler
{
    bool isOn;

    public bool Interactable { get; set; } = true;
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/> (restoring a stored state).</summary>
    public void SetWithoutNotify(bool value) => isOn = value;

    void IPointerHandler.OnClick()
    {
        if (Interactable) IsOn = !IsOn;
    }
}
