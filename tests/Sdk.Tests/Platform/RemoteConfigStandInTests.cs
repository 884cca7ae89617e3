/*
 * Checks the simulated remote config, which reads its published values from a JSON file in the
 * test's data folder. A test writes that file with Publish, then calls Fetch, which takes the
 * values in, and Activate, which makes them the ones that getters return. Fetch and Activate turn
 * the callback calls into plain return values by stepping the runtime. The cache's age is moved by
 * advancing the test clock by hours.
 */
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.RemoteConfig;

namespace WildArena.Sdk.Tests.Platform;

public class RemoteConfigStandInTests : PlatformTestBase
{
    private static readonly TimeSpan s_twelveHours = TimeSpan.FromHours(12);
    private static SimulatedRemoteConfig _rc => (SimulatedRemoteConfig)PlatformServices.RemoteConfig;

    private void Publish(string json) => File.WriteAllText(Path.Combine(DataDir, "remote-config.json"), json);

    /// <summary>
    /// Passes the twelve-hour expiry with each fetch and steps one second for the answer. An answer
    /// that has not come by then throws, so a lost callback fails the test instead of passing as a
    /// null.
    /// </summary>
    private FetchResult Fetch()
    {
        FetchResult? result = null;
        _rc.Fetch(s_twelveHours, r => result = r);
        Step(1f);
        return result ?? throw new Xunit.Sdk.XunitException("fetch did not answer");
    }

    /// <summary>
    /// Returns whether the active values changed: true after a fetch brought new ones, false when
    /// there was nothing new to put in place.
    /// </summary>
    private bool Activate()
    {
        bool? changed = null;
        _rc.Activate(c => changed = c);
        Step(0.05f);
        return changed ?? throw new Xunit.Sdk.XunitException("activate did not answer");
    }

    [Fact]
    public void Values_come_from_remote_then_defaults_then_static_with_typed_readings()
    {
        // The defaults mix string, double, bool and long, since the typed getters must read each
        // kind. Only_default is left out of the published file so that it still falls back after
        // activation.
        _rc.SetDefaults(new Dictionary<string, object> { ["AdsConfig"] = "{}", ["samplingRate"] = 0.6, ["EnableLogs"] = true, ["Only_default"] = 7L });
        Publish("""{ "samplingRate": 0.25, "EnableLogs": false, "LevelCap": 42, "Name": "spring" }""");

        Assert.Equal(RemoteValueSource.Default, _rc.GetValue("samplingRate").Source);
        Assert.True(Fetch().Succeeded);
        Assert.Equal(0.6, _rc.GetDouble("samplingRate")); // fetched but not active yet
        Assert.True(Activate());

        Assert.Equal((0.25, RemoteValueSource.Remote), (_rc.GetDouble("samplingRate"), _rc.GetValue("samplingRate").Source));
        Assert.False(_rc.GetBool("EnableLogs"));
        Assert.Equal(42L, _rc.GetLong("LevelCap"));
        Assert.Equal("spring", _rc.GetString("Name"));
        Assert.Equal((7L, RemoteValueSource.Default), (_rc.GetLong("Only_default"), _rc.GetValue("Only_default").Source));
        Assert.Equal(("", RemoteValueSource.Static), (_rc.GetString("missing"), _rc.GetValue("missing").Source));
        // Text that is not a number reads as 0 instead of throwing.
        Assert.Equal(0L, _rc.GetLong("Name"));
    }

    [Fact]
    public void A_fetch_within_the_expiry_serves_the_cache_and_one_after_it_reads_the_published_values_again()
    {
        Publish("""{ "v": 1 }""");
        Assert.Equal(FetchStatus.Success, Fetch().Status);
        Assert.True(Activate());

        Publish("""{ "v": 2 }""");
        // Eleven hours are inside the twelve-hour expiry, so the new file is not opened: the read
        // count stays at 1 and v keeps its old value.
        Clock.Advance(TimeSpan.FromHours(11));
        Assert.Equal(FetchStatus.Cached, Fetch().Status);
        Assert.False(Activate());
        Assert.Equal((1L, 1), (_rc.GetLong("v"), _rc.FileReads));

        // Thirteen hours have now passed since the first fetch, so the cache has expired and v
        // becomes 2.
        Clock.Advance(TimeSpan.FromHours(2));
        Assert.Equal(FetchStatus.Success, Fetch().Status);
        Assert.True(Activate());
        Assert.Equal(2L, _rc.GetLong("v"));
    }

    [Fact]
    public void A_failing_or_offline_fetch_reports_failure_and_keeps_the_active_values()
    {
        Publish("""{ "v": 1 }""");
        Fetch(); Activate();

        PlatformServices.Settings.RemoteFetchFails = true;
        // A day's advance makes the cache expire. Without it the fetch would be served from the
        // cache and never get as far as failing.
        Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(FetchStatus.Failure, Fetch().Status);
        PlatformServices.Settings.RemoteFetchFails = false;
        // The forced failure is switched off first, so this second failure comes from being
        // offline alone.
        PlatformServices.Device.SetOffline(true);
        Assert.Equal(FetchStatus.Failure, Fetch().Status);
        Assert.False(Activate());
        Assert.Equal(1L, _rc.GetLong("v"));
    }

    /// <summary>
    /// One case is cut off in the middle, the other is valid JSON whose root is a list and not an
    /// object. Both count as a file with no values.
    /// </summary>
    [Theory]
    [InlineData("{ \"v\": 1, ")]
    [InlineData("[1, 2]")]
    public void A_damaged_file_gets_one_line_naming_it_and_publishes_nothing(string content)
    {
        _rc.SetDefaults(new Dictionary<string, object> { ["v"] = 5 });
        Publish(content);
        // The fetch still reports success; the damage shows only in the log line and in the
        // default staying in force. The default is an int 5 and reads back as the long 5.
        Assert.True(Fetch().Succeeded);
        Activate();

        Assert.Equal(1, Log.Count("remote-config.json"));
        Assert.Equal((5L, RemoteValueSource.Default), (_rc.GetLong("v"), _rc.GetValue("v").Source));
    }

    [Fact]
    public void No_file_means_nothing_is_published_and_nothing_is_logged()
    {
        // A missing file is a normal state: the fetch succeeds with no keys, and activating it
        // changes nothing.
        Assert.True(Fetch().Succeeded);
        Assert.False(Activate());
        Assert.Empty(_rc.Keys);
        Assert.Equal(0, Log.Count("remote-config.json"));
    }
}
