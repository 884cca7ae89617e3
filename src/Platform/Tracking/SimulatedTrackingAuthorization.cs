using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Tracking;

/// <summary>
/// The tracking-prompt stand-in. Where the device asks the tracking question (<see cref="SimulationSettings.TrackingPromptRequired"/>)
/// it answers with the configured status on a worker thread, as the platform may, and keeps the answer in
/// <c>tracking.txt</c> in the data folder, so a later launch is not asked again. Elsewhere no answer is possible (100).
/// </summary>
public sealed class SimulatedTrackingAuthorization : ITrackingAuthorization
{
    public const string FileName = "tracking.txt";
    private readonly SimulationSettings _settings;
    private volatile TrackingStatus _status;

    public SimulatedTrackingAuthorization(SimulationSettings settings)
    {
        _settings = settings;
        _status = settings.TrackingPromptRequired ? Remembered() ?? TrackingStatus.NotDetermined : TrackingStatus.Unavailable;
    }

    public TrackingStatus Status => _status;

    public void Request(Action<TrackingStatus> onAnswer)
    {
        if (_status != TrackingStatus.NotDetermined) { var s = _status; Dispatch.Worker(() => onAnswer(s), "the tracking answer"); return; }
        SimScheduler.After(0.3, () =>
        {
            _status = _settings.TrackingAnswer;
            var s = _status;
            if (s != TrackingStatus.NotDetermined) Remember(s);
            Dispatch.Worker(() => onAnswer(s), "the tracking answer");
        });
    }

    private static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    private static TrackingStatus? Remembered()
    {
        try
        {
            if (!File.Exists(FilePath)) return null;
            string text = File.ReadAllText(FilePath).Trim();
            if (Enum.TryParse(text, out TrackingStatus s) && Enum.IsDefined(s) && s is not (TrackingStatus.NotDetermined or TrackingStatus.Unavailable)) return s;
            Log.Warning($"{FileName}: '{(text.Length > 40 ? text[..40] + "…" : text)}' is not a tracking answer; the question is asked again");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static void Remember(TrackingStatus s)
    {
        try { File.WriteAllText(FilePath, s + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName}: cannot keep the tracking answer ({e.Message}); the question is asked again next launch");
        }
    }
}
