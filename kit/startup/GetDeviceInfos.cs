using System.Globalization;
using Airstair.Platform;

namespace Airstair.Kit;

/// <summary>Fills the pending profile's device fields.</summary>
public static class GetDeviceInfos
{
    public static void GetInfos()
    {
        var p = SetUserData.pending;
        p.country = LumbraManager.HasInstance ? LumbraManager.Instance!.config?.CountryCode ?? "" : "";
        p.os_name = DeviceFacts.OperatingSystem;
        p.device_model = DeviceFacts.DeviceModel;
        p.device_type = DeviceFacts.DeviceType;
        p.device_manufacturer = DeviceFacts.DeviceName;
        p.app_package_name = AppInfo.Identifier;
        p.added_date = Engine.Current.Time.GetLocalNow().ToString("dd-MM-yyyy", CultureInfo.InvariantCulture);
        p.os_version = DeviceFacts.SdkLevel.ToString(CultureInfo.InvariantCulture);
    }
}
