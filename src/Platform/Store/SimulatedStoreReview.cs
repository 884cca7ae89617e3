/*
 * Simulates the store review behind IStoreReview with no real store. RequestReviewFlow hands out a
 * numbered flow after a short delay, and LaunchReviewFlow spends that flow on one dialog. The
 * _sheet handle doubles as the "showing" state: it is set when the dialog opens and cleared in
 * Finish. Answers go back through Dispatch.Main.
 */
using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Store;

/// <summary>The review stand-in: prepares a flow after a moment; launching it draws a review sheet that closes on a press or by itself.</summary>
public sealed class SimulatedStoreReview : IStoreReview
{
    private static readonly string[] s_sheetButtons = ["Submit", "Not now"];
    private readonly SimulationSettings _settings;
    private int _nextId;
    private object? _sheet;

    public SimulatedStoreReview(SimulationSettings settings) => _settings = settings;

    public int SheetsShown { get; private set; }
    public bool SheetShowing => _sheet is not null;

    public void RequestReviewFlow(Action<ReviewFlow?, ReviewErrorCode> onDone)
    {
        SimScheduler.After(0.3, () =>
        {
            // Checked when the delay ends, so a setting or connection changed after the request
            // still counts.
            if (_settings.StoreReviewFails || PlatformServices.Device.Reachability == NetworkReachability.NotReachable)
                Dispatch.Main(() => onDone(null, ReviewErrorCode.ErrorRequestingFlow));
            else { var flow = new ReviewFlow(++_nextId); Dispatch.Main(() => onDone(flow, ReviewErrorCode.NoError)); }
        });
    }

    public void LaunchReviewFlow(ReviewFlow flow, Action<ReviewErrorCode> onDone)
    {
        // A flow refused because another sheet is open is not marked used, so it can be launched
        // later.
        if (flow.Used || _sheet is not null) { Dispatch.Main(() => onDone(ReviewErrorCode.NoActiveReviewFlow)); return; }
        flow.Used = true;
        SheetsShown++;
        Log.Info("Store review (simulated): review sheet shown");
        // The button index is ignored: "Submit" and "Not now" both end in NoError.
        void Finish(int _)
        {
            if (_sheet is null) return;
            PlatformOverlay.Presenter.CloseDialog(_sheet);
            _sheet = null;
            Dispatch.Main(() => onDone(ReviewErrorCode.NoError));
        }
        _sheet = PlatformOverlay.Presenter.ShowDialog("Rate Wild Arena", "★★★★★\nTell others what you think.", s_sheetButtons, Finish);
        if (_settings.SheetAutoAnswerSeconds > 0) SimScheduler.After(_settings.SheetAutoAnswerSeconds, () => Finish(0));
    }
}
