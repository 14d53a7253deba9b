using Airstair.Platform;

/// <summary>Seeds the level of a data folder for the advert figures: a returning player at that level, past the first-launch timer.</summary>
public static class AdvertFigures
{
    public static int SeedLevel(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out int level) || level < 1)
        {
            Console.Error.WriteLine("usage: seed-level DIR LEVEL");
            return 2;
        }
        Directory.CreateDirectory(args[0]);
        var store = SettingsStore.Open(Path.Combine(args[0], SettingsStore.DefaultFileName));
        store.SetInt("level", level);
        store.SetInt("first_start", 1);
        store.Flush();
        store.Close();
        return 0;
    }
}
