using System.Text.RegularExpressions;
using Airstair.Kit;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public sealed class TrackingClientTests
{
    const string Secret = "0123456789abcdef";

    [Fact]
    public void Token_and_key_identifier_of_fixed_inputs()
    {
        using var w = new AnalyticsWorld();
        Assert.Equal("LRIGTZzhKh5uaMFEipqsdXygwTP9borlqxpxB9FXoo0", LumbraApiHelpers.CreateToken("""{"evt":"ga_user"}"""));
        Assert.Equal("4032af8d61035123906e58e067140cc5", LumbraApiHelpers.GetBitString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("""{"idfa":"","metrics":[{"evt":"ga_session_end","value":"1766548800","ts":"1766548800"}]}""")]
    public void The_token_is_43_characters_without_fill_and_the_key_identifier_32_lower_hex(string message)
    {
        using var w = new AnalyticsWorld();
        string token = LumbraApiHelpers.CreateToken(message);
        Assert.Equal(43, token.Length);
        Assert.DoesNotContain("=", token);
        Assert.Matches(new Regex("^[0-9a-f]{32}$"), LumbraApiHelpers.GetBitString());
    }

    [Fact]
    public void Characters_outside_ascii_are_signed_as_question_marks()
    {
        using var w = new AnalyticsWorld();
        Assert.Equal("FYFN1N/2ZwyaHR+nig/Itq6C1Y8NLYfaFcECZUQscpU", LumbraApiHelpers.CreateToken("Pixel ?"));
        Assert.Equal(LumbraApiHelpers.CreateToken("Pixel ?"), LumbraApiHelpers.CreateToken("Pixel é"));
    }

    [Fact]
    public void The_body_is_compact_json_in_field_order_byte_for_byte()
    {
        var record = new LumbraTracking { idfa = "", bundle_id = "com.lumbra.airstair", session_id = "42", os = "Android OS 14 / Pixel é", build = "1.0" };
        record.metrics.Add(new Metrics { evt = "ga_user", value = "", ts = "1766548800" });
        Assert.Equal(
            """{"idfa":"","bundle_id":"com.lumbra.airstair","session_id":"42","os":"Android OS 14 / Pixel \u00e9","build":"1.0","metrics":[{"evt":"ga_user","value":"","ts":"1766548800"}]}""",
            record.ToJson());
    }

    [Theory]
    [InlineData("Pixel é")]
    [InlineData("雪 ☃ 🧗")]
    [InlineData("quote \" and back\\slash é")]
    public void A_body_is_ascii_and_reads_back_as_the_text_it_was_made_from(string os)
    {
        var record = new LumbraTracking { os = os, build = "1.0" };
        record.metrics.Add(new Metrics { evt = "ga_design", value = os, ts = "1" });
        string json = record.ToJson();
        Assert.True(System.Text.Ascii.IsValid(json));
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal(os, doc.RootElement.GetProperty("os").GetString());
        Assert.Equal(os, doc.RootElement.GetProperty("metrics")[0].GetProperty("value").GetString());
    }

    [Fact]
    public void Each_request_carries_its_own_headers_signed_over_its_own_body()
    {
        using var w = new AnalyticsWorld();
        AppInfo.DeviceModel = "Pixel é";
        try
        {
            LumbraApiAnalytics.NewEvent("ga_session_end", "1");
            LumbraApiAnalytics.NewEvent("ga_design", "shop;b");
        }
        finally { AppInfo.DeviceModel = DeviceFacts.DeviceModel; }
        Assert.Equal(2, w.Http.Requests.Count);
        foreach (var r in w.Http.Requests)
        {
            Assert.Equal("https://127.0.0.1:9/v1/tracking", r.Url.ToString());
            Assert.Equal("application/json", r.Header("Content-Type"));
            Assert.Equal("hmac 4032af8d61035123906e58e067140cc5 " + LumbraApiHelpers.CreateToken(r.Body), r.Header("Authorization"));
            Assert.Equal("Pixel é", r.Header("User-Agent"));
        }
        Assert.NotEqual(w.Http.Requests[0].Header("Authorization"), w.Http.Requests[1].Header("Authorization"));
    }

    [Fact]
    public void Without_an_endpoint_one_line_says_so_and_nothing_is_sent()
    {
        using var w = new AnalyticsWorld(ready: false);
        using var log = Log.Capture();
        LumbraApiAnalytics.LoadSettings();
        LumbraApiAnalytics.NewEvent("ga_session_end", "1");
        LumbraApiAnalytics.NewEvent("ga_session_end", "2");
        Assert.Equal(0, LumbraApiAnalytics.Sent);
        Assert.Single(log.Lines, l => l.Text.Contains("none configured", StringComparison.Ordinal));
    }

    [Fact]
    public void Settings_come_from_the_data_folder_file_and_the_secret_is_never_logged()
    {
        using var w = new AnalyticsWorld(ready: false);
        File.WriteAllText(Path.Combine(w.Engine.DataFolder, LumbraTrackingSettings.FileName),
            """{"url":"https://127.0.0.1:5999","secret":"Zq4sw9XbTt2LmPa7"}""");
        using var log = Log.Capture();
        LumbraApiAnalytics.LoadSettings();
        Assert.Equal("https://127.0.0.1:5999/v1/tracking", LumbraApiAnalytics.AnalyticsUrl);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("Zq4sw9XbTt2LmPa7", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"url":"http://127.0.0.1:5999","secret":"Zq4sw9XbTt2LmPa7"}""", "not an https address")]
    [InlineData("""{"url":"https://127.0.0.1:5999","secret":"short"}""", "not 16 characters")]
    [InlineData("""{"url":""", "tracking.json in the data folder does not parse")]
    [InlineData("""{"url":7,"secret":null}""", "tracking.json: \"url\" is not a text")]
    public void Unusable_settings_get_one_clear_line(string file, string line)
    {
        using var w = new AnalyticsWorld(ready: false);
        File.WriteAllText(Path.Combine(w.Engine.DataFolder, LumbraTrackingSettings.FileName), file);
        using var log = Log.Capture();
        LumbraApiAnalytics.LoadSettings();
        Assert.Single(log.Lines, l => l.Text.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failure_is_logged_once_per_kind_and_the_events_are_kept_for_later()
    {
        using var w = new AnalyticsWorld();
        using var log = Log.Capture();
        w.Http.Answer = _ => w.Http.Requests.Count <= 2
            ? new HttpAnswer(HttpFailure.Status, 401, "", "HTTP/1.1 401 Unauthorized")
            : new HttpAnswer(HttpFailure.TimedOut, 0, "", "The request timed out after 10 s.");
        for (int i = 0; i < 8; i++) LumbraApiAnalytics.NewEvent("ga_session_end", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        w.World.Step(3);
        Assert.Equal(TrackingQueue.MaxInFlight, w.Http.Requests.Count);
        Assert.Single(log.Lines, l => l.Text.Contains("401 Unauthorized", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Text.Contains("timed out", StringComparison.Ordinal) && l.Text.Contains("kept", StringComparison.Ordinal));
        // Four bodies of one event were sent and are kept; the other four wait together in a fifth.
        Assert.Equal(5, LumbraApiAnalytics.Queue.Count);
        Assert.Equal(0, LumbraApiAnalytics.Queue.InFlight);
        Assert.Equal("null", LumbraAnalytics.GetFunnelValue("session"));
    }

    [Fact]
    public void A_good_answer_assigns_a_funnel_value_on_the_main_thread_later()
    {
        using var w = new AnalyticsWorld();
        w.Http.Answer = _ => new HttpAnswer(HttpFailure.None, 200, "session:returning", "");
        LumbraApiAnalytics.NewEvent("ga_session_end", "1");
        Assert.Equal("null", LumbraAnalytics.GetFunnelValue("session"));
        w.World.Step(2);
        Assert.Equal("returning", LumbraAnalytics.GetFunnelValue("session"));
    }

    [Fact]
    public void Pausing_and_quitting_each_send_one_session_end()
    {
        using var w = new AnalyticsWorld();
        w.AddHub();
        w.Engine.SetPaused(true);
        w.Engine.SetPaused(false);
        w.Engine.Quit();
        Assert.Equal(2, w.Http.Requests.Count);
        Assert.All(w.Http.Requests, r => Assert.Matches("\"evt\":\"ga_session_end\",\"value\":\"[0-9]+\"", r.Body));
    }

    [Fact]
    public void Initialize_sends_the_user_event_with_the_advertising_identifier_once_it_answers()
    {
        using var w = new AnalyticsWorld();
        LumbraApiAnalytics.Initialize();
        Assert.Empty(w.Http.Requests);
        w.World.Run(0.2f);
        var r = Assert.Single(w.Http.Requests);
        Assert.StartsWith("{\"idfa\":\"" + DeviceFacts.Current.AdvertisingId + "\",", r.Body);
        Assert.Contains("\"evt\":\"ga_user\"", r.Body);
    }
}
