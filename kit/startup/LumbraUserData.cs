/*
 * Holds one player's profile as plain strings, empty until known, so that SetUserData can merge a
 * pending profile over the current one field by field.
 */
namespace Airstair.Kit;

/// <summary>The user profile: the cloud document's fields and the local copy's keys, in this order.</summary>
public sealed class LumbraUserData
{
    public string user_id = "";
    public string appmetrica_device_id = "";
    public string gender = "";
    public string age_range = "";
    /// <summary>
    /// Set from age_range together with year_of_birth; both are emptied when the player declines to
    /// give an age.
    /// </summary>
    public string defined_age = "";
    public string year_of_birth = "";
    public string android_id = "";
    public string country = "";
    public string city = "";
    public string device_manufacturer = "";
    public string device_model = "";
    public string device_type = "";
    public string google_aid = "";
    public string ios_ifa = "";
    public string ios_ifv = "";
    public string mcc = "";
    public string mnc = "";
    public string operator_name = "";
    public string os_name = "";
    public string os_version = "";
    public string app_package_name = "";
    public string added_date = "";

    /// <summary>
    /// A shallow clone is enough, since strings cannot change in place.
    /// </summary>
    public LumbraUserData Copy() => (LumbraUserData)MemberwiseClone();
}
