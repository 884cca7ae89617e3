namespace WildArena.Platform.Simulation;

/// <summary>The presenter that draws the stand-ins' screens.</summary>
internal static class PlatformOverlay
{
    public static IOverlayPresenter Presenter { get; set; } = new UIOverlayPresenter();

    /// <summary>A fresh presenter: what the last run drew went with its scenes.</summary>
    internal static void ResetForRun() => Presenter = new UIOverlayPresenter();
}
