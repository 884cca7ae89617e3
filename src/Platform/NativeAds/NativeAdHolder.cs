using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;
using WildArena.Platform.Ads;
using Color = WildArena.Engine.Color;

namespace WildArena.Platform.NativeAds;

/// <summary>
/// The native-ad package's holder: a card placed in a scene's UI that requests AdMob native ads, lays one out (icon,
/// headline, body, call-to-action button, "Ad" badge), records its impression when it is first on screen, leaves for the
/// advertiser when touched, and refreshes it after <see cref="refreshSeconds"/> on screen.
/// </summary>
/// <remarks>
/// Put it on an object with a <see cref="RectTransform"/> under a canvas; its size is the card's. It requests only once
/// AdMob has started, and only while its object is active: switching the object off stops it. Its events come on the
/// main thread.
/// </remarks>
public sealed class NativeAdHolder : Component
{
    public string adUnitId = "";
    /// <summary>Unscaled seconds on screen before the next ad replaces the one shown.</summary>
    public float refreshSeconds = 60f;
    /// <summary>Unscaled seconds before another request after a failed load.</summary>
    public float retrySeconds = 30f;

    public event Action<AdValue>? OnPaidEvent;
    public event EventHandler<NativeAdFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<NativeAdLoadedEventArgs>? OnAdLoaded;
    public event EventHandler? OnAdClicked;
    /// <summary>The ad shown recorded its impression.</summary>
    public event Action? OnImpression;

    /// <summary>The ad shown, or null before one loaded.</summary>
    public IAdMobNativeAd? nativeAd { get; private set; }

    private bool _requesting, _impressionDone;
    private float _nextRequestAt, _shownFor;
    private GameObject? _card;
    private Text? _headline, _body, _rating, _cta;

    public static readonly Color CardColor = new(0.98f, 0.97f, 0.94f, 0.97f);

    protected override void Awake() => BuildCard();

    protected override void Update()
    {
        var network = PlatformServices.AdMob;
        bool due = nativeAd is null || nativeAd.IsDestroyed || _shownFor >= refreshSeconds;
        if (due && !_requesting && network.IsInitialized && Time.unscaledTime >= _nextRequestAt) Request(network);
        if (nativeAd is not { IsDestroyed: false } ad) return;
        _shownFor += Time.unscaledDeltaTime;
        if (_impressionDone) return;
        _impressionDone = true;
        ad.RecordImpression();
    }

    protected override void OnDestroy()
    {
        nativeAd?.Destroy();
        nativeAd = null;
    }

    private void Request(IAdMobNetwork network)
    {
        _requesting = true;
        network.LoadNativeAd(adUnitId, new AdRequestOptions(), (ad, error) => OnMain(() => OnLoaded(ad, error)));
    }

    private void OnLoaded(IAdMobNativeAd? ad, AdError? error)
    {
        _requesting = false;
        if (this == null) { ad?.Destroy(); return; } // the scene went while the ad loaded
        if (ad is null || error is not null)
        {
            _nextRequestAt = Time.unscaledTime + retrySeconds;
            OnAdFailedToLoad?.Invoke(this, new NativeAdFailedEventArgs(error ?? AdError.NoFill));
            return;
        }
        nativeAd?.Destroy();
        nativeAd = ad;
        _impressionDone = false;
        _shownFor = 0f;
        ad.Paid += v => OnMain(() => { if (nativeAd == ad) OnPaidEvent?.Invoke(v); });
        ad.Clicked += () => OnMain(() => { if (nativeAd == ad) OnAdClicked?.Invoke(this, EventArgs.Empty); });
        ad.ImpressionRecorded += () => OnMain(() => { if (nativeAd == ad) OnImpression?.Invoke(); });
        Fill(ad);
        OnAdLoaded?.Invoke(this, new NativeAdLoadedEventArgs(ad));
    }

    private static void OnMain(Action work)
    {
        if (MainThread.IsMainThread) work(); else MainThread.Post(work);
    }

    /// <summary>The player touched the card or its button: the ad's click, which leaves for the advertiser's page.</summary>
    public void Click()
    {
        if (nativeAd is { IsDestroyed: false } ad) ad.PerformClick();
    }

    private void Fill(IAdMobNativeAd ad)
    {
        if (_headline != null) _headline.text = ad.Headline;
        if (_body != null) _body.text = ad.Body;
        if (_rating != null) _rating.text = ad.StarRating >= 0 ? $"{Stars(ad.StarRating)} {ad.StarRating.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}" : ad.Advertiser;
        if (_cta != null) _cta.text = ad.CallToAction;
        if (_card != null) _card.SetActive(true);
    }

    private static string Stars(double rating)
    {
        int full = (int)Math.Clamp(Math.Round(rating), 0, 5);
        return new string('★', full) + new string('☆', 5 - full);
    }

    [ProcessWide("a picture made in code once, never changed")]
    private static Sprite? s_icon;

    // The advertiser's app icon: a white keep with three battlements on an orange tile.
    private static Sprite IconSprite()
    {
        if (s_icon != null) return s_icon;
        const int n = 64;
        var tex = new Engine.Rendering.Texture2D(n, n, "Native Ad Icon").Fill((x, y) =>
        {
            float u = (x + 0.5f) / n, v = 1f - (y + 0.5f) / n; // v up
            float dx = MathF.Max(0f, MathF.Abs(u - 0.5f) - 0.34f), dy = MathF.Max(0f, MathF.Abs(v - 0.5f) - 0.34f);
            if (dx * dx + dy * dy > 0.16f * 0.16f) return Color.clear; // rounded corners
            bool wall = u is > 0.26f and < 0.74f && v is > 0.2f and < 0.6f;
            bool merlon = v is >= 0.6f and < 0.72f && ((u is > 0.26f and < 0.36f) || (u is > 0.45f and < 0.55f) || (u is > 0.64f and < 0.74f));
            bool gate = u is > 0.44f and < 0.56f && v is > 0.2f and < 0.36f;
            var tile = Color.Lerp(new Color(0.98f, 0.55f, 0.18f), new Color(0.85f, 0.33f, 0.12f), v);
            return gate ? new Color(0.55f, 0.22f, 0.08f) : wall || merlon ? Color.white : tile;
        });
        return s_icon = Sprite.Create(tex);
    }

    // The card stays hidden until an ad is there to fill it.
    private void BuildCard()
    {
        var rt = RectTransform.Ensure(gameObject);
        var size = rt.sizeDelta;
        var bg = UIFactory.CreatePanel("Card", transform, UIAnchor.Center, Vector2.Zero, size, CardColor, 16f);
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.onClick.AddListener(Click);
        _card = bg.gameObject;
        var c = bg.transform;
        float h = size.Y;
        var icon = UIFactory.CreateImage("Icon", c, UIAnchor.Left, new Vector2(12f, 4f), new Vector2(h - 40f, h - 40f), IconSprite());
        icon.raycastTarget = false;
        var badge = UIFactory.CreatePanel("Ad Badge", c, UIAnchor.TopLeft, new Vector2(8f, -8f), new Vector2(34f, 20f), new Color(0.98f, 0.76f, 0.1f), 5f);
        badge.raycastTarget = false;
        UIFactory.CreateLabel("Text", badge.transform, "Ad", 14, TextAnchor.MiddleCenter, new Color(0.15f, 0.12f, 0.05f)).bold = true;
        float x = h - 14f, w = size.X - x - 10f;
        _headline = UIFactory.CreateText("Headline", c, "", 20, UIAnchor.TopLeft, new Vector2(x, -10f), new Vector2(w, 28f), TextAnchor.MiddleLeft, new Color(0.1f, 0.12f, 0.18f));
        _headline.bold = true;
        _body = UIFactory.CreateText("Body", c, "", 15, UIAnchor.TopLeft, new Vector2(x, -38f), new Vector2(w, 40f), TextAnchor.UpperLeft, new Color(0.25f, 0.27f, 0.33f));
        _rating = UIFactory.CreateText("Rating", c, "", 14, UIAnchor.BottomLeft, new Vector2(x, 10f), new Vector2(w - 100f, 26f), TextAnchor.MiddleLeft, new Color(0.85f, 0.55f, 0.05f));
        var cta = UIFactory.CreateButton("Call To Action", c, "", UIAnchor.BottomRight, new Vector2(-10f, 8f), new Vector2(96f, 32f), Click, new Color(0.2f, 0.68f, 0.3f), 15);
        _cta = cta.label;
        _card.SetActive(false);
    }
}
