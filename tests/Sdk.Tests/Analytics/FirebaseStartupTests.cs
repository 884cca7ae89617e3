/*
 * Checks FirebaseManager's start-up from the dependency check to the point where remote values are
 * applied to the facade, the settings and the placement reader. The constructor loads a local
 * configuration and resets some facade fields, so a changed field shows that the apply step ran.
 * Tests then script FakeFirebase through its published values, dependency status or failing
 * activation, and run StartAndApply. With nothing usable published, the local document is what
 * gets applied. The typed remote reads and the revenue thresholds are covered here too.
 */
using Tessaron;
using Tessaron.Analytics;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Storage;

namespace WildArena.Sdk.Tests.Analytics;

public class FirebaseStartupTests : RuntimeTest
{
    /// <summary>
    /// Most settings here differ from the start values set in the constructor, such as 25 against 0
    /// for the inter timer, so applying them can be seen.
    /// </summary>
    private const string LocalConfig = """
        { "Menu": { "Inter": { "Enabled": true, "Network": 1 } },
          "OpenAds": { "OpenAd": { "Network": 2, "PreLoadOpenAd": true } },
          "Configs": { "SimpleBanner": { "ExpandableBanner": true },
                       "Config": { "SDKTestMode": true, "SDK_adTimerInter": 25, "SDKmaxWaitToShowOpenAd": 6,
                                   "SDKEnableNoInternetCheck": true, "LogBannerAdData": true } } }
        """;

    private readonly Tessaron.Tessaron _facade;
    private readonly FakeFirebase _firebase = new();
    private readonly FirebaseManager _fm;

    public FirebaseStartupTests()
    {
        _facade = SdkFixture.NewFacade();
        // The override must be in place before getfromFile reads the document.
        SdkResources.SetOverride("AdsConfig", LocalConfig);
        PlaceholderReader.Instance.getfromFile();
        // As after the facade's start step: eight settings reset to their start values.
        _facade.adTimerInter = 0;
        _facade.isTestModeEnabled = false;
        _facade.maxWaitToShowOpenAd = 10;
        // A recognisable unit id, so the test-mode case can show that a configured id is replaced.
        _facade.AdmobBannerID = "live-banner";
        _fm = FirebaseManager.Instance;
        _fm.backend = _firebase;
    }

    private void StartAndApply()
    {
        _fm.InitializeFirebase(false);
        // Waits for the log line that ends the apply step; reading the settings earlier could
        // still find the start values.
        AnalyticsFixture.StepUntil(() => Log.Contains("FirebaseFetchData RM :Complete:"));
    }

    [Fact]
    public void With_nothing_published_the_local_configuration_is_applied_through_the_defaults()
    {
        StartAndApply();

        Assert.True(_fm.isFirebaseOkToUse());
        // The fake has no active value for the key, so GetValue gives back the default, which is
        // the local document itself.
        Assert.Equal(LocalConfig, _fm.AdsJson);
        Assert.Equal("local", PlaceholderReader.Instance.configSource);
        Assert.Equal(25, _facade.adTimerInter);
        Assert.Equal(6f, _facade.maxWaitToShowOpenAd);
        Assert.True(_facade.getEnableNoInternetCheck());
        // The setting is also stored in Preferences, as 1 for true.
        Assert.Equal(1, Preferences.GetInt("EnableNoInternetCheck", 0));
        Assert.True(_fm.logBannerAdData);
        Assert.True(ManagerSettings.Instance.AreExpandableBanner);
        Assert.True(ManagerSettings.Instance.preLoadOpenAd);
        Assert.True(Log.Contains("Quality Adjuster is Disabled."));
    }

    [Fact]
    public void Test_mode_swaps_all_six_AdMob_units_for_the_sample_units()
    {
        // LocalConfig sets SDKTestMode, so the apply step turns test mode on and replaces the ids;
        // the constructor had set the flag to false.
        StartAndApply();

        Assert.True(_facade.isTestModeEnabled);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", _facade.AdmobBannerID);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", _facade.AdmobBigBannerID);
        Assert.Equal("ca-app-pub-3940256099942544/3419835294", _facade.AdmobOpenAdID);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", _facade.AdmobInterID);
        Assert.Equal("ca-app-pub-3940256099942544/5224354917", _facade.AdmobRVideoID);
        Assert.Equal("ca-app-pub-3940256099942544/5354046379", _facade.AdmobRVInterID);
    }

    [Theory]
    [InlineData(50, "local")]
    [InlineData(51, "remote")]
    public void A_published_AdsConfig_must_be_longer_than_50_characters(int length, string source)
    {
        // Exactly 50 characters is still refused and the local document stays; 51 is accepted.
        _firebase.Published["AdsConfig"] = Placement.PlacementDocs.OfLength(length);
        StartAndApply();

        Assert.Equal(source, PlaceholderReader.Instance.configSource);
        // The settings are copied from whichever document is in force: the remote one has no Configs entry.
        Assert.Equal(source == "remote" ? 30 : 25, _facade.adTimerInter);
    }

    [Fact]
    public void A_damaged_published_AdsConfig_keeps_the_local_document_and_the_rest_of_the_apply_step()
    {
        // Long enough to pass the length check, but "tru" is not valid JSON, so it is the parsing
        // that must refuse it.
        _firebase.Published["AdsConfig"] = "{ \"Menu\": { \"Inter\": { \"Enabled\": tru } } } and some more text to pass fifty";
        _firebase.Published["LTVjson_Android"] = "{\"ltvjson\":{\"AdLTV_OneDay_Top10Percent\":0.5}}";
        StartAndApply();

        Assert.Equal("local", PlaceholderReader.Instance.configSource);
        Assert.Equal(25, _facade.adTimerInter);
        // The thresholds come from a separate key, so this value shows that the bad document did
        // not end the apply step early.
        Assert.Equal(0.5, _fm.LtvDay1Top10, 6);
        Assert.True(Log.Contains("remote value \"AdsConfig\" is not a placement JSON document"));
    }

    [Fact]
    public void Thresholds_hold_the_built_in_values_from_the_first_start_and_survive_a_bad_remote_text()
    {
        // The check never completes, so the values read below can only come from what
        // InitializeFirebase does before its answer.
        _firebase.HangingDependencyCheck = new TaskCompletionSource<string>();
        // A wrong value set beforehand, to show that the start overwrites it.
        _fm.LtvDay1Top20 = 9;
        _fm.InitializeFirebase(false);
        // The constants are floats widened to double, so the comparison is exact; the plain
        // decimal literal would be a slightly different double.
        Assert.Equal((double)0.013849999872036278f, _fm.LtvDay1Top20);
        Assert.Equal((double)0.0024639999028295279f, _fm.LtvDay1Top50);

        // Text that cannot be parsed must leave the thresholds as they were, not reset them to
        // zero.
        _fm.LTVjson = "not a document";
        _fm.loadLTVData();
        Assert.Equal((double)0.013849999872036278f, _fm.LtvDay1Top20);
    }

    [Fact]
    public void Game_callbacks_add_defaults_and_read_them_once_values_are_active()
    {
        long read = 0;
        // The first callback adds a default of 2 before the fetch, the second reads once values
        // are active. The published 5 wins in the read, while the defaults map keeps 2.
        _fm.setFirebaseRemoteValuesGameLogicFN(d => d["Var1"] = 2, () => read = _fm.GetRemoteLong("Var1", 0));
        _firebase.Published["Var1"] = "5";
        StartAndApply();

        Assert.Equal(5, read);
        Assert.Equal(2, _fm.defaults!["Var1"]);
        Assert.True(_fm.GetRemoteValueBool("Missing", true));
        Assert.True(Log.Contains("[Error] Exception while retrieving remote boolean value for key: Missing."));
    }

    [Theory]
    [InlineData("long", "3.0", "3", "Retrieved remote value for key: Key. Value: 3")]
    [InlineData("long", "3.5", "7", "[Error] Exception while retrieving remote value for key: Key. Returning default value.")]
    [InlineData("bool", "yes", "True", "Retrieved remote boolean value for key: Key. Value: True")]
    [InlineData("bool", "maybe", "False", "[Error] Exception while retrieving remote boolean value for key: Key.")]
    [InlineData("double", "0.25", "0.25", "Retrieved remote double value for key: Key. Value: 0.25")]
    [InlineData("string", "hats", "hats", "Retrieved remote string value for key: Key. Value: hats")]
    [InlineData("string", null, "d", "[Error] Exception while retrieving remote string value for key: Key.")]
    public void Typed_reads_parse_the_published_text_or_give_the_default_and_say_which(string kind, string? published, string expected, string logged)
    {
        // A null row leaves the key unpublished, so the read finds nothing and gives the caller's
        // default.
        if (published is not null) _firebase.Published["Key"] = published;
        StartAndApply();

        // The long read takes "3.0" as 3 but refuses "3.5" and gives 7, since dropping the
        // fraction would change the value. The bool read takes "yes" but not "maybe".
        string got = kind switch
        {
            "long" => _fm.GetRemoteLong("Key", 7).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "bool" => _fm.GetRemoteValueBool("Key", false).ToString(),
            "double" => _fm.GetRemoteValueDouble("Key", 1.5).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => _fm.GetRemoteValueString("Key", "d"),
        };
        Assert.Equal(expected, got);
        Assert.True(Log.Contains(logged), logged);
    }

    [Fact]
    public void A_failed_activation_still_applies_the_values_in_force()
    {
        // The fake then keeps its active values empty, so the 25 below comes from the defaults.
        _firebase.FailActivation = true;
        StartAndApply();

        Assert.Equal(25, _facade.adTimerInter);
        Assert.True(Log.Contains("Remote config activation failed"));
    }

    [Fact]
    public void Unresolved_dependencies_leave_the_service_unusable()
    {
        _firebase.DependencyStatus = "UnavailableMissing";
        _fm.InitializeFirebase(false);
        AnalyticsFixture.StepUntil(() => Log.Contains("Could not resolve all Firebase dependencies: UnavailableMissing"));
        // Extra frames give a mistaken apply step time to run before the timer is checked for its
        // start value of 0.
        Runtime.StepFrames(3);

        Assert.False(_fm.isFirebaseOkToUse());
        Assert.Equal(0, _facade.adTimerInter);
    }

    [Fact]
    public void Offline_start_does_not_touch_the_service()
    {
        Application.ReachabilityProvider = () => NetworkReachability.NotReachable;
        _fm.InitializeFirebase(false);
        Runtime.StepFrames(3);

        // Counts calls on the fake, so it shows that the service was not even asked, not just that
        // it ended up unusable.
        Assert.Equal(0, _firebase.DependencyChecks);
        Assert.False(_fm.isFirebaseOkToUse());
    }
}
