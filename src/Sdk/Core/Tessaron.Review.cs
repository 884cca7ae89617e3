using Tessaron.Analytics;
using Tessaron.Device;
using Tessaron.Placement;
using WildArena.Engine.Storage;

namespace Tessaron;

// The review members: the question at the configured level, the rate-us dialog or the store's review sheet, and the
// saved "userhasreviewed" mark.
public partial class Tessaron
{
    public const string UserReviewedKey = "userhasreviewed";

    /// <summary>
    /// Asks for a review when <paramref name="currentGameLevel"/> is the configured review level and the player has not
    /// rated yet: the store's review sheet directly when the custom dialog is bypassed, else the rate-us dialog.
    /// Returns whether something was shown.
    /// </summary>
    public bool ShowRateUsDialog(int currentGameLevel)
    {
        try
        {
            if (FirebaseManager.Instance.isQualityPoor()) return false;
            if (!ManagerSettings.Instance.EnableInAppReview)
            {
                log("Review System is Disabled.");
                return false;
            }
            log("Review System is Enabled. Starting Review Logic.");
            if (getUserReviewValue() != 0)
            {
                log("Cannot Show Review, Already done by User.");
                return false;
            }
            if (currentGameLevel != UserReviewLevelNo)
            {
                log("Level Not Matched.Rating Dialog will not be shown." + currentGameLevel + "/" + UserReviewLevelNo);
                return false;
            }
            log("Level Matched.Trying to Show Rating Dialog");
            StoreReport.Asked(currentGameLevel);
            if (byPassCutomRateUsDialog)
            {
                var review = GooglePlayReviewManager.Instance;
                if (review == null)
                {
                    log("GooglePlayReviewManager Instance is Null.");
                    return false;
                }
                return review.ShowRateUsDialog();
            }
            if (RateUsDialog == null)
            {
                log("RateUsDialog is Null.");
                return false;
            }
            RateUsDialog.SetActive(true);
            return true;
        }
        catch (Exception e)
        {
            LogException(e, "ShowRateUsDialog");
            return false;
        }
    }

    /// <summary>Requests the store's review sheet; the next frame of the facade launches it.</summary>
    public void openReviewDialogByGoogle() => flg_openGoogleReviewDialog = true;

    public void setUserReviewValue(int value)
    {
        Preferences.SetInt(UserReviewedKey, value);
        Preferences.Save(); // the mark must survive a crash right after the rating
    }

    public int getUserReviewValue() => Preferences.GetInt(UserReviewedKey, 0);

    private static void OpenReviewSheetFromFlag()
    {
        var review = GooglePlayReviewManager.Instance;
        if (review == null) Instance?.log("GooglePlayReviewManager Instance is Null.");
        else review.ShowRateUsDialog();
    }
}
