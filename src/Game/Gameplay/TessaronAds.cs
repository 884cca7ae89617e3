namespace WildArena.Game.Gameplay;

/// <summary>Adapts the SDK facade to <see cref="IAdFacade"/> while a facade instance lives.</summary>
internal sealed class TessaronAds : IAdFacade
{
    /// <summary>The live facade wrapped, or null when the SDK facade is absent.</summary>
    public static IAdFacade? Live => null;

    public void ShowRewardedVideo(Action reward) { }
    public void ShowBigBanner() { }
    public void HideBigBanner() { }
}
