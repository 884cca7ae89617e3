using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Platform.Simulation;

/// <summary>
/// Keeps a drawn full-screen ad's countdown, close button and reward notices in step with its model (unscaled time).
/// The texts change once a second at most.
/// </summary>
internal sealed class OverlayAdScreen : Component
{
    public FullScreenAdModel? Model;
    public Text? Countdown, NetworkAndFormat;
    public Button? Close;
    public GameObject? ForfeitNotice, RewardNotice;
    private int _shownSeconds = -1;

    /// <summary>Shows this (built once) screen for <paramref name="ad"/>.</summary>
    public void Show(FullScreenAdModel ad, string networkAndFormat)
    {
        Model = ad;
        _shownSeconds = -1;
        if (NetworkAndFormat is not null) NetworkAndFormat.text = networkAndFormat;
        if (ForfeitNotice is not null) ForfeitNotice.SetActive(ad.Rewarded);
        if (RewardNotice is not null) RewardNotice.SetActive(false);
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        Refresh();
    }

    /// <summary>Takes the screen away when <paramref name="ad"/> is the one it shows.</summary>
    public void Hide(FullScreenAdModel ad)
    {
        if (!ReferenceEquals(Model, ad)) return;
        Model = null;
        gameObject.SetActive(false);
    }

    // The buttons call the ad on screen, whichever it is.
    public void CloseAd() => Model?.OnClose();
    public void LearnMore() => Model?.OnClick();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (Model is null) return;
        int left = (int)Math.Ceiling(Model.Remaining(Time.unscaledTime));
        bool counting = left > 0 && !(Model.Rewarded ? Model.RewardEarned : Model.CanClose);
        int shown = counting ? left : 0;
        if (Countdown is not null && shown != _shownSeconds)
        {
            _shownSeconds = shown;
            Countdown.text = !counting ? "" : Model.Rewarded ? RewardIn(left) : CloseIn(left);
        }
        if (Close is not null && Close.gameObject.activeSelf != Model.CanClose) Close.gameObject.SetActive(Model.CanClose);
        if (!Model.Rewarded) return;
        if (ForfeitNotice is not null && ForfeitNotice.activeSelf == Model.RewardEarned) ForfeitNotice.SetActive(!Model.RewardEarned);
        if (RewardNotice is not null && RewardNotice.activeSelf != Model.RewardEarned) RewardNotice.SetActive(Model.RewardEarned);
    }

    // The countdown texts of the first minute are made once; a longer ad formats its own.
    [ProcessWide("texts that never change")]
    private static readonly string[] s_rewardIn = Texts("Reward in {0} s");
    [ProcessWide("texts that never change")]
    private static readonly string[] s_closeIn = Texts("Close in {0}");

    private static string[] Texts(string format)
    {
        var t = new string[61];
        for (int i = 0; i < t.Length; i++) t[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
        return t;
    }

    private static string RewardIn(int s) => s < s_rewardIn.Length ? s_rewardIn[s] : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Reward in {0} s", s);
    private static string CloseIn(int s) => s < s_closeIn.Length ? s_closeIn[s] : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Close in {0}", s);
}
