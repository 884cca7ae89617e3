/*
 * Checks the random roll that ShouldSendToDefault makes against samplingRate, by counting passes
 * over many calls and reading the logged line. The random generator is seeded before each test, so
 * the counts repeat from run to run.
 */
using WildArena.Engine;

namespace WildArena.Sdk.Tests.Placement;

public class SamplingRollTests : RuntimeTest
{
    private readonly Tessaron.Tessaron _facade;

    public SamplingRollTests()
    {
        _facade = SdkFixture.NewFacade();
        Rng.InitState(7);
    }

    [Theory]
    [InlineData(1f, 200)]
    [InlineData(0f, 0)]
    public void Rate_one_passes_every_roll_and_rate_zero_almost_none(float rate, int expectedPasses)
    {
        _facade.samplingRate = rate;
        int passes = Enumerable.Range(0, 200).Count(_ => _facade.ShouldSendToDefault("Interestitial"));
        // With rate 0 only a roll of exactly 0 passes (one chance in 16 million per roll).
        Assert.Equal(expectedPasses, passes);
    }

    [Fact]
    public void Each_roll_is_logged_with_the_format_and_two_decimals()
    {
        _facade.samplingRate = 0.6f;
        int passes = Enumerable.Range(0, 1000).Count(_ => _facade.ShouldSendToDefault("RewardedVideo"));

        // At rate 0.6 about 600 of 1000 rolls pass; the standard deviation is about 15, so 80
        // either way is wide.
        Assert.InRange(passes, 520, 680);
        var line = Log.Recent(1)[0].Message;
        // The leading digit may be 1 because of rounding: a roll of 0.996 prints as 1.00.
        Assert.Matches(@"^Tessaron: 🎲 Roll for RewardedVideo: [01]\.\d\d$", line);
    }
}
