using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Platform.Simulation;

/// <summary>Keeps a drawn full-screen ad's countdown and close button in step with its model (unscaled time).</summary>
internal sealed class OverlayAdScreen : Component
{
    public FullScreenAdModel? Model;
    public Text? Countdown;
    public Button? Close;
    private int _shown = int.MinValue;
    private bool _shownRewarded;

    protected override void Update()
    {
        if (Model is null) return;
        double left = Model.Remaining(Time.unscaledTime);
        if (Countdown is not null)
        {
            bool rewarded = Model.Format is Ads.AdFormat.Rewarded or Ads.AdFormat.RewardedInterstitial;
            // The text changes once a second: made only then, so the frames between allocate nothing.
            int shown = Model.CanClose || left <= 0 ? -1 : (int)Math.Ceiling(left);
            if (shown != _shown || rewarded != _shownRewarded || Countdown.text.Length == 0 && shown >= 0)
            {
                _shown = shown; _shownRewarded = rewarded;
                Countdown.text = shown < 0 ? "" : $"{(rewarded ? "Reward in" : "Close in")} {shown}";
            }
        }
        if (Close is not null && Close.gameObject.activeSelf != Model.CanClose) Close.gameObject.SetActive(Model.CanClose);
    }
}
