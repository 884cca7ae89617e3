using Tessaron;
using Tessaron.Placement;

namespace WildArena.Sdk.Tests.Placement;

public class DerivedFlagsTests : RuntimeTest
{
    public DerivedFlagsTests() => SdkFixture.NewFacade();

    private static string Flags(PlaceholderReader r)
    {
        var on = new List<string>();
        if (r.isMaxEnabled) on.Add("max");
        if (r.isAdmobEnabled) on.Add("admob");
        if (r.areInterMax) on.Add("interMax");
        if (r.areInterAdmob) on.Add("interAdmob");
        if (r.areRewardedMax) on.Add("rvMax");
        if (r.areRewardedAdmob) on.Add("rvAdmob");
        if (r.areBannerMax) on.Add("bannerMax");
        if (r.areBannerAdmob) on.Add("bannerAdmob");
        return string.Join(" ", on);
    }

    [Theory]
    // Per-entry fail-over turns AdMob on for a MAX interstitial; the interstitial flags ignore Enabled.
    [InlineData("""{"Menu":{"Inter":{"Network":1},"Config":{"ShowAdmobOnMaxFailOver":true}}}""", "max admob interMax interAdmob")]
    // The SDK-wide switch in "Configs" alone does not.
    [InlineData("""{"Menu":{"Inter":{"Network":1}},"Configs":{"Config":{"ShowAdmobOnMaxFailOver":true}}}""", "max interMax")]
    // Rewarded flags need RV.Enabled, the network flags do not.
    [InlineData("""{"Reward":{"RV":{"Network":2,"Enabled":false}}}""", "admob")]
    [InlineData("""{"Reward":{"RV":{"Network":1,"Enabled":true},"Config":{"ShowAdmobOnMaxFailOver":true}}}""", "max admob rvMax rvAdmob")]
    // A MAX banner wins over an AdMob medium rectangle in the same entry.
    [InlineData("""{"BannerAds":{"SimpleBanner":{"Network":1},"MedRect":{"Network":2}}}""", "max admob bannerMax")]
    // Rewarded interstitials count for AdMob only; other numbers name no network.
    [InlineData("""{"RVInters":{"RVInter":{"Network":1}},"OpenAds":{"OpenAd":{"Network":3}}}""", "")]
    [InlineData("""{"RVInters":{"RVInter":{"Network":2}},"OpenAds":{"OpenAd":{"Network":1}}}""", "max admob")]
    public void Flags_follow_each_entry(string json, string expected)
    {
        var r = PlaceholderReader.Instance;
        r.TraverseRoot(PlaceholderReader.Parse(json));
        Assert.Equal(expected, Flags(r));
    }

    [Fact]
    public void A_new_document_clears_the_old_flags_and_no_document_keeps_them()
    {
        var r = PlaceholderReader.Instance;
        r.TraverseRoot(PlaceholderReader.Parse("""{"Menu":{"Inter":{"Network":1}}}"""));
        r.TraverseRoot(PlaceholderReader.Parse("""{"Menu":{"Inter":{"Network":2}}}"""));
        Assert.Equal("admob interAdmob", Flags(r));

        r.TraverseRoot(null);
        Assert.Equal("admob interAdmob", Flags(r));
    }
}
