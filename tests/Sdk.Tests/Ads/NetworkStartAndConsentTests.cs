/*
 * Covers two conditions on starting the ad networks: a network that fails to initialise must not
 * hold up or mislead the other, and MAX must learn the player's consent answer before it is
 * initialised. Tests build an SdkWorld first, then change the simulated platform's settings, and
 * start the game last so that the start-up code meets those settings. Results come from the
 * manager's flags, from the ordered call lists of the simulated networks, and from the log. The
 * consent tests also use consent.txt in the data directory, which carries an answer from one
 * launch to the next.
 */
using Tessaron;
using Tessaron.Ads;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Consent;
using WildArena.Sdk.Tests.Core;

namespace WildArena.Sdk.Tests.Ads;

public class NetworkStartAndConsentTests : RuntimeTest
{
    private const string MaxInterAdmobRv =
        "\"Menu\":{\"Inter\":{\"Enabled\":true,\"Network\":1},\"RV\":{\"Enabled\":true,\"Network\":2}}";

    private static OpenAdsManager Manager => OpenAdsManager.Instance ?? throw new InvalidOperationException("no OpenAdsManager");

    [Theory]
    [InlineData("MAX")]
    [InlineData("AdMob")]
    public void A_network_that_fails_to_start_is_not_reported_started_and_gets_no_loads_while_the_other_goes_on(string failing)
    {
        _ = new SdkWorld(SdkWorld.Config(entries: MaxInterAdmobRv));
        // The failure is switched on between building the world and loading the first scene, so it
        // is in place before the network starts.
        PlatformServices.Settings.Network(failing).InitFails = true;
        SceneManager.LoadScene(0);
        SdkWorld.StepUntilMenu();
        // Runs on after the menu appears, so that a late load sent to the failed network would
        // still be caught.
        Runtime.StepSeconds(3f);

        bool maxFails = failing == "MAX";
        Assert.Equal(!maxFails, Manager.MaxSDKInitted);
        Assert.Equal(maxFails, Manager.AdmobSDKInitted);
        // The collected report must name just the network that did start, in agreement with the
        // flags above.
        Assert.Equal(maxFails ? new[] { "AdMob" } : new[] { "MAX" }, SdkReport.Collect().networks);
        Assert.Contains(Log.Recent(2000), e => e.Level == LogLevel.Warning && e.Message.Contains(failing + " SDK initialisation failed", StringComparison.Ordinal));
        if (maxFails) Assert.Equal(-1, SdkWorld.IndexOf("Max SDK Initted."));
        // Loads go only to the network that started.
        var failed = maxFails ? (IReadOnlyList<string>)PlatformServices.SimulatedMax!.Calls : PlatformServices.SimulatedAdMob!.Calls;
        var started = maxFails ? (IReadOnlyList<string>)PlatformServices.SimulatedAdMob!.Calls : PlatformServices.SimulatedMax!.Calls;
        Assert.DoesNotContain(failed, c => c.StartsWith("Load", StringComparison.Ordinal));
        // Guards the check above from passing merely because no loads were sent at all.
        Assert.Contains(started, c => c.StartsWith("Load", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Recent(2000), e => e.Message.Contains("before the network was initialised", StringComparison.Ordinal));
    }

    /// <summary>
    /// In these cases MAX is told true just when consent is not required or was given; silence, a
    /// failed update and a refusal all count as no.
    /// </summary>
    public static TheoryData<string, string, bool> ConsentCases => new()
    {
        // situation, ads-sim consent knobs as code below, MAX is told
        { "outside a consent region", "notRequired", true },
        { "form answered: consent", "accepts", true },
        { "form answered: no consent", "refuses", false },
        { "consent service never answers (fail-safe)", "never", false },
        { "consent information update fails", "fails", false },
        { "no consent remembered from an earlier launch", "remembered-refusal", false },
    };

    [Theory]
    [MemberData(nameof(ConsentCases))]
    public void MAX_is_told_the_players_own_consent_answer(string situation, string knobs, bool told)
    {
        var world = new SdkWorld(SdkWorld.Config(entries: MaxInterAdmobRv));
        var c = PlatformServices.Settings.Consent;
        c.FormAutoAnswerSeconds = 0.5;
        // "notRequired" has no case of its own and leaves the consent settings as they are, apart
        // from the answer delay.
        switch (knobs)
        {
            case "accepts": c.Status = ConsentStatus.Required; c.FormAccepts = true; break;
            case "refuses": c.Status = ConsentStatus.Required; c.FormAccepts = false; break;
            case "never": c.NeverAnswers = true; break;
            case "fails": c.UpdateFails = true; break;
            case "remembered-refusal":
                c.Status = ConsentStatus.Required; c.Remember = true;
                // Written before the launch, so the consent service finds it as the answer of an
                // earlier run. The text matches what a refusal is saved as, line break included.
                File.WriteAllText(Path.Combine(DataDir, "consent.txt"), "obtained no consent\n");
                break;
        }
        world.Launch();
        SdkWorld.StepUntil(() => Manager.MaxSDKInitted, 1200);

        var max = PlatformServices.SimulatedMax!;
        // The situation is passed as the message, so a failing row names its case in words.
        Assert.True(told == max.HasUserConsent, situation);
        int consentCall = max.Calls.ToList().LastIndexOf($"SetHasUserConsent {told}");
        // Both ends matter: 0 rejects a consent call that was not made (-1), and the upper bound
        // rejects one made after Initialize. If Initialize itself is missing, its -1 fails the
        // range too.
        Assert.InRange(consentCall, 0, max.Calls.ToList().IndexOf("Initialize"));
        // The opposite value must not be sent even for a moment, so a default that is corrected
        // later would fail here.
        Assert.DoesNotContain($"SetHasUserConsent {!told}", max.Calls);
        if (knobs == "remembered-refusal") Assert.False(PlatformServices.SimulatedConsent!.FormShowing);
    }

    [Fact]
    public void A_damaged_remembered_answer_is_reported_once_and_the_form_asks_again()
    {
        var world = new SdkWorld(SdkWorld.Config(entries: MaxInterAdmobRv));
        var c = PlatformServices.Settings.Consent;
        c.Status = ConsentStatus.Required;
        c.Remember = true;
        // Zero keeps the form open until the test answers it, whereas the 0.5 used above makes it
        // answer itself.
        c.FormAutoAnswerSeconds = 0;
        File.WriteAllText(Path.Combine(DataDir, "consent.txt"), "\u0001\u0002garbage");
        world.Launch();
        SdkWorld.StepUntil(() => PlatformServices.SimulatedConsent!.FormShowing, 600);

        // Single demands that this is the one warning in the log, which covers both the report and
        // its not being repeated.
        var warning = Assert.Single(Log.Recent(2000), e => e.Level == LogLevel.Warning);
        Assert.StartsWith("consent.txt: not a remembered consent answer", warning.Message);
        PlatformServices.SimulatedConsent!.AnswerForm(accept: false);
        // Answering the form replaces the damaged content with a readable refusal, so the next
        // launch can use it.
        Assert.Equal("obtained no consent\n", File.ReadAllText(Path.Combine(DataDir, "consent.txt")));
    }
}
