namespace WildArena.Platform.Simulation;

/// <summary>Draws the stand-ins' screens over the game (full-screen ads, banners, consent form, sheets, toasts).</summary>
internal interface IOverlayPresenter
{
    void ShowFullScreen(FullScreenAdModel ad);
    void HideFullScreen(FullScreenAdModel ad);
    void ShowView(AdViewModel view);
    void RemoveView(AdViewModel view);
    /// <summary>A dialog with a title, body and buttons; <paramref name="onChoice"/> gets the index of the pressed button.</summary>
    object ShowDialog(string title, string body, string[] buttons, Action<int> onChoice);
    void UpdateDialog(object dialog, string body);
    void CloseDialog(object dialog);
    void ShowToast(string text, double seconds);
    /// <summary>The advertiser's page the player left for, drawn over everything for <paramref name="seconds"/>.</summary>
    void ShowAdvertiserPage(string network, double seconds) { }
}
