using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Engine.Audio;
using WildArena.Engine.Quality;
using WildArena.Platform;
using WildArena.Platform.Ads;
using WildArena.Platform.Device;

namespace Tessaron.Device;

// Battery saving below 20 % while discharging (checked every 70 s), and the engine's low-memory warning.
public partial class QualityAdjuster
{
    // What battery saving changed, to put back when it ends.
    private int _savedTargetFrameRate, _savedVSyncCount;
    private float _savedVolume = 1f;
    private bool _savedPause, _batteryHalvedResolution, _batteryMutedAudio;

    /// <summary>Enters battery saving when the battery discharges below 20 %; otherwise leaves it and decides again.</summary>
    public void CheckBatteryStatus()
    {
        if (!KeepCheckingQuality) return;
        var device = PlatformServices.Device;
        float level = device.BatteryLevel;
        // A level below 0 means there is no battery (or it cannot be read): never low.
        if (device.BatteryStatus == BatteryStatus.Discharging && level >= 0f && level < 0.2f)
        {
            isBatteryLow = true;
            EnableBatterySavingMode();
            log("Battery level is low. Enabling battery-saving mode.");
        }
        else
        {
            bool wasSaving = isBatteryLow;
            isBatteryLow = false;
            if (wasSaving) RestoreAfterBatterySaving();
            AdjustQualitySettings("CheckBattery");
            log("Battery level is sufficient. Restoring standard quality settings.");
        }
    }

    /// <summary>Frame rate 30 without vertical sync; with <see cref="ChangeResolution"/> also half resolution and the sound paused and muted.</summary>
    public void EnableBatterySavingMode()
    {
        // The values in force before the mode are kept once, at its start, so a later check does not keep the mode's own.
        bool entering = !_savingApplied;
        if (entering)
        {
            _savingApplied = true;
            _savedTargetFrameRate = Application.targetFrameRate;
            _savedVSyncCount = QualitySettings.vSyncCount;
            _batteryHalvedResolution = _batteryMutedAudio = false;
        }
        QualitySettings.vSyncCount = 0;
        Application.targetFrameRate = 30;
        if (ChangeResolution)
        {
            Screen.SetResolution(width / 2, height / 2, true);
            if (!_batteryMutedAudio) { _savedPause = AudioListener.pause; _savedVolume = AudioListener.volume; }
            AudioListener.pause = true;
            AudioListener.volume = 0f;
            _batteryHalvedResolution = _batteryMutedAudio = true;
        }
        log("Battery-saving mode enabled.");
    }

    private bool _savingApplied;

    // Leaving the mode puts back what it changed: the frame rate of the level in force (or the one before the mode),
    // vertical sync, the resolution unless the dynamic resolution has it halved, and the sound it paused and muted.
    private void RestoreAfterBatterySaving()
    {
        if (!_savingApplied) return;
        _savingApplied = false;
        int levelRate = TargetFrameRateOf(CurrentQuality);
        Application.targetFrameRate = levelRate > 0 ? levelRate : _savedTargetFrameRate;
        QualitySettings.vSyncCount = CurrentQuality == DeviceQualityLevel.UnDefined ? _savedVSyncCount : 0;
        if (_batteryHalvedResolution && !lowResolution) Screen.SetResolution(width, height, true);
        // A full-screen ad holds the sound paused while it is up and gives back what it found: the sound waits for it.
        if (_batteryMutedAudio)
        {
            if (SimulatedAdNetwork.FullScreenAdShowing) _audioRestorePending = true;
            else RestoreAudio();
        }
        _batteryHalvedResolution = _batteryMutedAudio = false;
        log(string.Format(s_inv, "Battery-saving mode disabled; frame rate {0}{1}.", Application.targetFrameRate,
            ChangeResolution ? ", resolution and sound restored" : ""));
    }

    private bool _audioRestorePending;

    // Only what the mode set is put back: a pause or volume someone else chose meanwhile stays.
    private void RestoreAudio()
    {
        _audioRestorePending = false;
        if (AudioListener.pause) AudioListener.pause = _savedPause;
        if (AudioListener.volume == 0f) AudioListener.volume = _savedVolume;
    }

    /// <summary>Puts the sound back once the full-screen ad that was up when battery saving ended is gone.</summary>
    private void RestorePendingAudio()
    {
        if (_audioRestorePending && !SimulatedAdNetwork.FullScreenAdShowing) RestoreAudio();
    }

    // The engine's low-memory warning, subscribed at the first check. Low applies only over a higher level: applying it
    // over Poor would raise the quality and open the SDK's gate on the weakest device exactly when memory is short.
    private void OnLowMemory()
    {
        WildArena.Engine.Log.Info("Low memory warning received.");
        if (CurrentQuality > DeviceQualityLevel.Low) SetLowQuality();
        GC.Collect();
        Application.lowMemory -= OnLowMemory;
    }
}
