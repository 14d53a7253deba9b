namespace Airstair.Kit;

/// <summary>What the forced-banner screen says: the choice just made, in the player's words.</summary>
public static class ConsentWords
{
    public static string ForChoice(bool personalized, bool analytics, bool audience)
    {
        string choice = $"Personalised ads {OnOff(personalized)},\nanalytics {OnOff(analytics)}, audience\nsharing {OnOff(audience)}.";
        string ads = personalized
            ? "The game is free thanks to\nads: they will be chosen\nto suit you."
            : "The game is free thanks to\nads: you will still see them,\nbut not chosen from your data.";
        return "Your choice is in place.\n" + choice + "\n" + ads;
    }

    static string OnOff(bool on) => on ? "on" : "off";
}
