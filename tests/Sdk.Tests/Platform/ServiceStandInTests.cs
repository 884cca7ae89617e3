using System.Text.Json;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Analytics;
using WildArena.Platform.Attribution;
using WildArena.Platform.Native;
using WildArena.Platform.Notifications;
using WildArena.Platform.SecondAnalytics;

namespace WildArena.Sdk.Tests.Platform;

public class ServiceStandInTests : PlatformTestBase
{
    [Fact]
    public void Pending_notifications_survive_a_restart_and_cancel_all_clears_the_file()
    {
        var n = PlatformServices.Notifications;
        n.RegisterChannel(new NotificationChannel("daily", "Daily", 3, "Daily reminders"));
        n.Schedule(new LocalNotification(1, "daily", "Come back!", "Your animals miss you", Clock.UtcNow.AddDays(1), TimeSpan.FromDays(1)));
        // Its channel was never registered, so this one is dropped with a log line and must not
        // turn up after the restart.
        n.Schedule(new LocalNotification(2, "unknown", "Dropped", "No channel", Clock.UtcNow.AddDays(3)));
        Assert.True(Log.Contains("channel 'unknown' is not registered"));

        // The new service has only the file to go by, so what it lists as pending was written when
        // it was scheduled.
        PlatformServices.ResetToDefaults();
        var restored = Assert.Single(PlatformServices.Notifications.Pending);
        Assert.Equal((1, "Come back!", TimeSpan.FromDays(1)), (restored.Id, restored.Title, restored.RepeatInterval));
        Assert.Equal(Clock.UtcNow.AddDays(1), restored.FireTimeUtc);

        PlatformServices.Notifications.CancelAll();
        // A second restart shows that the cancelling reached the file and not only the list in
        // memory.
        PlatformServices.ResetToDefaults();
        Assert.Empty(PlatformServices.Notifications.Pending);
    }

    [Fact]
    public void A_notifications_file_that_cannot_be_read_is_never_written_over()
    {
        // Too large to read stands for any file that is there but unreadable (as root, permissions never are).
        string path = Path.Combine(Application.persistentDataPath, "notifications.json");
        Directory.CreateDirectory(Application.persistentDataPath);
        // Spaces between two brackets are a valid empty JSON list of 17,825,792 bytes, so its size
        // is the only thing that can stop it from being read.
        var big = new byte[17 * 1024 * 1024];
        Array.Fill(big, (byte)' ');
        big[0] = (byte)'[';
        big[^1] = (byte)']';
        File.WriteAllBytes(path, big);

        var n = PlatformServices.Notifications;
        n.RegisterChannel(new NotificationChannel("daily", "Daily", 3, "Daily reminders"));
        n.Schedule(new LocalNotification(1, "daily", "Come back!", "Your animals miss you", Clock.UtcNow.AddDays(1)));
        // Scheduling and cancelling are both calls that would normally write the file. Its length
        // must be unchanged after them, with one log line for all the calls together.
        n.CancelAll();

        Assert.Equal(big.Length, new FileInfo(path).Length);
        Assert.Equal(1, Log.Count("notifications.json"));
        Assert.True(Log.Contains("it is left as it is"));
    }

    [Fact]
    public void The_second_analytics_and_attribution_services_write_their_own_json_lines_without_secrets()
    {
        var bb = PlatformServices.SecondAnalytics;
        bb.Initialize("game-id", "secret-key");
        // Initialisation finishes during this step; the event below is sent only once the service
        // reports that it is ready.
        Step(1f);
        Assert.True(bb.IsInitialized);
        bb.TrackAdEvent(SecondAnalyticsAdKind.Interstitial, "LevelComplete", revenue: 0.008);

        var af = PlatformServices.Attribution;
        var conversion = new List<string>();
        // The handler is attached before Start so that the conversion answer, which arrives during
        // the two-second step, is not missed.
        af.ConversionDataReceived += d => conversion.Add((string)d["af_status"]);
        af.Initialize("dev-key-123", "com.wildarena.game");
        af.Start();
        af.LogAdRevenue(new AdRevenueReport("AdMob", "AdMob", "USD", 0.0125));
        Step(2f);

        Assert.Equal(["Organic"], conversion);
        var bbLines = File.ReadAllLines(Path.Combine(DataDir, "bytebrew.jsonl"));
        Assert.Equal("Interstitial", JsonDocument.Parse(bbLines[^1]).RootElement.GetProperty("name").GetString());
        var afText = File.ReadAllText(Path.Combine(DataDir, "appsflyer.jsonl"));
        // Revenue is written as text with a decimal point, not as a JSON number. The two checks
        // after it look through the whole files for the keys given at initialisation.
        Assert.Contains("\"revenue\":\"0.0125\"", afText);
        Assert.DoesNotContain("dev-key-123", afText);
        Assert.DoesNotContain("secret-key", File.ReadAllText(Path.Combine(DataDir, "bytebrew.jsonl")));
    }

    [Fact]
    public void A_long_session_keeps_the_latest_events_in_memory_and_counts_every_one()
    {
        var analytics = Assert.IsType<SimulatedAnalytics>(PlatformServices.Analytics);
        // That makes 12,293 events. Every third one from 0 is a LevelStart, which gives 4,098 of
        // them and leaves 8,195 AdPaid.
        const int sent = 3 * 4096 + 5;
        for (int i = 0; i < sent; i++) analytics.LogEvent(i % 3 == 0 ? "LevelStart" : "AdPaid", AnalyticsParameter.Long("n", i));

        var kept = analytics.Events;
        // Memory holds between 4,096 and 8,192 of the events, so old ones are let go while the
        // newest stay.
        Assert.InRange(kept.Count, 4096, 2 * 4096);
        Assert.Equal(sent - 1, kept[^1].Parameters[0].LongValue);
        // The kept events form an unbroken tail: if 4,101 were kept, the first would carry n =
        // 12,293 − 4,101 = 8,192. The counts and the file still cover all that were sent.
        Assert.Equal(sent - kept.Count, kept[0].Parameters[0].LongValue);
        Assert.Equal(new Dictionary<string, int> { ["AdPaid"] = 8195, ["LevelStart"] = 4098 }, Tessaron.Tessaron.EventCounts());
        Assert.Equal(sent, File.ReadAllLines(Path.Combine(DataDir, "analytics.jsonl")).Length);
    }

    [Fact]
    public void Opening_wifi_settings_brings_a_forced_offline_device_back_when_the_knob_says_so()
    {
        PlatformServices.Device.SetOffline(true);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        PlatformServices.NativeBridge.CallStatic(INativeBridge.WifiSettingsClass, "openWifiSettings");
        // The extra tenth of a second carries the step past the moment when the simulated visit to
        // the settings ends.
        Step((float)PlatformServices.Settings.WifiSettingsSeconds + 0.1f);
        Assert.NotEqual(NetworkReachability.NotReachable, Application.internetReachability);

        PlatformServices.Settings.WifiSettingsRestoresNetwork = false;
        // The device came back online above, so toggling takes it offline again. With the knob
        // off, the same native call leaves it there.
        PlatformServices.Device.ToggleOffline();
        PlatformServices.NativeBridge.CallStatic(INativeBridge.WifiSettingsClass, "openWifiSettings");
        Step(5f);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.Throws<NativeBridgeException>(() => PlatformServices.NativeBridge.CallStatic("NoSuchClass", "run"));
    }
}
