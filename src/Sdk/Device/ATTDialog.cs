using WildArena.Engine;
using WildArena.Platform;
using WildArena.Platform.Tracking;

namespace Tessaron.Device;

/// <summary>
/// The pre-prompt shown before the platform's tracking question, in the variant for the screen orientation. Its button
/// hides it and asks the question; the answer goes to the facade, which starts analytics for any real answer.
/// </summary>
public class ATTDialog : Component
{
    public GameObject? portrait;
    public GameObject? landscape;

    /// <summary>Whether the platform still has the tracking question to ask (it remembers an answer).</summary>
    public static bool QuestionPending => PlatformServices.Tracking.Status == TrackingStatus.NotDetermined;

    private ScreenOrientation _shownFor;

    protected override void OnEnable() => ShowVariant();

    // A desktop window can change shape while the pre-prompt is up: the other layout takes over.
    protected override void Update()
    {
        if (!ReferenceEquals(Choose(Screen.orientation), Choose(_shownFor))) ShowVariant();
    }

    private void ShowVariant()
    {
        _shownFor = Screen.orientation;
        var chosen = Choose(Screen.orientation);
        var other = ReferenceEquals(chosen, portrait) ? landscape : portrait;
        if (other != null) other.SetActive(false);
        if (chosen != null) chosen.SetActive(true);
    }

    /// <summary>The portrait object on a portrait screen, else the landscape one.</summary>
    public GameObject? Choose(ScreenOrientation orientation) => orientation == ScreenOrientation.Portrait ? portrait : landscape;

    /// <summary>The pre-prompt's button: hides the pre-prompt and asks the platform's tracking question.</summary>
    public void OKClicked()
    {
        Tessaron.Instance?.log("Showing ATT Dialog.");
        gameObject.SetActive(false);
        try { PlatformServices.Tracking.Request(status => AuthorizationTrackingReceived((int)status)); }
        catch (Exception e) { Tessaron.Instance?.LogException(e, "asking the tracking question"); }
    }

    /// <summary>The platform's answer (it may come on any thread): handed to the facade.</summary>
    public void AuthorizationTrackingReceived(int status)
    {
        StoreReport.TrackingAnswer(Enum.IsDefined(typeof(TrackingStatus), status) ? ((TrackingStatus)status).ToString() : status.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Tessaron.Instance?.ATTStatusRecieved(status);
    }
}
