/*
 * Checks how PlaceholderReader turns the "AdsConfig" document into placement entries, and what it
 * does with missing, misspelt or wrongly typed parts. Most tests hand their JSON to Use, which
 * overrides the local resource and runs the same getfromFile read that the shipped configuration
 * goes through. They then look entries up by Placeholders value or by name, and examine the
 * network flags, the log, or the settings copied into the facade and ManagerSettings. Without such
 * a read the reader has no document and its lookups return null.
 */
using Tessaron;
using Tessaron.Placement;
using WildArena.Engine;

namespace WildArena.Sdk.Tests.Placement;

public class PlaceholderReaderTests : RuntimeTest
{
    private readonly Tessaron.Tessaron _facade;
    private readonly PlaceholderReader _reader;

    /// <summary>
    /// A new facade is made before any read, because getfromFile copies settings into it.
    /// </summary>
    public PlaceholderReaderTests()
    {
        _facade = SdkFixture.NewFacade();
        _reader = PlaceholderReader.Instance;
    }

    /// <summary>
    /// The override has to be set before the read, since getfromFile fetches the resource text at
    /// that moment.
    /// </summary>
    private void Use(string json)
    {
        SdkResources.SetOverride("AdsConfig", json);
        _reader.getfromFile();
    }

    [Fact]
    public void Missing_entries_and_keys_read_as_defaults_not_as_the_Default_entry()
    {
        Use(PlacementDocs.DefaultAndConfigsOnly);

        var menu = _reader.getPlceHolderObj(Placeholders.Menu)!;
        // A placement absent from the document gets an object of its own with default values, so
        // settings made for Default do not leak into Menu.
        Assert.NotSame(_reader.getPlceHolderObj(Placeholders.Default), menu);
        Assert.False(menu.Inter.Enabled);
        Assert.Equal(0, menu.Inter.Network);
        Assert.False(menu.RV.Enabled);

        var config = _reader.getPlceHolderObj("Configs")!.Config;
        Assert.Equal(45, config.SDK_adTimerInter);
        // 0.25 comes from the document; the default that a bad value falls back to is 0.6, as the
        // wrong-kind test below shows.
        Assert.Equal(0.25f, config.samplingRate);
        Assert.Equal(7, config.SDKmaxWaitToShowOpenAd);   // missing key keeps its default
        Assert.True(config.SDKEnableLogs);
        Assert.Equal(2, config.ReviewDialogType);
        Assert.False(_reader.getPlceHolderObj("OpenAds")!.OpenAd.ShowOnLaunch);
    }

    [Fact]
    public void Keys_match_exactly_with_case_and_unknown_keys_are_ignored()
    {
        // "enabled" and "NETWORK" differ from the real keys in case alone, and the lower-case
        // "default" entry must not be merged into "Default".
        Use("""{ "Default": { "Inter": { "enabled": true, "NETWORK": 2, "Colour": "red" }, "Extra": 1 }, "default": { "RV": { "Enabled": true } }, "Unknown": [1, 2] }""");

        var entry = _reader.getPlceHolderObj(Placeholders.Default)!;
        Assert.False(entry.Inter.Enabled);
        Assert.Equal(0, entry.Inter.Network);
        Assert.False(entry.RV.Enabled);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_falls_back_to_its_default_with_one_warning_and_the_rest_is_taken()
    {
        // Seven values here have the wrong kind, at three depths: a whole entry (Shop), a format
        // object (GamePlay's RV) and single keys. Valid neighbours stand beside them to show that
        // the damage stays local.
        Use("""
            { "Default": { "Inter": { "Enabled": 1, "Network": 1 } },
              "Menu": { "Inter": { "Enabled": true, "Network": "2" }, "RV": { "Enabled": true, "Network": 2.5 } },
              "Shop": [],
              "GamePlay": { "RV": 5, "Inter": { "Enabled": true, "Network": 2 } },
              "Configs": { "Config": { "SDK_adTimerInter": 45, "samplingRate": "high", "SDKEnableLogs": null } } }
            """);

        Assert.NotNull(_reader.root);
        var d = _reader.getPlceHolderObj(Placeholders.Default)!.Inter;
        // The number 1 is not taken as true, yet the valid Network next to it is still read.
        Assert.Equal((false, 1), (d.Enabled, d.Network));
        var menu = _reader.getPlceHolderObj(Placeholders.Menu)!;
        // The string "2" is not converted to a number, and the 2.5 below is not rounded or cut to
        // 2; both become 0.
        Assert.Equal((true, 0), (menu.Inter.Enabled, menu.Inter.Network));
        Assert.Equal((true, 0), (menu.RV.Enabled, menu.RV.Network));
        Assert.False(_reader.getPlceHolderObj(Placeholders.Shop)!.Inter.Enabled);
        var play = _reader.getPlceHolderObj(Placeholders.GamePlay)!;
        Assert.Equal((false, 0), (play.RV.Enabled, play.RV.Network));
        Assert.Equal((true, 2), (play.Inter.Enabled, play.Inter.Network));
        var config = _reader.getPlceHolderObj("Configs")!.Config;
        Assert.Equal((45, 0.6f, true), (config.SDK_adTimerInter, config.samplingRate, config.SDKEnableLogs));
        // The flags come from the repaired values. MAX is on through Default's Network 1 although
        // that interstitial is off, and AdMob interstitials are on through GamePlay, the one
        // interstitial whose 2 was readable.
        Assert.True(_reader.isMaxEnabled && _reader.areInterAdmob);

        // The space after "Shop" and "RV" pins the warning to the entry or object itself; a
        // warning about a key inside it would have a dot there.
        string[] named = ["\"Default\".\"Inter\".\"Enabled\"", "\"Menu\".\"Inter\".\"Network\"", "\"Menu\".\"RV\".\"Network\"", "\"Shop\" ",
            "\"GamePlay\".\"RV\" ", "\"Configs\".\"Config\".\"samplingRate\"", "\"Configs\".\"Config\".\"SDKEnableLogs\""];
        var warnings = Log.Recent(500).Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        // The equal count rules out extra warnings, and the loop below then requires exactly one
        // for each path.
        Assert.Equal(named.Length, warnings.Length);
        foreach (var n in named) Assert.Single(warnings, w => w.Contains(n, StringComparison.Ordinal));
    }

    [Fact]
    public void Null_entries_and_format_objects_read_as_defaults()
    {
        // An explicit null is treated like a missing part, both for a whole entry and for one
        // format object.
        Use("""{ "Menu": null, "Default": { "Inter": null } }""");

        Assert.False(_reader.getPlceHolderObj(Placeholders.Menu)!.Inter.Enabled);
        Assert.Equal(0, _reader.getPlceHolderObj(Placeholders.Default)!.Inter.Network);
    }

    [Fact]
    public void Placement_lookup_falls_back_to_Default_for_values_outside_the_enumeration()
    {
        Use(PlacementDocs.DefaultAndConfigsOnly);

        // One value above the enumeration and one below it; both return the very Default object,
        // not a copy.
        Assert.Same(_reader.root!.Default, _reader.getPlceHolderObj((Placeholders)13));
        Assert.Same(_reader.root!.Default, _reader.getPlceHolderObj((Placeholders)(-1)));
        // A defined placement keeps its own entry and does not fall back to Default.
        Assert.Same(_reader.root!.Shop, _reader.getPlceHolderObj(Placeholders.Shop));
    }

    [Fact]
    public void Name_lookup_serves_Mrect_from_the_banner_entry_and_knows_only_the_five_names()
    {
        Use(PlacementDocs.DefaultAndConfigsOnly);

        Assert.Same(_reader.getPlceHolderObj("BannerAds"), _reader.getPlceHolderObj("Mrect"));
        Assert.Same(_reader.root!.OpenAds, _reader.getPlceHolderObj("OpenAds"));
        Assert.Same(_reader.root!.RVInters, _reader.getPlceHolderObj("RVInters"));
        Assert.Same(_reader.root!.Configs, _reader.getPlceHolderObj("Configs"));
        // "Default" is a valid placement, but it is reached by its enumeration value and not
        // through the name lookup. The next line shows that names match with case.
        Assert.Null(_reader.getPlceHolderObj("Default"));
        Assert.Null(_reader.getPlceHolderObj("mrect"));
    }

    [Fact]
    public void Without_a_document_every_lookup_is_empty()
    {
        // Use was not called, so nothing has been read yet.
        Assert.Null(_reader.getPlceHolderObj(Placeholders.Menu));
        Assert.Null(_reader.getPlceHolderObj("BannerAds"));
    }

    [Fact]
    public void Local_read_copies_the_sdk_wide_settings_into_the_facade_and_managers()
    {
        // The settings come from three places: "Configs"."Config", the banner object inside
        // "Configs", and "OpenAds"."OpenAd".
        Use("""
            { "Configs": { "SimpleBanner": { "ExpandableBanner": true },
                           "Config": { "SDK_adTimerInter": 12, "SDKEnableLogs": false, "SDKmaxWaitToShowOpenAd": 4,
                                       "SDKTestMode": true, "EnableQualityAdjuster": true, "ReviewDialogType": 1,
                                       "LogAdRequests": true, "SDKAdBreakTimer": 33, "SDKEnableNoInternetCheck": true } },
              "OpenAds": { "OpenAd": { "PreLoadOpenAd": true, "ShowInterestitialOnResume": true } } }
            """);

        Assert.Equal(12, _facade.adTimerInter);
        Assert.False(_facade.EnableLogs);
        // The document holds a whole number, while the facade keeps the wait as a float.
        Assert.Equal(4f, _facade.maxWaitToShowOpenAd);
        Assert.True(_facade.isTestModeEnabled);
        Assert.Equal(33, _facade.AdBreakTimer);
        Assert.True(Tessaron.Analytics.FirebaseManager.Instance.logAdRequests);
        var m = ManagerSettings.Instance;
        Assert.True(m.EnableQualityAdjuster);
        Assert.Equal(1, m.ReviewDialogType);
        Assert.True(m.AreExpandableBanner);
        Assert.True(m.preLoadOpenAd);
        Assert.True(m.ShowInterestitialOnResume);
        Assert.False(_facade.getEnableNoInternetCheck());  // the no-internet switch is applied only by the remote step
    }

    [Theory]
    [InlineData("")]
    [InlineData("[ { \"Default\": {} } ]")] // a list, not a document
    [InlineData("null")]
    public void Unreadable_local_resource_leaves_no_document_and_says_so(string text)
    {
        Use(text);

        // A parsed list or a literal null is treated like empty text: no root is kept from it.
        Assert.Null(_reader.root);
        Assert.True(Log.Contains("resource \"AdsConfig\" could not be read"));
    }

    [Fact]
    public void Missing_local_resource_is_reported_and_settings_keep_their_values()
    {
        // 99 is set beforehand so that a failed read which wrote values anyway would show.
        _facade.adTimerInter = 99;
        SdkResources.SetOverride("AdsConfig", null);
        _reader.getfromFile();

        Assert.Null(_reader.root);
        Assert.Equal(99, _facade.adTimerInter);
        Assert.True(Log.Contains("resource \"AdsConfig\" could not be read"));
    }

    [Fact]
    public void Shipped_configuration_enables_every_game_placement_on_a_network()
    {
        // No override is set here, so this reads the resource that ships with the SDK.
        _reader.getfromFile();

        Assert.Equal("local", _reader.configSource);
        foreach (var p in new[] { Placeholders.Default, Placeholders.Menu, Placeholders.Selection, Placeholders.LevelComplete,
                     Placeholders.LevelFailed, Placeholders.Revive })
        {
            var inter = _reader.getPlceHolderObj(p)!.Inter;
            // The pattern "1 or 2" belongs to "is" as a whole, so this means enabled and on either
            // network; 0 fails, although routing would give it a default.
            Assert.True(inter.Enabled && inter.Network is 1 or 2, p + " interstitial");
        }
        // The rewarded list differs from the interstitial one: GamePlay and Reward are checked
        // here, Menu and the level screens are not.
        foreach (var p in new[] { Placeholders.Default, Placeholders.GamePlay, Placeholders.Reward, Placeholders.Revive })
        {
            var rv = _reader.getPlceHolderObj(p)!.RV;
            Assert.True(rv.Enabled && rv.Network is 1 or 2, p + " rewarded");
        }
        var banners = _reader.getPlceHolderObj("BannerAds")!;
        Assert.True(banners.SimpleBanner.Enabled && banners.MedRect.Enabled);
        Assert.True(_reader.getPlceHolderObj("RVInters")!.RVInter.Enabled);
        Assert.True(_reader.getPlceHolderObj("OpenAds")!.OpenAd.ShowOnLaunch);
        Assert.True(_reader.isMaxEnabled && _reader.isAdmobEnabled);
        Assert.True(_reader.areInterMax && _reader.areRewardedMax);
    }
}
