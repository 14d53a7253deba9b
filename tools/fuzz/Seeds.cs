using System.Text;
using Airstair.Game;

namespace Airstair.Fuzz;

/// <summary>Well-formed inputs of each target, as the game writes them or a developer would: where mutation starts.</summary>
public static class Seeds
{
    static byte[][] Of(params string[] texts) => [.. texts.Select(Encoding.UTF8.GetBytes)];

    public static readonly byte[][] DeviceIdentity = Of(
        """{"UniqueIdentifier":"0123456789abcdef","AdvertisingId":"5b1f3c2e-7a9d-4e1b-8c3f-2d4e6f8a0b1c","MetricsDeviceId":"4123456789012345678"}""",
        """{"UniqueIdentifier":"a","AdvertisingId":"b","MetricsDeviceId":"c","Extra":[1,2,{"x":null}]}""",
        "{}");

    public static readonly byte[][] DeviceFile = Of(
        """{"consent-region":"yes","country":"FR","offline":false,"service-latency":150,"remote":{"POPUP_INTERNET":"true","SKIP_TIMER":2},"fail":["device-id","rating"]}""",
        """{"consent-region":false,"ad-fill":0.5,"ad-latency":300,"ad-duration":5,"ads":"off"}""",
        """{"remote":{"DATA_TARGETING_POPUP":false},"fail":[]}""");

    public static readonly byte[][] RemoteValues = Of(
        """{"ADS_ENABLED":"true","SKIP_TIMER":"1.5","START_INTERSTITIAL_TIMER":"10","POPUP_INTERNET":"0"}""",
        """{"DATA_TARGETING_POPUP":"false","INTERSTITIAL_AD_TIME_INTERVAL":"25","OTHER":"x"}""",
        "{}");

    public static readonly byte[][] Funnel = Of(
        """{"funnelVars":[{"varName":"group","varValue":"b","ts":"2026-12-24T10:00:00Z"},{"varName":"price","varValue":"2","ts":""}],"ts":"2026-12-24T10:00:00Z"}""",
        """{"funnelVars":[],"ts":""}""");

    public static readonly byte[][] Tracking = Of(
        // A secret of the right length, made here: never one written out.
        $$"""{"url":"https://127.0.0.1:5080","secret":"{{new string('k', 16)}}","certificate":"tracking-endpoint.crt"}""",
        """{"url":"https://example.invalid"}""");

    public static readonly byte[][] Profile = Of(
        """{"user_id":"u-1","appmetrica_device_id":"4123456789012345678","gender":"female","age_range":"25-34","defined_age":"30","year_of_birth":"1996","android_id":"","idfa":"","country":"FR","language":"fr"}""",
        """{"user_id":"","gender":null}""");

    public static readonly byte[][] StoredProgress = Of(
        "Money f 120.5\nRecord f 42\nPF_BONUS_SPEED f 13\nPF_BONUS_BREATH f 2\nLEVEL_SPEED i 4\nPRICE_SPEED i 80\nTutorial i 0\nlevel i 3",
        "Money s 12\nRecord f -3\nPF_BONUS_MONEY f 1e30\nMULTIPLICATOR_INCOME i -1\nPF_LEVEL_BONUS_SPEED i 2147483647",
        "PF_BONUS_SPEED_EXTRA f 0.5\nPF_BONUS_BREATH_EXTRA f NaN\nPRICE_STAMINA i 40\nTutorialStep i 2\nTutorial i 1\nMoney f 3.4e38");

    public static readonly byte[][] Timeline = Of(
        "# start the run, then climb\n20 tap 150 250\n40 press 150 250\n170 release\n",
        "10 press 270 480\n200 release 10 10\n210 move 100 900\n220 keydown Escape\n221 keyup Escape\n230 keydown Space\n240 keyup Space");

    public static readonly byte[][] Recording = Of(
        "seed 7\n1 delta 0.016\n1 size 540 960\n2 delta 0.017\n2 press 270 480\n3 delta 0.02\n3 pause 1\n4 delta 0\n4 pause 0\n4 focus 0\n5 delta 0.1\n5 focus 1\n5 release\n6 delta 0.016\n6 keydown A\n7 delta 0.016\n7 keyup A",
        "1 delta 0.016\n2 delta 0.016\n2 tap 10 10\n4 delta 0.3\n5 delta 1");

    public static readonly byte[][] Options = Of(
        "--data-dir\nout/data\n--frames\n120\n--screenshot\nout/shot.png\n--hold\n--headless",
        "--window=720x1280\n--fixed-step\n--input\nin.txt\n--screenshot-at\n5,10,30\nshots/at-{frame}.png\n--scene\ngame",
        "--replay\nr.rec\n--consent-region\nno\n--country\nFR\n--remote\nDATA_TARGETING_POPUP=false\n--fail\ndevice-id\n--offline\n--service-latency\n50",
        "--ad-fill\n0.5\n--ad-latency=300\n--ad-duration\n5\n--ads\noff\n--frame-time\n100\n--log-steps\n--record\nout.rec");

    public static readonly byte[][] SaveJson = Of(
        """{"speed":9,"big":5,"ratio":0.25,"precise":2.5,"price":1.5,"on":false,"small":3,"count":4,"letter":"b","title":"saved","note":null,"mode":1,"when":"2026-12-24T10:00:00Z","id":"5b1f3c2e-7a9d-4e1b-8c3f-2d4e6f8a0b1c","steps":[4,5],"names":["x","y"],"table":{"a":2},"inner":{"name":"n","values":[1,2],"next":{"name":"m","values":[],"next":null}},"maybe":3,"Level":2}""",
        """{"title":"only"}""");

    public static readonly byte[][] Outbox = Of(
        "{\"what\":\"read Default\",\"detail\":\"user_sheets/user_1\"}\n{\"what\":\"write\",\"detail\":\"x\"}\n",
        "{\"call\":\"outbox_trimmed\",\"dropped_lines\":3,\"limit_bytes\":10485760}\n" + string.Concat(Enumerable.Repeat("{\"what\":\"read\",\"detail\":\"a\"}\n", 400)));

    public static readonly byte[][] Save = [.. SaveJson.Select(j => NrbfText.Encode(Encoding.UTF8.GetString(j)))];
}
