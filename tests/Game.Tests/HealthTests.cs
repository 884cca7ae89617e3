/*
 * Checks how damage, healing, shields and growth change a character, and how deaths reach the
 * level's kill counter and label. StartLevel supplies a running level whose enemies, player and
 * pickups the tests act on directly. Pickups are taken by placing the player on them and stepping
 * frames; with an ad facade set, that asks for a video, and the effect comes only with the reward
 * callback. The second class follows pickups whose video ends without paying.
 */
using System.Globalization;
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Tests;

public class HealthTests : GameFixture
{
    [Fact]
    public void An_enemy_dies_on_the_tenth_ten_point_hit_and_the_label_drops_by_one()
    {
        var gc = StartLevel(2, 0);
        var enemy = gc.Enemies[0];
        var hp = enemy.GetComponent<Health>()!;
        // Nine hits take 90 of the 100 health points, so the enemy must still stand and the label
        // must not have moved.
        for (int i = 0; i < 9; i++) hp.TakeDamage(10f);
        Assert.True(enemy.activeSelf);
        Assert.Equal(gc.TotalObjective.ToString(CultureInfo.InvariantCulture), gc.Kills_txt!.text);
        hp.TakeDamage(10f);
        Assert.False(enemy.activeSelf);
        Assert.Equal((gc.TotalObjective - 1).ToString(CultureInfo.InvariantCulture), gc.Kills_txt.text);
        hp.TakeDamage(10f); // a second hit in the same step must not count a second death
        Assert.Equal(1, gc.EleminationCount);
        Runtime.StepFrames(1);
        Assert.Contains(ParticleSystem.All, p => p.name == "Poof");
    }

    [Fact]
    public void Player_hits_move_the_bar_and_the_shield_absorbs_them()
    {
        var gc = StartLevel(2, 0);
        var hp = gc.PlayerSelected!.GetComponent<Health>()!;
        var bar = GameController.instance!.HealthBar!;
        hp.TakeDamage(10f);
        // 90 of 100 points left gives a bar value of 0.9, as the bar runs from 0 to 1.
        Assert.Equal(0.9f, bar.value, 3);

        // With 5 points left, a 10-point hit would kill, so surviving it unchanged shows that the
        // shield took all of it.
        hp.CurrentHealth = 5f;
        hp.ShieldOn();
        hp.TakeDamage(10f);
        Assert.Equal(5f, hp.CurrentHealth);
        Assert.True(hp.HitEffect!.isPlaying);
        Assert.True(gc.PlayerSelected.activeSelf);
    }

    [Fact]
    public void The_dummys_death_counts_for_nothing()
    {
        var gc = StartLevel(2, 0);
        var dummy = new GameObject("Dummy") { tag = "Dummy" };
        var hp = dummy.AddComponent<Health>();
        // The frame lets the new component start up before it is hit.
        Runtime.StepFrames(1);
        hp.TakeDamage(200f);
        Assert.False(dummy.activeSelf);
        Assert.Equal(0, gc.EleminationCount);
        Assert.Equal(gc.TotalObjective.ToString(CultureInfo.InvariantCulture), gc.Kills_txt!.text);
        // A lost panel could appear with a delay, so the test waits before ruling it out.
        Runtime.StepSeconds(1.5f);
        Assert.False(gc.GameLost_Panel!.activeSelf);
    }

    [Fact]
    public void Heal_restores_up_to_full_and_grow_steps_add_up()
    {
        var gc = StartLevel(2, 0);
        var hp = gc.PlayerSelected!.GetComponent<Health>()!;
        hp.CurrentHealth = 30f;
        hp.GainHealth();
        // One heal goes from 30 straight to full rather than adding a fixed amount.
        Assert.Equal(100f, hp.CurrentHealth);
        Assert.Equal(1f, GameController.instance!.HealthBar!.value);
        var scale = gc.PlayerSelected.transform.localScale;
        float y = gc.PlayerSelected.transform.position.Y;
        hp.GetBigger();
        hp.GetBigger();
        // Each step adds 0.2 to the scale and 0.2 to the height, so two steps give 0.4 of both.
        Assert.Equal(scale.X + 0.4f, gc.PlayerSelected.transform.localScale.X, 4);
        Assert.Equal(y + 0.4f, gc.PlayerSelected.transform.position.Y, 4);
    }

    // Walks the player onto the pickup with the given tag and returns the pickup.
    private static GameObject Touch(GameConditions gc, string tag)
    {
        // Only active objects are searched here, so a pickup that is already taken would not be
        // found.
        var pickup = gc.Levels[gc.LevelSelected].GetComponentsInChildren<Transform>().First(t => t.CompareTag(tag)).gameObject;
        gc.PlayerSelected!.transform.position = pickup.transform.position;
        Runtime.StepFrames(3);
        return pickup;
    }

    [Fact]
    public void Without_a_facade_a_pickup_is_consumed_and_grants_nothing()
    {
        var gc = StartLevel(2, 0);
        var hp = gc.PlayerSelected!.GetComponent<Health>()!;
        // Lowered so that a wrongly granted heal would show; at full health it would go unseen.
        hp.CurrentHealth = 30f;
        var pickup = Touch(gc, "Heal");
        Assert.False(pickup.activeSelf);
        Assert.Equal(30f, hp.CurrentHealth);
    }

    [Theory]
    [InlineData("Heal")]
    [InlineData("Shield")]
    [InlineData("Big")]
    public void With_a_facade_a_pickup_requests_a_video_and_the_reward_grants_it(string tag)
    {
        var ads = new RecordingAds();
        GameAds.Override = ads;
        var gc = StartLevel(2, 0);
        var hp = gc.PlayerSelected!.GetComponent<Health>()!;
        hp.CurrentHealth = 30f;
        var scale = gc.PlayerSelected.transform.localScale.X;
        var pickup = Touch(gc, tag);
        Assert.False(pickup.activeSelf);
        Assert.Equal(["rewarded"], ads.Calls);
        // The pickup is gone but the health is still 30: taking it only asks for the video.
        Assert.Equal(30f, hp.CurrentHealth);
        ads.LastReward!();
        switch (tag)
        {
            case "Heal": Assert.Equal(100f, hp.CurrentHealth); break;
            case "Shield": Assert.True(hp.IsShieldOn); Assert.True(hp.Shield!.activeSelf); break;
            default: Assert.Equal(scale + 0.2f, gc.PlayerSelected.transform.localScale.X, 4); break;
        }
    }

    [Fact]
    public void A_shield_pickup_stays_while_a_shield_is_on()
    {
        GameAds.Override = new RecordingAds();
        var gc = StartLevel(2, 0);
        gc.PlayerSelected!.GetComponent<Health>()!.ShieldOn();
        var pickup = Touch(gc, "Shield");
        // The pickup is left in place, so it is not wasted on a player who is already shielded.
        Assert.True(pickup.activeSelf);
    }
}

/// <summary>
/// Follows a pickup after its video request: it stays gone if the reward was earned, and otherwise
/// returns to the level and can be taken again.
/// </summary>
public class PickupGiveBackTests : GameFixture
{
    /// <summary>
    /// Passing true includes inactive objects, so the pickup is found whether or not it is showing.
    /// </summary>
    private static GameObject PickupOf(GameConditions gc, string tag) =>
        gc.Levels[gc.LevelSelected].GetComponentsInChildren<Transform>(true).First(t => t.CompareTag(tag)).gameObject;

    /// <summary>
    /// Refused and ClosedUnearned both end with no callback and differ only in timing: the first
    /// stops at once, the second after 30 frames. Failed reports through its own callback.
    /// </summary>
    public enum Outcome { Refused, Failed, ClosedUnearned, Earned }

    [Theory]
    [InlineData(Outcome.Refused)]
    [InlineData(Outcome.Failed)]
    [InlineData(Outcome.ClosedUnearned)]
    [InlineData(Outcome.Earned)]
    public void A_pickup_whose_video_pays_nothing_comes_back_and_can_be_taken_again_after_stepping_off(Outcome outcome)
    {
        var ads = new RecordingAds();
        GameAds.Override = ads;
        var gc = StartLevel(2, 0);
        var player = gc.PlayerSelected!;
        var hp = player.GetComponent<Health>()!;
        hp.CurrentHealth = 30f;
        var pickup = PickupOf(gc, "Heal");
        // The starting position, kept as a place off the pickup for stepping away later.
        var away = player.transform.position;

        player.transform.position = pickup.transform.position;
        Runtime.StepFrames(3);
        Assert.False(pickup.activeSelf);
        switch (outcome)
        {
            case Outcome.Refused: ads.VideoInProgress = false; break;
            case Outcome.Failed: ads.LastFailure!(); break;
            case Outcome.ClosedUnearned: Runtime.StepFrames(30); ads.VideoInProgress = false; break;
            case Outcome.Earned: ads.LastReward!(); break;
        }
        Runtime.StepFrames(3);

        Assert.Equal(outcome != Outcome.Earned, pickup.activeSelf);
        Assert.Equal(outcome == Outcome.Earned ? 100f : 30f, hp.CurrentHealth);
        if (outcome == Outcome.Earned) return;
        // Given back under the player: nothing is asked until the player has stepped off and comes back.
        Runtime.StepFrames(10);
        // The player still stands on the returned pickup. A second request here would mean that it
        // asks again without being stepped off.
        Assert.Single(ads.Calls);
        player.transform.position = away;
        Runtime.StepFrames(5);
        player.transform.position = pickup.transform.position;
        Runtime.StepFrames(5);
        Assert.Equal(["rewarded", "rewarded"], ads.Calls);
        Assert.False(pickup.activeSelf);
        // One return is counted, not two, because the second video is still open at this point.
        Assert.Equal(1, RewardLedger.PickupsReturned("Heal"));
    }
}
