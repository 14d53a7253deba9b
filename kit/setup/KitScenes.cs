using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>What the kit puts in every title: the boot scene and the templates its start-up, consent, rating and adverts instantiate.</summary>
public static class KitScenes
{
    public static void Register(Engine engine, string title)
    {
        engine.Scenes.Register(BuildIndex.Boot, "Boot", () => BootSceneBuilder.Build(title));
        RatingTemplates.Register(engine, title);
        ConsentTemplates.Register(engine);
        AdsTemplates.Register(engine);
    }
}
