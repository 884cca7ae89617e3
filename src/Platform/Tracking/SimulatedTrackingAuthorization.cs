using WildArena.Engine;
using WildArena.Engine.Storage;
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

    // The kept answer: a status name on the first line; anything else is reported once and the question is asked again.
    private static TrackingStatus? Remembered()
    {
        string? text, problem;
        try { text = DataFile.ReadText(FilePath, out problem); }
        catch (Exception e) when (e is not OutOfMemoryException) { text = null; problem = e.Message; }
        if (text is null)
        {
            if (problem is not null) Log.Warning($"{FileName}: {problem}; the tracking question is asked again");
            return null;
        }
        string first = text.Split('\n', 2)[0].Trim();
        if (problem is null && Enum.TryParse(first, out TrackingStatus s) && Enum.IsDefined(s) && !int.TryParse(first, out _)
            && s is not (TrackingStatus.NotDetermined or TrackingStatus.Unavailable)) return s;
        Log.Warning($"{FileName}: not a tracking answer ('{(first.Length > 40 ? first[..40] + "..." : first)}'); the tracking question is asked again");
        return null;
    }

    private static void Remember(TrackingStatus s)
    {
        try { DataFile.WriteAtomic(FilePath, s + "\n"); }
        catch (IOException e)
        {
            Log.Warning($"{FileName}: cannot keep the tracking answer ({e.Message}); the question is asked again next launch");
        }
    }
}
