/*
 * Checks the rating dialogs and the layout choice of the tracking prompts. The first two tests
 * call Choose directly; the others launch a facade with a review setup from StoreFixture, open the
 * dialog with ShowRateUsDialog and click its buttons. Each outcome is read from three places: the
 * recorded events, the "userhasreviewed" preference and the number of store review sheets shown.
 * Dialog type 1 takes a star rating, while type 2 offers review, not now or close.
 */
using Tessaron.Device;
using WildArena.Engine;
using WildArena.Engine.Storage;
using static WildArena.Sdk.Tests.Device.StoreFixture;

namespace WildArena.Sdk.Tests.Device;

public class RateUsDialogTests : WildArena.Tests.RuntimeTest
{
    [Theory]
    [InlineData(1280, 720, 1, "L1")]
    [InlineData(1280, 720, 2, "L2")]
    [InlineData(600, 1000, 1, "P1")]
    [InlineData(600, 1000, 7, "P2")] // any type but 1 is the review / not-now dialog
    [InlineData(800, 800, 2, "P2")]  // landscape only when wider than tall
    public void The_variant_follows_the_window_shape_and_the_dialog_type(int width, int height, int type, string variant)
    {
        var chooser = new GameObject("RateUsDialog").AddComponent<RateUsOrientationManager>();
        chooser.LandscapeDialogType1 = new GameObject("L1");
        chooser.PortraitDialogType1 = new GameObject("P1");
        chooser.LandscapeDialogType2 = new GameObject("L2");
        chooser.PortraitDialogType2 = new GameObject("P2");
        Assert.Equal(variant, chooser.Choose(Screen.OrientationOf(width, height), type)!.name);
        // Upside-down portrait shares the portrait dialog instead of falling through to landscape.
        Assert.Same(chooser.PortraitDialogType2, chooser.Choose(ScreenOrientation.PortraitUpsideDown, 2));
    }

    /// <summary>
    /// The two prompts differ in their fallback. In these rows ATTDialog uses portrait for upright
    /// Portrait alone, while CustomATT uses landscape for LandscapeLeft alone, so upside-down
    /// portrait and LandscapeRight give opposite layouts.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Portrait, "portrait", "portrait")]
    [InlineData(ScreenOrientation.PortraitUpsideDown, "landscape", "portrait")]
    [InlineData(ScreenOrientation.LandscapeLeft, "landscape", "landscape")]
    [InlineData(ScreenOrientation.LandscapeRight, "landscape", "portrait")]
    public void The_tracking_pre_prompts_pick_their_layout_by_orientation(ScreenOrientation orientation, string att, string custom)
    {
        var a = new GameObject("ATT").AddComponent<ATTDialog>();
        (a.portrait, a.landscape) = (new GameObject("portrait"), new GameObject("landscape"));
        var c = new GameObject("Custom").AddComponent<CustomATT>();
        (c.portait, c.landscape) = (new GameObject("portrait"), new GameObject("landscape"));
        Assert.Equal((att, custom), (a.Choose(orientation)!.name, c.Choose(orientation)!.name));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Press { Submit, NotNow, Close }

    /// <summary>
    /// Three stars are recorded as a bad rating and stop there; four or five also open the review
    /// sheet. Both mark the player as having reviewed. Closing with two stars picked records
    /// nothing, since a rating counts only once it is submitted.
    /// </summary>
    [Theory]
    [InlineData(3, Press.Submit, new[] { "UserRatedInGame", "BadRatingGiven" }, 1, false)]
    [InlineData(4, Press.Submit, new[] { "UserRatedInGame", "GoodRatingGiven", "inAppReviewDialogShown" }, 1, true)]
    [InlineData(5, Press.Submit, new[] { "UserRatedInGame", "GoodRatingGiven", "inAppReviewDialogShown" }, 1, true)]
    [InlineData(0, Press.NotNow, new string[0], 0, false)]
    [InlineData(2, Press.Close, new string[0], 0, false)]
    public void The_five_star_dialog_records_a_submitted_rating_and_sends_four_or_five_stars_on_to_the_store(
        int stars, Press press, string[] events, int marked, bool sheet)
    {
        var facade = Launch(Review(type: 1));
        var d = BuildDialogs(facade);
        Assert.True(facade.ShowRateUsDialog(3));
        var dialog = d.Landscape1;
        Assert.True(dialog.Variant.activeInHierarchy);
        Assert.False(d.Portrait1.Variant.activeSelf || d.Landscape2.Variant.activeSelf);
        Assert.Equal("Not Now", dialog.Manager.NotNowButtonTxt!.text);
        Assert.All(dialog.Filled, f => Assert.False(f.activeSelf));

        // Clicking star n fills stars 1 to n, so 3 gives three filled and two empty. Zero stands
        // for no click at all.
        if (stars > 0) dialog.Stars[stars - 1].Click();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < stars), dialog.Filled.Select(f => f.activeSelf));
        // One button serves both purposes: its label turns to "Submit" once a star is picked. That
        // is why Submit and NotNow click the same button below.
        Assert.Equal(stars > 0 ? "Submit" : "Not Now", dialog.Manager.NotNowButtonTxt.text);
        (press switch { Press.Close => dialog.Close, _ => dialog.NotNow }).Click();
        Assert.False(facade.RateUsDialog!.activeSelf);
        // Leaves time for events and the review sheet to appear, so that an empty result really
        // means nothing was sent.
        Step(3f);

        Assert.Equal(events, Events());
        Assert.Equal(marked, Preferences.GetInt("userhasreviewed", 0));
        Assert.Equal(sheet ? 1 : 0, Store.SheetsShown);
    }

    [Fact]
    public void Opening_the_five_star_dialog_again_wires_each_button_once()
    {
        var facade = Launch(Review(type: 1));
        var d = BuildDialogs(facade);
        // Three openings here and one more after the loop make four. Listeners added on each
        // opening without removal would count 4, and one click would then act four times.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(facade.ShowRateUsDialog(3));
            d.Landscape1.Close.Click();
        }
        facade.ShowRateUsDialog(3);
        Assert.Equal((1, 1, 1), (d.Landscape1.Close.onClick.listenerCount, d.Landscape1.NotNow.onClick.listenerCount, d.Landscape1.Stars[0].onClick.listenerCount));
    }

    [Theory]
    [InlineData("review", new[] { "UserRatedInGame", "inAppReviewDialogShown" }, 1)]
    [InlineData("notNow", new[] { "UserCancelledRating" }, 0)]
    [InlineData("close", new[] { "UserCancelledRating" }, 0)]
    public void The_review_dialog_marks_the_player_on_review_and_records_a_cancel_otherwise(string press, string[] events, int marked)
    {
        // Set before the dialog opens, because the orientation selects the portrait variant that
        // the test clicks.
        Screen.orientation = ScreenOrientation.Portrait;
        var facade = Launch(Review(type: 2));
        var d = BuildDialogs(facade);
        Assert.True(facade.ShowRateUsDialog(3));
        var dialog = d.Portrait2;
        Assert.True(dialog.Variant.activeInHierarchy);

        (press switch { "review" => dialog.Review, "notNow" => dialog.NotNow, _ => dialog.Close }).Click();
        Assert.False(facade.RateUsDialog!.activeSelf);
        Step(3f);

        Assert.Equal(events, Events());
        Assert.Equal(marked, Preferences.GetInt("userhasreviewed", 0));
        // The marked value doubles as the expected sheet count: review gives 1 for both, a cancel
        // 0 for both.
        Assert.Equal(marked, Store.SheetsShown);
    }
}
