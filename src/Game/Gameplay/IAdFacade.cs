namespace WildArena.Game.Gameplay;

/// <summary>The ad calls the level scene makes; <see cref="GameAds"/> routes them to the SDK facade when it exists.</summary>
public interface IAdFacade
{
    void ShowRewardedVideo(Action reward);
    void ShowBigBanner();
    void HideBigBanner();
}
