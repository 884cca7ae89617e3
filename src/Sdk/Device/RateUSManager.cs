using WildArena.Engine;
using WildArena.Engine.UI;

namespace Tessaron.Device;

/// <summary>
/// The five-star rate-us dialog: the player picks 1 to 5 stars and submits; four or five lead on to the store's
/// review sheet. "Not Now" before any star, or the close button, records nothing.
/// </summary>
public class RateUSManager : Component
{
    public const string NotNowCaption = "Not Now";
    public const string SubmitCaption = "Submit";

    /// <summary>The five filled-star images, first to last.</summary>
    public GameObject?[] filledStars = [];
    /// <summary>The caption of the lower button: "Not Now" until a star is chosen, then "Submit".</summary>
    public Text? NotNowButtonTxt;
    public Button? NotNowBtn;
    public Button? CloseBtn;
    /// <summary>The dialog root, hidden with the dialog.</summary>
    public GameObject? parentObj;
    /// <summary>Number of stars chosen.</summary>
    public int mIndex;

    protected override void OnEnable()
    {
        foreach (var star in filledStars) if (star != null) star.SetActive(false);
        CloseBtn?.onClick.AddListener(closePanel);
        NotNowBtn?.onClick.AddListener(closeButtonPressed);
        if (NotNowButtonTxt != null) NotNowButtonTxt.text = NotNowCaption;
    }

    protected override void OnDisable()
    {
        NotNowBtn?.onClick.RemoveListener(closeButtonPressed);
        // Unwired too, or each opening would add one more call of closePanel to the close button.
        CloseBtn?.onClick.RemoveListener(closePanel);
    }

    /// <summary>Chooses <paramref name="index"/> stars: the first <paramref name="index"/> filled stars show, the lower button becomes "Submit".</summary>
    public void onRateClicked(int index)
    {
        mIndex = index;
        for (int i = 0; i < filledStars.Length; i++)
            if (filledStars[i] is { } star && star != null) star.SetActive(i < index);
        if (NotNowButtonTxt != null) NotNowButtonTxt.text = SubmitCaption;
    }

    /// <summary>The close button: hides the dialog; nothing is recorded.</summary>
    public void closePanel()
    {
        Hide();
        StoreReport.DialogAnswer("closed", 0);
    }

    /// <summary>The lower button: with stars chosen, records the rating (and asks for the store's sheet on 4 or 5); else only hides.</summary>
    public void closeButtonPressed()
    {
        Hide();
        var facade = Tessaron.Instance;
        if (NotNowButtonTxt == null || NotNowButtonTxt.text != SubmitCaption)
        {
            StoreReport.DialogAnswer("notNow", 0);
            return;
        }
        facade?.logEvent("UserRatedInGame");
        facade?.setUserReviewValue(1);
        if (mIndex >= 4)
        {
            facade?.openReviewDialogByGoogle();
            facade?.logEvent("GoodRatingGiven");
            StoreReport.DialogAnswer("goodRating", mIndex);
        }
        else
        {
            facade?.logEvent("BadRatingGiven");
            StoreReport.DialogAnswer("badRating", mIndex);
        }
    }

    private void Hide()
    {
        gameObject.SetActive(false);
        if (parentObj != null) parentObj.SetActive(false);
    }
}
