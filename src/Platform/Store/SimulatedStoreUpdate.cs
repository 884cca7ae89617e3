/*
 * Simulates a flexible store update from check to install. GetUpdateInfo supplies the UpdateInfo
 * that StartFlexibleUpdate needs; an accepted offer runs Download, and CompleteUpdate works only
 * once that download has finished. The flags _offering, _downloading and _downloaded carry the
 * stage between these calls. Delays run through SimScheduler, and answers reach the caller through
 * Dispatch.Main.
 */
using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Store;

/// <summary>
/// The update stand-in: answers the check (an update when the knob says so); a flexible update first offers the
/// download ("Update" / "Not now", answered by itself after <see cref="SimulationSettings.SheetAutoAnswerSeconds"/>
/// with "Update"), then downloads in steps with a progress bar drawn over the game. Completing a downloaded update
/// installs it and, as a phone restarts the app, quits through the app's normal quit.
/// </summary>
public sealed class SimulatedStoreUpdate : IStoreUpdate
{
    private static readonly string[] s_offerButtons = ["Update", "Not now"];
    private const long TotalBytes = 24_000_000;
    private readonly SimulationSettings _settings;
    /// <summary>
    /// At most one of these is true at a time: the offer awaits its answer, then the steps run,
    /// then the finished download waits for CompleteUpdate. A new offer needs all three false,
    /// which is the case at the start, after a decline and after an install.
    /// </summary>
    private bool _downloaded, _downloading, _offering;
    private object? _panel;

    public SimulatedStoreUpdate(SimulationSettings settings) => _settings = settings;

    public bool Installed { get; private set; }

    public void GetUpdateInfo(Action<UpdateInfo> onDone)
    {
        SimScheduler.After(0.3, () =>
        {
            // Evaluated after the delay. Being offline wins over the StoreUpdateAvailable setting
            // and is the only case with Success false; having no update is a successful answer
            // with both kinds of update disallowed.
            UpdateInfo info = PlatformServices.Device.Reachability == NetworkReachability.NotReachable
                ? new UpdateInfo(false, UpdateErrorCode.ApiNotAvailable, UpdateAvailability.Unknown, 0, null, 0, false, false)
                : _settings.StoreUpdateAvailable
                    ? new UpdateInfo(true, UpdateErrorCode.NoError, UpdateAvailability.UpdateAvailable, 2, 3, 0, true, true)
                    : new UpdateInfo(true, UpdateErrorCode.NoError, UpdateAvailability.UpdateNotAvailable, 0, null, 0, false, false);
            Dispatch.Main(() => onDone(info));
        });
    }

    public void StartFlexibleUpdate(UpdateInfo info, Action<UpdateProgress> onProgress)
    {
        if (info.Availability != UpdateAvailability.UpdateAvailable || !info.FlexibleAllowed)
        {
            // The totals are 0 because no download exists, and UpdateProgress.Fraction then gives
            // 0.
            Dispatch.Main(() => onProgress(new UpdateProgress(UpdateStatus.Failed, 0, 0, UpdateErrorCode.InstallNotAllowed)));
            return;
        }
        // A repeated start is ignored without a report: its onProgress is not called, and the
        // first caller's callback keeps receiving the stages.
        if (_offering || _downloading || _downloaded) return;
        _offering = true;
        // Declared ahead of Answer, which captures it. It gets its value only when ShowDialog
        // returns, hence the null check before closing.
        object? offer = null;
        void Answer(int choice)
        {
            if (!_offering) return;
            _offering = false;
            if (offer is not null) PlatformOverlay.Presenter.CloseDialog(offer);
            // Choice 0 is "Update", the first entry of s_offerButtons, and also what the timer
            // passes; any other index declines. Reordering the buttons would swap the two
            // outcomes.
            if (choice == 0) Download(onProgress);
            else
            {
                Log.Info("Store update (simulated): update declined");
                Dispatch.Main(() => onProgress(new UpdateProgress(UpdateStatus.Canceled, 0, TotalBytes)));
            }
        }
        offer = PlatformOverlay.Presenter.ShowDialog("Update available",
            $"A new version of {Application.productName} is ready ({TotalBytes / 1_000_000} MB).\nIt downloads while you play.",
            s_offerButtons, Answer);
        if (_settings.SheetAutoAnswerSeconds > 0) SimScheduler.After(_settings.SheetAutoAnswerSeconds, () => Answer(0));
    }

    private void Download(Action<UpdateProgress> onProgress)
    {
        _downloading = true;
        Dispatch.Main(() => onProgress(new UpdateProgress(UpdateStatus.Pending, 0, TotalBytes)));
        _panel = PlatformOverlay.Presenter.ShowProgress("Downloading update", Describe(0));
        PlatformOverlay.Presenter.SetDialogProgress(_panel, 0f);
        const int steps = 5;
        // All five steps are scheduled at once, 0.4 s apart, so the download ends after about 2 s.
        // The variables bytes and last are declared inside the loop so that each callback keeps
        // its own values; capturing i would show them all its final value.
        for (int i = 1; i <= steps; i++)
        {
            // Multiplied before dividing to keep whole-number precision: step 2 gives 24,000,000 *
            // 2 / 5 = 9,600,000 bytes, and step 5 gives exactly TotalBytes.
            long bytes = TotalBytes * i / steps;
            bool last = i == steps;
            SimScheduler.After(0.4 * i, () =>
            {
                if (_panel is not null)
                {
                    PlatformOverlay.Presenter.UpdateDialog(_panel, Describe(bytes));
                    PlatformOverlay.Presenter.SetDialogProgress(_panel, (float)bytes / TotalBytes);
                }
                if (last)
                {
                    // The flags change before Downloaded is reported, so a listener that calls
                    // CompleteUpdate straight from that report is accepted.
                    _downloading = false; _downloaded = true;
                    if (_panel is not null) { PlatformOverlay.Presenter.CloseDialog(_panel); _panel = null; }
                    Dispatch.Main(() => onProgress(new UpdateProgress(UpdateStatus.Downloaded, TotalBytes, TotalBytes)));
                }
                else Dispatch.Main(() => onProgress(new UpdateProgress(UpdateStatus.Downloading, bytes, TotalBytes)));
            });
        }
    }

    /// <summary>
    /// The percentage is cut to a whole number and a megabyte is a million bytes: 9,600,000 bytes
    /// reads as 40% and 9.6 of 24.0 MB. The invariant culture keeps the decimal point the same on
    /// every device.
    /// </summary>
    private static string Describe(long bytes)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}%  ·  {1:0.0} of {2:0.0} MB  ·  keep playing",
            bytes * 100 / TotalBytes, bytes / 1e6, TotalBytes / 1e6);

    /// <summary>Installs a downloaded update: on success the app quits (a phone would restart it) and <paramref name="onDone"/> is not called; otherwise it gets the failure.</summary>
    public void CompleteUpdate(Action<UpdateErrorCode> onDone)
    {
        if (!_downloaded) { Dispatch.Main(() => onDone(UpdateErrorCode.InstallNotAllowed)); return; }
        var panel = PlatformOverlay.Presenter.ShowProgress("Installing update", "The game restarts when it is done.");
        SimScheduler.After(0.5, () =>
        {
            Installed = true;
            // The download is used up here, so a later CompleteUpdate is refused with
            // InstallNotAllowed.
            _downloaded = false;
            PlatformOverlay.Presenter.CloseDialog(panel);
            Log.Info("Store update (simulated): update installed; a phone would restart the app now, so the app quits");
            Application.Quit(0);
        });
    }
}
