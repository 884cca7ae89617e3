using WildArena.Engine;
using WildArena.Platform.Simulation;

namespace WildArena.Platform.Native;

/// <summary>The toast stand-in: logs the text and draws it at the bottom of the window for 3 or 3.5 seconds, long enough to read.</summary>
public sealed class SimulatedToast : IToast
{
    private readonly List<string> _shown = new();
    private string? _current;
    private float _until;

    /// <summary>Every text shown in this run.</summary>
    public IReadOnlyList<string> Shown { get { lock (_shown) return _shown.ToArray(); } }
    public string? Current => _current is not null && Time.unscaledTime < _until ? _current : null;

    public void Show(string text, ToastDuration duration = ToastDuration.Short)
    {
        lock (_shown) _shown.Add(text);
        if (MainThread.IsMainThread) Present(text, duration); else Dispatch.Main(() => Present(text, duration));
    }

    private void Present(string text, ToastDuration duration)
    {
        double seconds = duration == ToastDuration.Long ? 3.5 : 3.0;
        _current = text;
        _until = Time.unscaledTime + (float)seconds;
        Log.Info("Toast: " + text);
        PlatformOverlay.Presenter.ShowToast(text, seconds);
    }
}
