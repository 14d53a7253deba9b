/*
 * Holds a button back for a delay: OnStart reads the seconds, starts the Appear routine and hides
 * the button, and both the routine and a click go through Show.
 */
using System.Collections;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>A button hidden and inert for the remote "SKIP_TIMER" seconds, then usable once: a click hides it again.</summary>
public sealed class ButtonTimer : Component
{
    public float timeAppear;

    Button? button;

    protected override void OnStart()
    {
        // Replaces whatever value the field was given before start.
        timeAppear = (float)RemoteConfig.Current.GetValue("SKIP_TIMER").DoubleValue;
        button = GetComponent<Button>();
        StartRoutine(Appear());
        if (button != null) button.Clicked += Desactive;
        Desactive();
    }

    public void Desactive() => Show(false);

    IEnumerator Appear()
    {
        yield return new WaitSeconds(timeAppear);
        Show(true);
    }

    void Show(bool on)
    {
        if (button != null) button.Interactable = on;
        // Text wins over Image; children are switched only in the image case, and the object
        // itself stays active.
        if (GetComponent<Text>() is { } text) text.Enabled = on;
        else if (GetComponent<Image>() is { } image)
        {
            image.Enabled = on;
            foreach (var child in Transform.Children) child.Object.SetActive(on);
        }
    }
}
