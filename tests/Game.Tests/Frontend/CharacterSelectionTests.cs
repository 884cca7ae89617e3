/*
 * Exercises the character shop: browsing, buying with the stored carrots, the sliding view, the
 * purchase celebration and the way on into a level. Open seeds the preferences first and loads the
 * scene after, because the scene reads balance and purchases when it starts. The tests then move
 * with the browse buttons and buy, and compare the widgets, the character tags and the stored
 * values, which have to agree after each purchase.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Engine.Storage;
using WildArena.Engine.UI;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;
using WildArena.Game.Scenes;

namespace WildArena.Game.Tests.Frontend;

public sealed class CharacterSelectionTests : GameFixture
{
    /// <summary>
    /// Window size is shared by all tests, so the sizes set by the lock test must not leak into the
    /// next one.
    /// </summary>
    public override void Dispose() { Screen.width = 1280; Screen.height = 720; base.Dispose(); }

    private static CharacterSelection Open(int coins, params int[] bought)
    {
        Preferences.SetInt("TotalCoins", coins);
        foreach (int b in bought) Preferences.SetInt("BoughtCharacter_" + b, 1);
        // A leftover choice of 3 is planted so that a test can see the scene overwrite it with 0,
        // the character it opens on.
        Preferences.SetInt("Selected", 3);
        SceneManager.LoadScene("CharacterSelection");
        Runtime.StepFrames(2);
        return CharacterSelection.instance!;
    }

    [Fact]
    public void Buying_the_shown_character_with_enough_carrots_stores_everything_and_browsing_on_keeps_the_last_bought()
    {
        var s = Open(400);
        Assert.Equal(0, Preferences.GetInt("Selected", -1));
        // Index 0 costs nothing and counts as bought from the start; the tests below rely on these
        // prices for their balances.
        Assert.Equal([0, 300, 500, 800, 1000], s.Price);

        s.RightButton();
        Assert.Equal("PRICE: 300", s.Price_txt!.text);
        Assert.Equal("Buffalo", s.CharacterName_txt!.text);
        Assert.True(s.Buy_Button!.activeSelf && s.lockImage!.activeSelf && s.PriceTag!.activeSelf);
        Assert.False(s.nextBtn!.activeSelf);
        // Taken just before the purchase, to show that balance, ownership and selection are
        // flushed together in a single save.
        int saves = Preferences.SaveCount;

        s.Buy();
        // 400 carrots minus the price of 300.
        Assert.Equal(100, Preferences.GetInt("TotalCoins"));
        Assert.Equal("100", s.TotalCoinsText!.text);
        Assert.True(s.Characters[1]!.gameObject.CompareTag("Bought"));
        Assert.Equal(1, Preferences.GetInt("BoughtCharacter_1"));
        Assert.Equal(saves + 1, Preferences.SaveCount);
        Assert.True(s.nextBtn.activeSelf);
        Assert.False(s.Buy_Button.activeSelf || s.lockImage.activeSelf || s.PriceTag.activeSelf);
        Assert.Equal(1, Preferences.GetInt("Selected"));

        s.RightButton();
        // Character 2 is not bought, so showing it leaves the stored selection on 1 and hides the
        // next button.
        Assert.Equal(1, Preferences.GetInt("Selected"));
        Assert.False(s.nextBtn.activeSelf);
    }

    /// <summary>
    /// The rows sit around the price of 300: one carrot short is refused and the balance stays, the
    /// exact price is accepted and leaves 0, and 500 leaves 200.
    /// </summary>
    [Theory]
    [InlineData(299, 299, false)]
    [InlineData(300, 0, true)]
    [InlineData(500, 200, true)]
    public void A_purchase_needs_at_least_the_price(int balance, int left, bool bought)
    {
        var s = Open(balance);
        s.RightButton();
        s.Buy();
        Assert.Equal(left, Preferences.GetInt("TotalCoins"));
        Assert.Equal(bought, s.Characters[1]!.gameObject.CompareTag("Bought"));
        Assert.Equal(bought, Preferences.HasKey("BoughtCharacter_1"));
        // After a refusal the selection stays on character 0, even though character 1 is the one
        // shown.
        Assert.Equal(bought ? 1 : 0, Preferences.GetInt("Selected"));
        Assert.Equal(!bought, Log.Contains("Not Enough Carrots"));
    }

    [Fact]
    public void Earlier_purchases_are_tagged_on_opening_and_the_browse_buttons_hide_at_the_ends()
    {
        var s = Open(0, 3);
        // No purchase flag was stored for character 0; it is tagged all the same because it is
        // free.
        Assert.True(s.Characters[0]!.gameObject.CompareTag("Bought"));
        Assert.True(s.Characters[3]!.gameObject.CompareTag("Bought"));
        Assert.False(s.Characters[2]!.gameObject.CompareTag("Bought"));
        Assert.False(s.leftBtn!.activeSelf);

        for (int i = 0; i < 3; i++) s.RightButton();
        // Browsing onto an owned character is enough to select it, with no further confirmation.
        Assert.Equal(3, Preferences.GetInt("Selected"));
        Assert.True(s.nextBtn!.activeSelf);
        s.RightButton();
        Assert.Equal(4, s.CharacterIndex);
        Assert.False(s.rightBtn!.activeSelf);
        Assert.True(s.leftBtn.activeSelf);
        // Four steps back from the last index, 4, reach 0, where the left button hides again and
        // the free character becomes the selection.
        for (int i = 0; i < 4; i++) s.LefttButton();
        Assert.Equal(0, s.CharacterIndex);
        Assert.False(s.leftBtn.activeSelf);
        Assert.Equal(0, Preferences.GetInt("Selected"));
    }

    [Fact]
    public void The_view_slides_toward_the_shown_animal()
    {
        var s = Open(0);
        s.RightButton();
        // The view rests at the character's x plus the fixed offset diff, not on the character
        // itself.
        float target = s.Characters[1]!.position.X + s.diff;
        float x0 = s.transform.position.X;
        Runtime.StepFrames(1, 0.02f);
        float x1 = s.transform.position.X;
        // With a 0.02 s frame the view covers a tenth of the remaining distance, so it slows as it
        // approaches; after three seconds it has to be within rounding of the target.
        Assert.Equal(x0 + (target - x0) * 0.1f, x1, 3);
        Runtime.StepSeconds(3f);
        Assert.Equal(target, s.transform.position.X, 2);
    }

    [Fact]
    public void The_play_button_leads_through_the_loading_screen_into_the_level_with_the_chosen_animal()
    {
        var s = Open(0, 2);
        s.RightButton();
        s.RightButton();
        SceneController.Instance!.CharacterSelection_Next();
        // Leaves time for the loading screen to pass before the active scene is checked.
        Runtime.StepSeconds(3f);
        Assert.Equal("GamePlay", SceneManager.GetActiveScene().name);
        Assert.Equal(2, GameConditions.instance!.CharacterSelected);
    }

    [Fact]
    public void Buying_with_the_button_celebrates_once_then_puts_everything_back_and_a_refused_buy_does_not()
    {
        // 800 pays exactly for characters 1 and 2 (300 + 500), so the third purchase below meets
        // an empty balance.
        var s = Open(800);
        var buy = UIKit.FindButton(GameObject.Find("CharacterSelection Panel"), "Buy Button")!;
        var party = EngineObject.FindObjectOfType<PurchaseCelebration>()!;
        // Counted before the first purchase and again at the end: an equal number shows that
        // replays reuse the pieces and leave no objects behind.
        int objects = party.GetComponentsInChildren<Transform>(true).Length;
        var owned = GameObject.Find("Owned");

        s.RightButton();
        var holder = s.Characters[1]!;
        var rest = holder.localPosition;
        Assert.True(buy.Click());
        // A quarter of a second in, the celebration is still running and the hop is well off the
        // ground.
        Runtime.StepSeconds(0.25f);
        Assert.True(party.IsPlaying);
        Assert.Contains(party.pieces, p => p.enabled);
        Assert.True(holder.localPosition.Y > rest.Y + 0.1f, "the animal hops");
        Assert.Equal(1, AudioStats.Started("Unlocked"));
        // Together with the 0.25 s already stepped, this goes past the full length of the
        // celebration.
        Runtime.StepSeconds(PurchaseCelebration.Seconds);
        Assert.False(party.IsPlaying);
        Assert.DoesNotContain(party.pieces, p => p.enabled);
        // Compared without tolerance: the holder must be put back exactly, or its position would
        // drift with repeated purchases.
        Assert.Equal(rest, holder.localPosition);
        Assert.True(owned != null && owned.activeInHierarchy && owned.transform.localScale == System.Numerics.Vector3.One);

        // The next purchase replays the same pieces; one the balance cannot pay celebrates nothing.
        s.RightButton();
        Assert.True(buy.Click());
        Runtime.StepFrames(2);
        Assert.Equal(2, party.Played);
        s.RightButton();
        // Click still returns true, since the button can be pressed; the refusal shows in the
        // unchanged Played count and the Denied sound.
        Assert.True(buy.Click());
        Runtime.StepFrames(2);
        Assert.Equal(2, party.Played);
        Assert.Equal(1, AudioStats.Started("Denied"));
        Assert.Equal(objects, party.GetComponentsInChildren<Transform>(true).Length);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(600, 1000)]
    public void The_lock_of_a_locked_animal_leaves_its_face_in_view(int width, int height)
    {
        Screen.width = width; Screen.height = height;
        var s = Open(0);
        var cam = WildArena.Engine.Rendering.Camera.main!;
        // Starts at 1 because character 0 is owned and shows no lock.
        for (int i = 1; i < s.Characters.Length; i++)
        {
            s.RightButton();
            // The view needs this time to finish sliding; measured earlier, the head would be at a
            // passing screen position.
            Runtime.StepSeconds(3f);
            Assert.True(s.lockImage!.activeInHierarchy);
            var badge = s.lockImage.GetComponentsInChildren<RectTransform>().First(t => t.name == "Badge");
            var head = s.Characters[i]!.GetComponentsInChildren<Transform>().First(t => t.name == "Head");
            var face = cam.WorldToScreenPoint(head.position);
            var r = badge.screenRect;
            Assert.True(r.x >= 0 && r.x + r.width <= width && r.y >= 0 && r.y + r.height <= height, $"the lock at {r} is in the window");
            // The face is kept clear with a margin of a head's size around it.
            float m = 40f * height / 720f;
            bool covers = face.X > r.x - m && face.X < r.x + r.width + m && face.Y > r.y - m && face.Y < r.y + r.height + m;
            Assert.False(covers, $"the lock at {r} covers the {s.CharacterNames[i]}'s face at {face.X:0},{face.Y:0} in {width}x{height}");
        }
    }
}
