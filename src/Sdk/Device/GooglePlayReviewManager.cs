using System.Collections;
using Tessaron.Placement;
using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Store;

namespace Tessaron.Device;

/// <summary>Prepares the store's in-app review flow and launches its review sheet, holding app-open ads back around it.</summary>
/// <remarks>
/// One live instance, kept with the facade. Main thread only. A prepared flow is launched once; after one launch,
/// successful or not, the sheet is not offered again in the run.
/// </remarks>
public class GooglePlayReviewManager : Component
{
    private static GooglePlayReviewManager? _Instance;

    internal static void ResetForRun() => _Instance = null;

    /// <summary>The prepared review flow, or null (not prepared, failed, or used).</summary>
    public ReviewFlow? _playReviewInfo;
    /// <summary>The review client, or null until the flow is first prepared.</summary>
    public IStoreReview? _reviewManager;

    private bool _preparing;
    private bool _launched;

    /// <summary>The in-app review switch (placement configuration and remote value "SDKEnableInAppReview").</summary>
    public bool EnableInAppReview
    {
        get => ManagerSettings.Instance.EnableInAppReview;
        set => ManagerSettings.Instance.EnableInAppReview = value;
    }

    /// <summary>1 = the five-star dialog; any other value = the review / not-now dialog.</summary>
    public int ReviewDialogType
    {
        get => ManagerSettings.Instance.ReviewDialogType;
        set => ManagerSettings.Instance.ReviewDialogType = value;
    }

    /// <summary>The live manager; found among the loaded scenes on first use, null when there is none.</summary>
    public static GooglePlayReviewManager? Instance
    {
        get
        {
            if (_Instance == null) _Instance = FindObjectOfType<GooglePlayReviewManager>();
            return _Instance;
        }
    }

    protected override void Awake()
    {
        if (_Instance == null) _Instance = this;
    }

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    /// <summary>Prepares the review flow when the switch is on; a flow prepared, being prepared or used this run is kept as it is.</summary>
    public void loadData()
    {
        try
        {
            if (!EnableInAppReview)
            {
                log("Cannot Show inApp Review its Disabled.");
                return;
            }
            if (_preparing || _launched || (_playReviewInfo != null && _reviewManager != null)) return;
            StartCoroutine(PrepareReviewFlow());
        }
        catch (Exception e) { Tessaron.Instance?.LogException(e, "GooglePlayReviewManager.loadData"); }
    }

    private IEnumerator PrepareReviewFlow()
    {
        _preparing = true;
        _reviewManager = PlatformServices.StoreReview;
        bool answered = false;
        ReviewFlow? flow = null;
        var error = ReviewErrorCode.NoError;
        try
        {
            _reviewManager.RequestReviewFlow((f, e) => { flow = f; error = e; answered = true; });
        }
        catch (Exception e)
        {
            _preparing = false;
            Tessaron.Instance?.LogException(e, "requesting the review flow");
            yield break;
        }
        yield return new WaitUntil(() => answered);
        _preparing = false;
        if (error != ReviewErrorCode.NoError || flow == null)
        {
            log("inAppReviewDialog Error While Loading.: " + (error == ReviewErrorCode.NoError ? ReviewErrorCode.ErrorRequestingFlow : error));
            _playReviewInfo = null;
            yield break;
        }
        _playReviewInfo = flow;
    }

    /// <summary>Launches the review sheet; false when the review is disabled or no flow is prepared (then nothing is paused).</summary>
    public bool ShowRateUsDialog()
    {
        try
        {
            if (!EnableInAppReview)
            {
                log("Cannot Show inApp Review its Disabled.");
                StoreReport.SheetOutcome("sheetDisabled");
                return false;
            }
            if (_reviewManager == null || _playReviewInfo == null)
            {
                log("inAppReviewDialog: Review Manager is Null or _playReviewInfo is Null because it has Failed or Shown once.");
                StoreReport.SheetOutcome("sheetUnavailable");
                return false;
            }
            // The flow is taken now, so a second request while the sheet is up finds none instead of launching it again.
            var flow = _playReviewInfo;
            _playReviewInfo = null;
            _launched = true;
            Tessaron.Instance?.pauseOpenAdsTemporarily();
            StartCoroutine(LaunchReviewFlow(_reviewManager, flow));
            return true;
        }
        catch (Exception e)
        {
            Tessaron.Instance?.LogException(e, "GooglePlayReviewManager.ShowRateUsDialog");
            return false;
        }
    }

    private IEnumerator LaunchReviewFlow(IStoreReview client, ReviewFlow flow)
    {
        log("inAppReviewDialog: Tyring to launch Review Dialog.");
        bool answered = false;
        var error = ReviewErrorCode.NoError;
        try { client.LaunchReviewFlow(flow, e => { error = e; answered = true; }); }
        catch (Exception e)
        {
            Tessaron.Instance?.LogException(e, "launching the review flow");
            error = ReviewErrorCode.ErrorLaunchingFlow;
            answered = true;
        }
        yield return new WaitUntil(() => answered);
        // The sheet is gone (closed or never shown): the pause ends its delay from now.
        if (error == ReviewErrorCode.NoError)
        {
            log("inAppReviewDialog Showing");
            Tessaron.Instance?.pauseOpenAdsTemporarily();
            Tessaron.Instance?.enableOpenAdsWhichWereTemporarilyPaused();
            Tessaron.Instance?.logEvent("inAppReviewDialogShown");
            StoreReport.SheetOutcome("sheetShown");
        }
        else
        {
            log("inAppReviewDialog Error While Showing..: " + error);
            Tessaron.Instance?.enableOpenAdsWhichWereTemporarilyPaused();
            Tessaron.Instance?.logEvent("inAppReviewDialogFailed");
            StoreReport.SheetOutcome("sheetFailed");
        }
    }

    /// <summary>The facade's log.</summary>
    public void log(string msg) => Tessaron.Instance?.log(msg);
}
