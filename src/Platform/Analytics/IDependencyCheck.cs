namespace WildArena.Platform.Analytics;

/// <summary>Checks (and fixes where it can) what the analytics suite needs before it may be used.</summary>
public interface IDependencyCheck
{
    /// <summary>Runs the check; <paramref name="onDone"/> is called on a worker thread (never the main thread).</summary>
    void CheckAndFix(Action<DependencyStatus> onDone);
}
