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
    /// <summary>A small card with a title and a line that leaves the game playable under it (a download in the background).</summary>
    object ShowProgress(string title, string body) => ShowDialog(title, body, Array.Empty<string>(), _ => { });
    /// <summary>Shows a progress bar (0..1) in the dialog, made on first use.</summary>
    void SetDialogProgress(object dialog, float fraction) { }
    void CloseDialog(object dialog);
    void ShowToast(string text, double seconds);
    /// <summary>The advertiser's page the player left for, drawn over everything for <paramref name="seconds"/>.</summary>
    void ShowAdvertiserPage(string network, double seconds) { }
}
