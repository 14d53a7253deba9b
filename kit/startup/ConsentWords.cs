namespace Airstair.Kit;

/// <summary>What the forced-banner screen says: the choice just made, in the player's words.</summary>
public static class ConsentWords
{
    public static string ForChoice(bool personalized, bool analytics, bool audience)
    {
        string choice = $"Personalised ads {OnOff(personalized)}, analytics {OnOff(analytics)},\naudience sharing {OnOff(audience)}.";
        string ads = personalized
            ? "The game is free thanks to ads:\nthey will be chosen to suit you."
            : "The game is free thanks to ads: you will\nstill see them, but not chosen from your data.";
        return "Your choice is in place.\n" + choice + "\n" + ads;
    }

    static string OnOff(bool on) => on ? "on" : "off";
}
