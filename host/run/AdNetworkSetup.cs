using Airstair.Platform;

namespace Airstair.Desktop;

/// <summary>The local ad network's device profile for a run: the device file's ad keys, then the ad options.</summary>
public static class AdNetworkSetup
{
    public static AdNetworkProfile Profile(string dataDir, AppOptions options)
    {
        var profile = new AdNetworkProfile();
        profile.ReadDeviceFile(Path.Combine(dataDir, DeviceProfile.FileName));
        foreach (var (name, value) in options.ServiceOptions)
            if (AdNetworkProfile.Knows(name)) profile.Apply(name, value);
        return profile;
    }
}
