using WildArena.Engine;
using WildArena.Engine.UI;

namespace Tessaron.Device;

/// <summary>The review / not-now rate-us dialog: "Review" marks the player and asks for the store's review sheet; closing it records a cancel.</summary>
public class RateUSManagerType2 : Component
{
    /// <summary>Not used by this dialog.</summary>
    public GameObject?[] filledStars = [];
    public Button? NotNowBtn;
    public Button? ReviewButton;
    public Button? CloseBtn;
    /// <summary>The dialog root, hidden with the dialog.</summary>
    public GameObject? parentObj;

    protected override void OnEnable()
    {
        CloseBtn?.onClick.AddListener(closePanel);
        NotNowBtn?.onClick.AddListener(closePanel);
        ReviewButton?.onClick.AddListener(onReviewClicked);
    }

    protected override void OnDisable()
    {
        CloseBtn?.onClick.RemoveListener(closePanel);
        NotNowBtn?.onClick.RemoveListener(closePanel);
        ReviewButton?.onClick.RemoveListener(onReviewClicked);
    }

    public void onReviewClicked()
    {
        var facade = Tessaron.Instance;
        facade?.logEvent("UserRatedInGame");
        facade?.setUserReviewValue(1);
        facade?.openReviewDialogByGoogle();
        StoreReport.DialogAnswer("review", 0);
        Hide();
    }

    public void closePanel()
    {
        Hide();
        Tessaron.Instance?.logEvent("UserCancelledRating");
        StoreReport.DialogAnswer("cancelled", 0);
    }

    private void Hide()
    {
        gameObject.SetActive(false);
        if (parentObj != null) parentObj.SetActive(false);
    }
}
