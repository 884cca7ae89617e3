namespace WildArena.Platform.Native;

/// <summary>Short messages at the bottom of the window.</summary>
/// <remarks>Safe from any thread.</remarks>
public interface IToast
{
    void Show(string text, ToastDuration duration = ToastDuration.Short);
    /// <summary>The text on screen now, or null.</summary>
    string? Current { get; }
}
