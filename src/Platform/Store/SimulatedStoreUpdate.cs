using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Store;

/// <summary>
/// The update stand-in: answers the check (an update when the knob says so), downloads a flexible update in
/// steps with a progress bar drawn over the game, and completes it.
/// </summary>
public sealed class SimulatedStoreUpdate : IStoreUpdate
{
    private const long TotalBytes = 24_000_000;
    private readonly SimulationSettings _settings;
    private bool _downloaded, _downloading;
    private object? _panel;

    public SimulatedStoreUpdate(SimulationSettings settings) => _settings = settings;

    public bool Installed { get; private set; }

    public void GetUpdateInfo(Action<UpdateInfo> onDone)
    {
        SimScheduler.After(0.3, () =>
        {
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
            Dispatch.Main(() => onProgress(new UpdateProgress(UpdateStatus.Failed, 0, 0, UpdateErrorCode.InstallNotAllowed)));
            return;
        }
        if (_downloading || _downloaded) return;
        _downloading = true;
        Dispatch.Main(() => onProgress(new UpdateProgress(UpdateStatus.Pending, 0, TotalBytes)));
        _panel = PlatformOverlay.Presenter.ShowDialog("Downloading update", "0%", Array.Empty<string>(), _ => { });
        const int steps = 5;
        for (int i = 1; i <= steps; i++)
        {
            long bytes = TotalBytes * i / steps;
            bool last = i == steps;
            SimScheduler.After(0.4 * i, () =>
            {
                if (_panel is not null) PlatformOverlay.Presenter.UpdateDialog(_panel, $"{bytes * 100 / TotalBytes}%");
                if (last)
                {
                    _downloading = false; _downloaded = true;
                    if (_panel is not null) { PlatformOverlay.Presenter.CloseDialog(_panel); _panel = null; }
                    Dispatch.Main(() => onProgress(new UpdateProgress(UpdateStatus.Downloaded, TotalBytes, TotalBytes)));
                }
                else Dispatch.Main(() => onProgress(new UpdateProgress(UpdateStatus.Downloading, bytes, TotalBytes)));
            });
        }
    }

    public void CompleteUpdate(Action<UpdateErrorCode> onDone)
    {
        if (!_downloaded) { Dispatch.Main(() => onDone(UpdateErrorCode.InstallNotAllowed)); return; }
        SimScheduler.After(0.5, () =>
        {
            Installed = true;
            _downloaded = false;
            Log.Info("Store update (simulated): update installed; a real device would restart the app now");
            Dispatch.Main(() => onDone(UpdateErrorCode.NoError));
        });
    }
}
