using Tessaron.Placement;
using WildArena.Engine;

namespace Tessaron.Device;

/// <summary>Shows the rate-us dialog variant for the screen orientation and the remote dialog type when the rate-us dialog opens.</summary>
public class RateUsOrientationManager : Component
{
    public GameObject? LandscapeDialogType1;
    public GameObject? PortraitDialogType1;
    public GameObject? LandscapeDialogType2;
    public GameObject? PortraitDialogType2;

    private bool _shownPortrait;

    protected override void OnEnable() => ShowVariant();

    // A desktop window can change shape while the dialog is up: the other layout takes over.
    protected override void Update()
    {
        if (IsPortrait(Screen.orientation) != _shownPortrait) ShowVariant();
    }

    private void ShowVariant()
    {
        _shownPortrait = IsPortrait(Screen.orientation);
        var chosen = Choose(Screen.orientation, GooglePlayReviewManager.Instance?.ReviewDialogType ?? ManagerSettings.Instance.ReviewDialogType);
        // One variant at a time: a variant left from an earlier opening in the other orientation goes.
        foreach (var v in new[] { LandscapeDialogType1, PortraitDialogType1, LandscapeDialogType2, PortraitDialogType2 })
            if (v != null && v != chosen) v.SetActive(false);
        if (chosen != null) chosen.SetActive(true);
        StoreReport.DialogShown(ReferenceEquals(chosen, LandscapeDialogType1) || ReferenceEquals(chosen, PortraitDialogType1) ? 1 : 2);
    }

    /// <summary>The portrait pair on a portrait screen (either way up), else the landscape pair; type 1 when the type is 1, else type 2.</summary>
    public GameObject? Choose(ScreenOrientation orientation, int dialogType)
    {
        bool portrait = IsPortrait(orientation);
        bool type1 = dialogType == 1;
        return portrait ? (type1 ? PortraitDialogType1 : PortraitDialogType2) : (type1 ? LandscapeDialogType1 : LandscapeDialogType2);
    }

    private static bool IsPortrait(ScreenOrientation o) => o is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
}
