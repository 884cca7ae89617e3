using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Platform.Simulation;

/// <summary>Keeps a drawn full-screen ad's countdown and close button in step with its model (unscaled time).</summary>
internal sealed class OverlayAdScreen : Component
{
    public FullScreenAdModel? Model;
    public Text? Countdown;
    public Button? Close;

    protected override void Update()
    {
        if (Model is null) return;
        double left = Model.Remaining(Time.unscaledTime);
        if (Countdown is not null)
        {
            bool rewarded = Model.Format is Ads.AdFormat.Rewarded or Ads.AdFormat.RewardedInterstitial;
            Countdown.text = Model.CanClose ? "" : left > 0 ? $"{(rewarded ? "Reward in" : "Close in")} {Math.Ceiling(left):0}" : "";
        }
        if (Close is not null && Close.gameObject.activeSelf != Model.CanClose) Close.gameObject.SetActive(Model.CanClose);
    }
}
