/*
 * Builds ad screens, ad views, dialogs, progress cards and toasts from engine widgets and tracks
 * them so later calls can hide, update or replace them. Root() and ViewsRoot() each create a
 * canvas on first use and again if it is lost, so drawing methods go through them and not through
 * the canvas fields. Ads are looked up by their model, so the model passed to a Show method must
 * also be passed to the matching hide or remove call. Dialogs and progress cards are reached
 * through the opaque handle returned on opening. The ad screen and removed ad views are kept for
 * reuse.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using Color = WildArena.Engine.Color;

namespace WildArena.Platform.Simulation;

/// <summary>
/// Draws the stand-ins' screens with the engine's UI widgets on one canvas kept across scene loads, above
/// everything the game draws: full-screen ads, banners and MRECs, dialogs (consent form, review sheet,
/// update progress) and toasts.
/// </summary>
internal sealed class UIOverlayPresenter : IOverlayPresenter
{
    public const int SortingOrder = 30000;
    /// <summary>Height of a toast's lower edge above the window's bottom, in layout units.</summary>
    public const float ToastHeight = 176f;
    private Canvas? _canvas;
    private readonly Dictionary<FullScreenAdModel, GameObject> _screens = new();
    /// <summary>
    /// Holds only views now on show; RemoveView takes an entry out and may move its object to
    /// _keptViews.
    /// </summary>
    private readonly Dictionary<AdViewModel, GameObject> _views = new();
    private GameObject? _toast;

    /// <summary>
    /// Shared by ShowDialog and ShowProgress, so one set of methods updates and closes both. Fill
    /// stays null until the first SetDialogProgress call, and Root goes back to null on closing.
    /// </summary>
    private sealed class DialogHandle { public GameObject? Root; public Panel? Card; public Text? Body; public RectTransform? Fill; }

    private Transform Root()
    {
        if (_canvas == null || _canvas!.gameObject == null)
        {
            _canvas = UIFactory.CreateCanvas("Platform Overlay", SortingOrder);
            EngineObject.DontDestroyOnLoad(_canvas.gameObject);
            _screens.Clear(); _views.Clear(); _toast = null; _adScreen = null;
        }
        return _canvas.transform;
    }

    private static bool Alive(GameObject? go) => go != null;

    // One full-screen ad is on screen at a time: its screen is built once and shown again for the next ad.
    private OverlayAdScreen? _adScreen;

    public void ShowFullScreen(FullScreenAdModel ad)
    {
        // Reuse needs a screen that still exists and still hangs under the current canvas. Root()
        // may make a new canvas during this test; the old screen's parent then no longer matches
        // and a new screen is built.
        var screen = _adScreen != null && Alive(_adScreen.gameObject) && _adScreen.transform.parent == Root() ? _adScreen : BuildAdScreen();
        _adScreen = screen;
        screen.Show(ad, $"{ad.Network} · {FormatName(ad.Format)}");
        // A reused screen keeps its old place among the canvas's children, unlike a new one, so it
        // is moved to the end, after dialogs and toasts made since.
        screen.transform.SetAsLastSibling();
        _screens[ad] = screen.gameObject;
    }

    private OverlayAdScreen BuildAdScreen()
    {
        var root = UIFactory.CreateFullPanel(FullScreenAdName, Root(), new Color(0.05f, 0.05f, 0.08f, 0.97f));
        // Added before the widgets because its LearnMore and CloseAd methods are handed to the
        // buttons as callbacks, and its fields take the parts that change from ad to ad.
        var screen = root.gameObject.AddComponent<OverlayAdScreen>();

        // Which ad this is: the test label, the network and the format.
        var badge = UIFactory.CreatePanel("Test Ad Badge", root.transform, UIAnchor.TopLeft, new Vector2(24, -22), new Vector2(132, 46), new Color(1f, 0.76f, 0.03f), 10f);
        badge.raycastTarget = false;
        UIFactory.CreateLabel("Text", badge.transform, "Test Ad", 26, TextAnchor.MiddleCenter, new Color(0.12f, 0.1f, 0.05f)).bold = true;
        screen.NetworkAndFormat = UIFactory.CreateText("Network and Format", root.transform, "", 26, UIAnchor.TopLeft, new Vector2(174, -22),
            new Vector2(520, 46), TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.85f));

        // The creative; a tap on it, like "Learn more", leaves for the advertiser's page.
        var creative = UIFactory.CreateButton("Creative", root.transform, null, UIAnchor.Center, new Vector2(0, 20), new Vector2(760, 400),
            screen.LearnMore, new Color(0.16f, 0.45f, 0.85f));
        UIFactory.CreateText("Headline", creative.transform, "Castle Builder Saga", 56, UIAnchor.Center, new Vector2(0, 80), new Vector2(700, 80)).bold = true;
        UIFactory.CreateText("Body", creative.transform, "Build, defend and conquer. Free to play!", 28, UIAnchor.Center, new Vector2(0, 0), new Vector2(700, 60));
        var cta = UIFactory.CreatePanel("Install", creative.transform, UIAnchor.Center, new Vector2(0, -110), new Vector2(300, 70), new Color(0.2f, 0.8f, 0.35f), 35f);
        // Lets a press on INSTALL reach the creative button underneath, which runs LearnMore.
        cta.raycastTarget = false;
        UIFactory.CreateLabel("Text", cta.transform, "INSTALL", 32).bold = true;
        UIFactory.CreateButton("Learn More", root.transform, "Learn more", UIAnchor.Bottom, new Vector2(0, 36), new Vector2(300, 70), screen.LearnMore,
            new Color(0.18f, 0.62f, 0.32f), 30);

        // The countdown and the close button; a rewarded ad says what closing now costs.
        screen.Countdown = UIFactory.CreateText("Countdown", root.transform, "", 28, UIAnchor.TopRight, new Vector2(-104, -28), new Vector2(360, 44), TextAnchor.MiddleRight);
        // The button covers 24 to 88 units from the right edge; the countdown ends at 104, which
        // leaves a gap of 16.
        screen.Close = UIFactory.CreateButton("Close", root.transform, "X", UIAnchor.TopRight, new Vector2(-24, -24), new Vector2(64, 64), screen.CloseAd, new Color(0.25f, 0.25f, 0.3f), 34);
        // This notice and the reward notice take up the same rectangle, so only one can be active
        // at a time without overlapping text. Both are stored as game objects to be switched on
        // and off whole.
        screen.ForfeitNotice = UIFactory.CreateText("Forfeit Notice", root.transform, "Close now and you get no reward", 24, UIAnchor.TopRight,
            new Vector2(-24, -100), new Vector2(560, 40), TextAnchor.MiddleRight, new Color(1f, 0.54f, 0.5f)).gameObject;
        screen.RewardNotice = UIFactory.CreateText("Reward Notice", root.transform, "Reward earned - close the ad to collect it", 24, UIAnchor.TopRight,
            new Vector2(-24, -100), new Vector2(560, 40), TextAnchor.MiddleRight, new Color(0.65f, 0.84f, 0.65f)).gameObject;
        return screen;
    }

    /// <summary>Name of the root of a drawn full-screen ad.</summary>
    public const string FullScreenAdName = "Full-screen Ad";
    /// <summary>Name of the root of the advertiser's page.</summary>
    public const string AdvertiserPageName = "Advertiser Page";

    /// <summary>
    /// Formats without a case of their own show their enum name unchanged.
    /// </summary>
    private static string FormatName(Ads.AdFormat f) => f switch
    {
        Ads.AdFormat.Rewarded => "Rewarded video",
        Ads.AdFormat.RewardedInterstitial => "Rewarded interstitial",
        Ads.AdFormat.AppOpen => "App open",
        _ => f.ToString(),
    };

    public void ShowAdvertiserPage(string network, double seconds)
    {
        var page = UIFactory.CreateFullPanel(AdvertiserPageName, Root(), new Color(0.95f, 0.96f, 0.98f, 1f));
        UIFactory.CreateText("Title", page.transform, "Castle Builder Saga", 48, UIAnchor.Center, new Vector2(0, 60), new Vector2(900, 70),
            TextAnchor.MiddleCenter, new Color(0.1f, 0.15f, 0.3f)).bold = true;
        UIFactory.CreateText("Body", page.transform, $"The advertiser's page (opened from a {network} ad).\nBack to Wild Arena in a moment...", 28,
            UIAnchor.Center, new Vector2(0, -30), new Vector2(900, 90), TextAnchor.MiddleCenter, new Color(0.2f, 0.25f, 0.35f));
        // No field keeps the page, so its end rests on this timer alone. Unscaled time keeps
        // running when the game's time scale is zero: at 100 with 3 seconds given, Until is 103.
        page.gameObject.AddComponent<OverlayTimer>().Until = Time.unscaledTime + (float)seconds;
    }

    public void HideFullScreen(FullScreenAdModel ad)
    {
        // The entry goes first, so hiding an unknown ad, or the same ad twice, does nothing.
        if (!_screens.Remove(ad, out var go) || !Alive(go)) return;
        // The current screen is only hidden, ready for the next ad; a screen that _adScreen no
        // longer points to is destroyed.
        if (_adScreen != null && go == _adScreen.gameObject) _adScreen.Hide(ad);
        else EngineObject.Destroy(go);
    }

    // A view taken off the screen is kept, hidden, and shown again for the next model of the same kind (a banner or
    // medium rectangle of the same unit, look and place), so showing one again builds nothing.
    private readonly Dictionary<(string Label, string Unit, string Network, Vector2 Anchor, Vector2 Size, bool Full), GameObject> _keptViews = new();

    /// <summary>
    /// Tuples compare by value, so all six parts must match exactly: a view 50 units high is never
    /// reused for one 51 high.
    /// </summary>
    private static (string, string, string, Vector2, Vector2, bool) KindOf(AdViewModel v) => (v.Label, v.AdUnitId, v.Network, v.Anchor, v.Size, v.FullWidth);

    public void ShowView(AdViewModel view)
    {
        // Must come before the lookup, since making a new canvas empties _keptViews.
        var root = ViewsRoot();
        // Taking the view out of _keptViews stops two models from sharing one object. A kept view
        // that fails the later tests is dropped and a new one is built.
        if (_keptViews.Remove(KindOf(view), out var kept) && Alive(kept) && kept.transform.parent == root)
        {
            OverlayBannerView.Reuse(kept, view);
            _views[view] = kept;
            return;
        }
        _views[view] = OverlayBannerView.Build(root, view);
    }

    /// <summary>Banners and medium rectangles draw on a canvas of their own just under this one: a full-screen ad, a dialog or a toast covers them.</summary>
    public const int ViewsSortingOrder = SortingOrder - 1;
    private Canvas? _viewsCanvas;

    private Transform ViewsRoot()
    {
        if (_viewsCanvas == null || _viewsCanvas!.gameObject == null)
        {
            _viewsCanvas = UIFactory.CreateCanvas("Platform Ad Views", ViewsSortingOrder);
            EngineObject.DontDestroyOnLoad(_viewsCanvas.gameObject);
            _views.Clear();
            _keptViews.Clear();
        }
        return _viewsCanvas.transform;
    }

    public void RemoveView(AdViewModel view)
    {
        // Cleared even when the view is not on record here.
        view.Drawn = null;
        if (!_views.Remove(view, out var go) || !Alive(go)) return;
        // With two banners of the same kind on show, the first one removed is kept and the second
        // is destroyed.
        if (_keptViews.ContainsKey(KindOf(view))) { EngineObject.Destroy(go); return; } // one kept view of a kind
        go.SetActive(false);
        _keptViews[KindOf(view)] = go;
    }

    /// <summary>
    /// Pressing a button only reports its index through onChoice; the dialog stays up until the
    /// caller passes the returned handle to CloseDialog.
    /// </summary>
    public object ShowDialog(string title, string body, string[] buttons, Action<int> onChoice)
    {
        var dim = UIFactory.CreateFullPanel("Dialog " + title, Root(), new Color(0f, 0f, 0f, 0.55f));
        var panel = UIFactory.CreatePanel("Panel", dim.transform, UIAnchor.Center, Vector2.Zero, new Vector2(720, 400), new Color(0.97f, 0.97f, 0.98f), 20f);
        UIFactory.AddPopIn(panel.gameObject);
        UIFactory.CreateText("Title", panel.transform, title, 36, UIAnchor.Top, new Vector2(0, -30), new Vector2(660, 50), TextAnchor.MiddleCenter, new Color(0.1f, 0.12f, 0.2f)).bold = true;
        var text = UIFactory.CreateText("Body", panel.transform, body, 24, UIAnchor.Center, new Vector2(0, 20), new Vector2(640, 170), TextAnchor.MiddleCenter, new Color(0.2f, 0.22f, 0.3f));
        // Shares 640 units among the buttons, less a gap of 20 each, up to 300 wide: two get 300,
        // three get about 193. Either row is 620 wide in total, inside the 720 card.
        float w = buttons.Length == 0 ? 0 : Math.Min(300, 640f / buttons.Length - 20);
        for (int i = 0; i < buttons.Length; i++)
        {
            // A for loop has one variable for all its passes, so without this copy each button
            // would report buttons.Length.
            int index = i;
            // Centres the row on the card: two buttons sit at -160 and 160, and a single one at 0.
            float x = (i - (buttons.Length - 1) / 2f) * (w + 20);
            UIFactory.CreateButton("Button " + buttons[i], panel.transform, buttons[i], UIAnchor.Bottom, new Vector2(x, 30), new Vector2(w, 70),
                () => onChoice(index), i == 0 ? new Color(0.2f, 0.5f, 0.95f) : new Color(0.55f, 0.58f, 0.65f), 26);
        }
        return new DialogHandle { Root = dim.gameObject, Card = panel, Body = text };
    }

    public void UpdateDialog(object dialog, string body)
    {
        // Closing a dialog leaves Body set, so the null test on the text itself decides here, not
        // Root.
        if (dialog is DialogHandle { Body: { } t } && t != null) t.text = body;
    }

    public object ShowProgress(string title, string body)
    {
        // No dimming layer and nothing that takes a press: the game goes on under it.
        var panel = UIFactory.CreatePanel("Progress " + title, Root(), UIAnchor.Top, new Vector2(0, -16), new Vector2(640, 150), new Color(0.97f, 0.97f, 0.98f, 0.97f), 18f);
        panel.raycastTarget = false;
        UIFactory.CreateText("Title", panel.transform, title, 26, UIAnchor.Top, new Vector2(0, -24), new Vector2(600, 36), TextAnchor.MiddleCenter, new Color(0.1f, 0.12f, 0.2f)).bold = true;
        var text = UIFactory.CreateText("Body", panel.transform, body, 20, UIAnchor.Top, new Vector2(0, -74), new Vector2(600, 34), TextAnchor.MiddleCenter, new Color(0.2f, 0.22f, 0.3f));
        text.raycastTarget = false;
        // Root and Card are the same object here, whereas in ShowDialog Root is the dimming layer
        // around the card.
        return new DialogHandle { Root = panel.gameObject, Card = panel, Body = text };
    }

    public void SetDialogProgress(object dialog, float fraction)
    {
        if (dialog is not DialogHandle h || !Alive(h.Root) || h.Card == null) return;
        // The bar is built on the first progress report, so a dialog that never reports any has
        // none. Its place follows the card's size: a 640 by 150 card gets a 560 wide track 18
        // units up, a 720 by 400 card a 640 wide one 48 up.
        if (h.Fill == null)
        {
            var card = RectTransform.Ensure(h.Card.gameObject).sizeDelta;
            var track = UIFactory.CreatePanel("Progress", h.Card.transform, UIAnchor.Bottom, new Vector2(0, MathF.Max(16f, card.Y * 0.12f)), new Vector2(card.X - 80f, 22), new Color(0.82f, 0.84f, 0.88f), 11f);
            track.raycastTarget = false;
            var fill = UIFactory.CreatePanel("Fill", track.transform, UIAnchor.Left, Vector2.Zero, new Vector2(card.X - 80f, 22), new Color(0.2f, 0.5f, 0.95f), 11f);
            fill.raycastTarget = false;
            h.Fill = RectTransform.Ensure(fill.gameObject);
        }
        // Clamp would let NaN through to the anchors, so NaN and both infinities count as 0; a
        // finite 1.7 becomes 1.
        float f = Math.Clamp(float.IsFinite(fraction) ? fraction : 0f, 0f, 1f);
        // The fill is stretched between anchors at 0 and f of the track, so 0.25 of a 560 track
        // gives 140. Offset and size delta must be zero, or the size it was created with would be
        // added to that width.
        h.Fill.anchorMin = Vector2.Zero;
        h.Fill.anchorMax = new Vector2(f, 1f);
        h.Fill.pivot = new Vector2(0f, 0.5f);
        h.Fill.anchoredPosition = Vector2.Zero;
        h.Fill.sizeDelta = Vector2.Zero;
    }

    public void CloseDialog(object dialog)
    {
        // Clearing Root makes a second close do nothing and stops later SetDialogProgress calls.
        if (dialog is DialogHandle h && Alive(h.Root)) { EngineObject.Destroy(h.Root); h.Root = null; }
    }

    /// <summary>
    /// Shows one toast at a time, the new one replacing the old. Width is estimated from the text
    /// length at 13 units a character plus 60, within 200 to 1000: 10 characters get 200, 40 get
    /// 580, and 73 or more get 1000.
    /// </summary>
    public void ShowToast(string text, double seconds)
    {
        if (Alive(_toast)) EngineObject.Destroy(_toast);
        // Above the buttons games keep along the bottom edge (the menu's Play, a level's controls).
        var p = UIFactory.CreatePanel("Toast", Root(), UIAnchor.Bottom, new Vector2(0, ToastHeight), new Vector2(Math.Clamp(text.Length * 13 + 60, 200, 1000), 56),
            new Color(0.15f, 0.15f, 0.17f, 0.92f), 28f);
        p.raycastTarget = false;
        UIFactory.CreateLabel("Text", p.transform, text, 24);
        p.gameObject.AddComponent<OverlayTimer>().Until = Time.unscaledTime + (float)seconds;
        // Remembered so the next toast can remove this one if its time is not yet up.
        _toast = p.gameObject;
    }
}
