namespace WildArena.Platform.Simulation;

/// <summary>Draws nothing; the stand-ins' logic runs the same (used until the UI overlay is installed).</summary>
internal sealed class NullOverlayPresenter : IOverlayPresenter
{
    private sealed class Dialog { public required Action<int> OnChoice; }
    public void ShowFullScreen(FullScreenAdModel ad) { }
    public void HideFullScreen(FullScreenAdModel ad) { }
    public void ShowView(AdViewModel view) { }
    public void RemoveView(AdViewModel view) { }
    public object ShowDialog(string title, string body, string[] buttons, Action<int> onChoice) => new Dialog { OnChoice = onChoice };
    public void UpdateDialog(object dialog, string body) { }
    public void CloseDialog(object dialog) { }
    public void ShowToast(string text, double seconds) { }
}
