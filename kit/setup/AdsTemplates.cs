using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>The advertising object's template: the facade and its three placements on one object.</summary>
public static class AdsTemplates
{
    public static void Register(Engine engine) =>
        engine.Resources.Register(LumbraAdsObject.TemplateName, () =>
        {
            var ads = new SceneObject(LumbraAdsObject.TemplateName);
            ads.AddComponent<LumbraAdsManager>();
            ads.AddComponent<Interstitials>();
            ads.AddComponent<Rewards>();
            ads.AddComponent<Banners>();
            return ads;
        });
}
