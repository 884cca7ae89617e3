namespace WildArena.Platform.Ads;

/// <summary>The reward a rewarded format grants.</summary>
public sealed record AdReward(string Type, double Amount)
{
    public static AdReward Default => new("coins", 1);
}
