namespace WildArena.Platform.Simulation;

/// <summary>The presenter that draws the stand-ins' screens.</summary>
internal static class PlatformOverlay
{
    public static IOverlayPresenter Presenter { get; set; } = new UiOverlayPresenter();
}
