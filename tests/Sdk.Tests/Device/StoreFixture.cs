using Tessaron.Device;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Platform;
using WildArena.Platform.Simulation;
using WildArena.Platform.Store;
using WildArena.Sdk.Tests.Core;

namespace WildArena.Sdk.Tests.Device;

/// <summary>The SDK launched to the main menu with review settings of the test's choosing, and plain rate-us dialogs under the facade.</summary>
internal static class StoreFixture
{
    public static readonly string[] ReviewEvents =
        ["UserRatedInGame", "GoodRatingGiven", "BadRatingGiven", "UserCancelledRating", "inAppReviewDialogShown", "inAppReviewDialogFailed"];

    /// <summary>"Configs" members for the review: the switch, the dialog type, the bypass and the level.</summary>
    public static string Review(bool enabled = true, int type = 1, bool bypass = false, int level = 3)
        => $"\"SDKEnableInAppReview\":{Json(enabled)},\"ReviewDialogType\":{type},\"byPassCutomRateUsDialog\":{Json(bypass)},\"UserReviewLevelNo\":{level}";

    private static string Json(bool b) => b ? "true" : "false";

    public static SimulationSettings Settings(double sheetAutoAnswer = 2.0, bool reviewFails = false)
        => new() { SheetAutoAnswerSeconds = sheetAutoAnswer, StoreReviewFails = reviewFails };

    /// <summary>Launches the SDK with <paramref name="configs"/> as its local settings and steps until the main menu is in.</summary>
    public static Tessaron.Tessaron Launch(string configs, SimulationSettings? settings = null, Action? services = null)
    {
        PlatformServices.ResetToDefaults(settings ?? Settings());
        services?.Invoke();
        var facade = new SdkWorld(SdkWorld.Config(configs)).Launch();
        SdkWorld.StepUntilMenu();
        SdkWorld.StepUntil(() => Log.Contains("FirebaseFetchData RM :Complete:"));
        return facade;
    }

    public static SimulatedStoreReview Store => (SimulatedStoreReview)PlatformServices.StoreReview;

    /// <summary>The review events the analytics service received, in order.</summary>
    public static string[] Events()
    {
        PlatformServices.WaitForWorkers();
        return PlatformServices.SimulatedAnalytics!.Events.Select(e => e.Name).Where(n => ReviewEvents.Contains(n)).ToArray();
    }

    public static void Step(float seconds) => SdkWorld.StepUntil(Stepped(seconds), maxFrames: (int)(seconds * 60f) + 2);

    private static Func<bool> Stepped(float seconds)
    {
        float end = Time.unscaledTime + seconds;
        return () => Time.unscaledTime >= end - 1e-4f;
    }

    /// <summary>A five-star dialog: five star buttons with their filled images, the lower button with its caption, a close button.</summary>
    public sealed record FiveStars(GameObject Variant, RateUSManager Manager, Button[] Stars, GameObject[] Filled, Button NotNow, Button Close);

    public sealed record ReviewOrNotNow(GameObject Variant, RateUSManagerType2 Manager, Button Review, Button NotNow, Button Close);

    public sealed record Dialogs(RateUsOrientationManager Chooser, FiveStars Landscape1, FiveStars Portrait1, ReviewOrNotNow Landscape2, ReviewOrNotNow Portrait2);

    /// <summary>Puts the four variants under the facade's rate-us dialog, as the game's scene content does.</summary>
    public static Dialogs BuildDialogs(Tessaron.Tessaron facade)
    {
        var root = facade.RateUsDialog!;
        var chooser = root.GetComponent<RateUsOrientationManager>()!;
        var d = new Dialogs(chooser, FiveStar(root, "L1"), FiveStar(root, "P1"), Type2(root, "L2"), Type2(root, "P2"));
        chooser.LandscapeDialogType1 = d.Landscape1.Variant;
        chooser.PortraitDialogType1 = d.Portrait1.Variant;
        chooser.LandscapeDialogType2 = d.Landscape2.Variant;
        chooser.PortraitDialogType2 = d.Portrait2.Variant;
        return d;
    }

    private static Button NewButton(Transform parent, string name) => new GameObject(name, parent).AddComponent<Button>();

    private static FiveStars FiveStar(GameObject root, string name)
    {
        var v = new GameObject(name, root.transform, active: false);
        var m = v.AddComponent<RateUSManager>();
        m.parentObj = root;
        var stars = new Button[5];
        var filled = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            stars[i] = NewButton(v.transform, "Star " + (i + 1));
            var model = stars[i].gameObject.AddComponent<EmptyStarModel>();
            model.manager = m;
            model.currentIndex = i + 1;
            filled[i] = new GameObject("Filled", stars[i].transform);
        }
        m.filledStars = filled;
        m.NotNowBtn = NewButton(v.transform, "Not Now Button");
        m.NotNowButtonTxt = m.NotNowBtn.gameObject.AddComponent<Text>();
        m.CloseBtn = NewButton(v.transform, "Close Button");
        return new FiveStars(v, m, stars, filled, m.NotNowBtn, m.CloseBtn);
    }

    private static ReviewOrNotNow Type2(GameObject root, string name)
    {
        var v = new GameObject(name, root.transform, active: false);
        var m = v.AddComponent<RateUSManagerType2>();
        m.parentObj = root;
        m.ReviewButton = NewButton(v.transform, "Review Button");
        m.NotNowBtn = NewButton(v.transform, "Not Now Button");
        m.CloseBtn = NewButton(v.transform, "Close Button");
        return new ReviewOrNotNow(v, m, m.ReviewButton, m.NotNowBtn, m.CloseBtn);
    }
}
