using System.Globalization;
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using WildArena.Game.Art.Sounds;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay.Weapons;
using static WildArena.Game.Art.IconPainter;

namespace WildArena.Game.Gameplay.Effects;

/// <summary>
/// What makes a fight readable on a screen: markers on the window's edge pointing at enemies and incoming bombs out
/// of view, a flash and a number when anyone is hurt, a hurt sound, a short shake when a bomb goes off near the
/// player, and a red vignette while the player's health is low. Everything is made once when the level starts and
/// reused (fixed pools of markers and numbers), so a fight allocates nothing for it.
/// </summary>
/// <remarks>
/// What belongs to the arena — the vignette and the damage numbers over the characters — draws on a canvas of its own
/// under the play interface, so it never tints or hides a widget; a marker stops short of every widget of the play
/// interface, of a banner's strip and of any other area it is told to keep clear of on its way to the edge.
/// </remarks>
/// <remarks>Damage is read from the health values each frame, so every source counts (shots, blasts, the ground smash).</remarks>
public sealed class FightCues : Component
{
    private static FightCues? s_current;
    /// <summary>The live cues of the level scene, or null.</summary>
    public static FightCues? Current => s_current == null ? null : s_current;

    public const int MarkerCount = 12, NumberCount = 24, TrackedBombs = 16;
    public const float LowHealthShare = 0.35f;
    public const float NumberSeconds = 1.0f, FlashSeconds = 0.12f;
    private static readonly Color s_enemyMark = Color.Hex("#FF5252"), s_bombMark = Color.Hex("#FFAB00");
    // Bright fills framed by a dark edge and a drop shadow: readable on snow and sand as on grass.
    private static readonly Color s_playerNumber = Color.Hex("#FF5A4F"), s_enemyNumber = Color.Hex("#FFE04A");
    private static readonly Color s_numberEdge = Color.Hex("#140A0AF2");
    public const float NumberEdgeWidth = 3f;
    /// <summary>A marker's size, and the room it keeps from the window's edge and from the interface (layout units).</summary>
    public const float MarkerSize = 44f, EdgeInset = 34f, ClearGap = 6f;
    /// <summary>The sort order of the canvas of the vignette and the damage numbers: under the play interface (0).</summary>
    public const int VignetteOrder = -1;
    private static readonly Color s_playerFlash = Color.Hex("#FF1744"), s_vignetteRed = Color.Hex("#D50000");
    private static readonly string[] s_numbers = MakeNumbers();

    public RectTransform? canvasRoot;
    public CameraShake? shake;
    /// <summary>The play interface: markers keep clear of each of its active widgets (its direct children).</summary>
    public Transform? hudPanel;

    private readonly Image[] _markers = new Image[MarkerCount];
    private readonly Text[] _numbers = new Text[NumberCount];
    private readonly Vector3[] _numberAt = new Vector3[NumberCount];
    private readonly Vector2[] _numberShift = new Vector2[NumberCount];
    // Hits in quick succession start a little apart, so their numbers do not print over one another (layout units).
    private static readonly Vector2[] s_spread = [new(0f, 0f), new(-44f, 20f), new(44f, 10f), new(0f, 34f)];
    private readonly float[] _numberAge = new float[NumberCount];
    private readonly Grenade?[] _bombs = new Grenade?[TrackedBombs];
    private readonly List<(Health health, float last, HitFlash? flash)> _tracked = new(32);
    private readonly List<RectTransform> _keepClear = new(4);
    private readonly List<Rect> _areas = new(32);
    private Image? _vignette;
    private float _hurtPulse, _refresh;
    private int _nextNumber;
    private Health? _player;

    /// <summary>Markers shown in the last frame (tests).</summary>
    public int MarkersShown { get; private set; }
    /// <summary>Damage numbers started so far (tests).</summary>
    public int NumbersShown { get; private set; }
    /// <summary>The vignette's strength in the last frame, 0..1 (tests).</summary>
    public float VignetteStrength { get; private set; }

    protected override void Awake() { if (Current == null) s_current = this; }
    protected override void OnDestroy() { if (s_current == this) s_current = null; }

    /// <summary>Builds the markers' canvas (under the panels, over the play interface) and, under the interface, the vignette and the damage numbers, with their pools.</summary>
    public static FightCues Build(Transform? hudPanel = null)
    {
        var canvas = Scenes.UIKit.Canvas("Fight Cues Canvas", 4);
        var cues = canvas.AddComponent<FightCues>();
        cues.canvasRoot = canvas.GetComponent<RectTransform>();
        cues.hudPanel = hudPanel;
        var under = Scenes.UIKit.Canvas("Under Interface Canvas", VignetteOrder);
        var vignette = Scenes.UIKit.Icon(under.transform, "Low Health Vignette", Vignette, UIAnchor.Center, Vector2.Zero, Vector2.One, Color.clear);
        vignette.preserveAspect = false;
        vignette.rectTransform.Stretch();
        vignette.enabled = false;
        cues._vignette = vignette;
        for (int i = 0; i < MarkerCount; i++)
        {
            var m = Scenes.UIKit.Icon(canvas.transform, "Edge Marker", Marker, UIAnchor.BottomLeft, Vector2.Zero, new Vector2(MarkerSize, MarkerSize));
            m.enabled = false;
            cues._markers[i] = m;
        }
        for (int i = 0; i < NumberCount; i++)
        {
            var t = Scenes.UIKit.Label(under.transform, "Damage Number", "", 30, UIAnchor.BottomLeft, Vector2.Zero, new Vector2(120f, 40f));
            t.raycastTarget = false;
            t.outlineColor = s_numberEdge; t.outlineWidth = NumberEdgeWidth;
            t.shadowColor = Color.black.WithAlpha(0.5f); t.shadowOffset = new Vector2(0f, 3f);
            t.enabled = false;
            cues._numbers[i] = t;
            cues._numberAge[i] = -1f;
        }
        return cues;
    }

    /// <summary>Markers also keep clear of <paramref name="area"/> while it shows (a card over the arena).</summary>
    public void KeepClearOf(RectTransform? area)
    {
        if (area != null && !_keepClear.Contains(area)) _keepClear.Add(area);
    }

    /// <summary>An enemy bomb is in the air: it gets an edge marker while it is out of view.</summary>
    public void BombThrown(Grenade bomb)
    {
        for (int i = 0; i < _bombs.Length; i++)
            if (_bombs[i] == null) { _bombs[i] = bomb; return; }
    }

    /// <summary>A bomb or grenade went off at <paramref name="at"/>: a shake that fades with the distance to the player.</summary>
    public void Exploded(Vector3 at)
    {
        if (shake == null) return;
        float d = _player != null ? Vector3.Distance(_player.transform.position, at) : 0f;
        float strength = Mathf.Clamp01(1f - d / 18f);
        if (strength > 0f) shake.Shake(0.25f + 0.35f * strength, 0.3f);
    }

    protected override void LateUpdate()
    {
        _refresh -= Time.unscaledDeltaTime;
        if (_refresh <= 0f) { _refresh = 0.5f; Refresh(); }
        var cam = Camera.main;
        float scale = canvasRoot != null && canvasRoot.GetComponent<Canvas>() is { } c && c.scaleFactor > 0f ? c.scaleFactor : 1f;
        Damage(cam, scale);
        Markers(cam, scale);
        Numbers(cam, scale);
        LowHealth();
    }

    // The health of everyone in the fight, found a few times a second (the list is kept, not rebuilt).
    private void Refresh()
    {
        var level = GameConditions.instance;
        if (level == null) return;
        var playerObject = level.PlayerSelected;
        _player = playerObject != null ? playerObject.GetComponent<Health>() : null;
        if (_tracked.Count > 0) return;
        if (_player != null) Track(_player);
        foreach (var e in level.Enemies) if (e != null && e.GetComponent<Health>() is { } h) Track(h);
        var dummy = GameObject.FindWithTag("Dummy");
        if (dummy != null && dummy.GetComponent<Health>() is { } dh) Track(dh);
    }

    private void Track(Health h)
    {
        var flash = h.GetComponent<HitFlash>() ?? h.gameObject.AddComponent<HitFlash>();
        _tracked.Add((h, h.CurrentHealth, flash));
    }

    private void Damage(Camera? cam, float scale)
    {
        for (int i = 0; i < _tracked.Count; i++)
        {
            var (h, last, flash) = _tracked[i];
            if (h == null) continue;
            float now = h.CurrentHealth;
            if (now < last - 0.01f)
            {
                bool isPlayer = h == _player;
                if (flash != null) flash.Flash(isPlayer ? s_playerFlash : Color.white);
                StartNumber(h.transform.position + new Vector3(0f, 2.4f, 0f), last - MathF.Max(0f, now), isPlayer);
                if (isPlayer) _hurtPulse = 1f;
                Frontend.SoundManager.Instance?.PlaySFX(isPlayer ? GameSounds.Hurt : GameSounds.Hit);
            }
            if (now != last) _tracked[i] = (h, now, flash);
        }
    }

    private void StartNumber(Vector3 at, float amount, bool player)
    {
        int i = _nextNumber;
        _nextNumber = (_nextNumber + 1) % NumberCount;
        var t = _numbers[i];
        int n = Math.Clamp((int)MathF.Round(amount), 1, s_numbers.Length - 1);
        t.text = s_numbers[n];
        t.color = player ? s_playerNumber : s_enemyNumber;
        t.fontSize = player ? 40 : 32;
        t.enabled = true;
        _numberAt[i] = at;
        _numberShift[i] = s_spread[NumbersShown % s_spread.Length];
        _numberAge[i] = 0f;
        NumbersShown++;
    }

    private void Numbers(Camera? cam, float scale)
    {
        for (int i = 0; i < NumberCount; i++)
        {
            if (_numberAge[i] < 0f) continue;
            _numberAge[i] += Time.deltaTime;
            var t = _numbers[i];
            if (_numberAge[i] >= NumberSeconds || cam == null) { _numberAge[i] = -1f; t.enabled = false; continue; }
            var s = cam.WorldToScreenPoint(_numberAt[i]);
            if (s.Z <= 0f) { t.enabled = false; continue; }
            float k = _numberAge[i] / NumberSeconds;
            t.enabled = true;
            t.color = t.color with { a = 1f - k * k };
            t.rectTransform.Place(UIAnchor.BottomLeft, new Vector2(s.X / scale, (Screen.height - s.Y) / scale + 50f * k) + _numberShift[i], new Vector2(120f, 40f), new Vector2(0.5f, 0.5f));
        }
    }

    private void Markers(Camera? cam, float scale)
    {
        int used = 0;
        if (cam != null && _player != null && _player.isActiveAndEnabled)
        {
            GatherAreas();
            var level = GameConditions.instance;
            if (level != null)
                foreach (var e in level.Enemies)
                    if (used < MarkerCount && e != null && e.activeInHierarchy) used += Mark(cam, scale, e.transform.position, s_enemyMark, used);
            for (int i = 0; i < _bombs.Length; i++)
            {
                var b = _bombs[i];
                if (b == null || b.HasExploded) { _bombs[i] = null; continue; }
                if (used < MarkerCount) used += Mark(cam, scale, b.transform.position, s_bombMark, used);
            }
        }
        for (int i = used; i < MarkerCount; i++) if (_markers[i].enabled) _markers[i].enabled = false;
        MarkersShown = used;
    }

    // The screen rectangles markers keep clear of: the play interface's widgets and the areas added, while they show.
    private void GatherAreas()
    {
        _areas.Clear();
        if (hudPanel != null && hudPanel.gameObject.activeInHierarchy)
            for (int i = 0; i < hudPanel.childCount; i++)
            {
                var child = hudPanel.GetChild(i);
                if (child.gameObject.activeInHierarchy && child.gameObject.GetComponent<RectTransform>() is { } rt) _areas.Add(rt.screenRect);
            }
        for (int i = 0; i < _keepClear.Count; i++)
            if (_keepClear[i] != null && _keepClear[i].gameObject.activeInHierarchy) _areas.Add(_keepClear[i].screenRect);
        // A banner's strip along the top or bottom edge, should one show in play.
        GameAds.GetBannerInsets(out float top, out float bottom);
        if (top > 0f) _areas.Add(new Rect(0f, 0f, Screen.width, top));
        if (bottom > 0f) _areas.Add(new Rect(0f, Screen.height - bottom, Screen.width, bottom));
    }

    // One marker on the window's edge toward a point out of view; 0 when the point is in view. On its way from the
    // middle of the window to the edge it stops short of the first widget in the way, so it never covers one.
    private int Mark(Camera cam, float scale, Vector3 world, Color color, int slot)
    {
        var s = cam.WorldToScreenPoint(world + new Vector3(0f, 1f, 0f));
        float w = Screen.width, h = Screen.height;
        bool behind = s.Z <= 0f;
        if (!behind && s.X >= 0f && s.X <= w && s.Y >= 0f && s.Y <= h) return 0;
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        var d = new Vector2(s.X, s.Y) - centre;
        if (behind) d = -d;
        if (d.LengthSquared() < 1e-4f) return 0;
        var p = centre + d * MarkerReach(centre, d, w, h, scale);
        var m = _markers[slot];
        m.enabled = true;
        m.color = color;
        m.rectTransform.Place(UIAnchor.BottomLeft, new Vector2(p.X / scale, (h - p.Y) / scale), new Vector2(MarkerSize, MarkerSize), new Vector2(0.5f, 0.5f));
        // The sprite points up; turn it toward the target (screen y runs down).
        m.transform.localEulerAngles = new Vector3(0f, 0f, MathF.Atan2(d.X, -d.Y) * -Mathf.Rad2Deg);
        return 1;
    }

    // How far along centre + d·t a marker's centre may go (pixels, y down): to the inset edge, or to the first area
    // widened by the marker's half size (its diagonal, as it turns) and a gap.
    private float MarkerReach(Vector2 centre, Vector2 d, float w, float h, float scale)
    {
        float px = EdgeInset * scale;
        float tx = MathF.Abs(d.X) > 1e-4f ? (w * 0.5f - px) / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-4f ? (h * 0.5f - px) / MathF.Abs(d.Y) : float.MaxValue;
        float t = MathF.Max(0f, MathF.Min(tx, ty));
        float grow = (MarkerSize * 0.5f * 1.42f + ClearGap) * scale;
        for (int i = 0; i < _areas.Count; i++)
        {
            var r = _areas[i];
            float enter = RayEnters(centre, d, r.x - grow, r.y - grow, r.x + r.width + grow, r.y + r.height + grow);
            if (enter > 0f && enter < t) t = enter;
        }
        return t;
    }

    // Where the ray centre + d·t (t > 0) enters the box, or −1 when it misses it or starts inside it.
    internal static float RayEnters(Vector2 o, Vector2 d, float x0, float y0, float x1, float y1)
    {
        float tin = float.NegativeInfinity, tout = float.PositiveInfinity;
        if (!Slab(o.X, d.X, x0, x1, ref tin, ref tout) || !Slab(o.Y, d.Y, y0, y1, ref tin, ref tout)) return -1f;
        return tin <= tout && tin > 0f ? tin : -1f;
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float tin, ref float tout)
    {
        if (MathF.Abs(d) < 1e-6f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        tin = MathF.Max(tin, a); tout = MathF.Min(tout, b);
        return true;
    }

    private void LowHealth()
    {
        if (_vignette == null) return;
        float share = _player != null && _player.MaxHealth > 0f ? _player.CurrentHealth / _player.MaxHealth : 1f;
        bool alive = _player != null && !_player.IsDead;
        float low = alive && share < LowHealthShare ? MathF.Min(1f, 0.35f + 2f * (LowHealthShare - share) / LowHealthShare) : 0f;
        float pulse = low > 0f ? 0.55f + 0.45f * (0.5f + 0.5f * MathF.Sin(Time.time * 6f)) : 0f;
        _hurtPulse = MathF.Max(0f, _hurtPulse - Time.deltaTime * 4f);
        float a = Mathf.Clamp01(MathF.Max(low * pulse, _hurtPulse * 0.6f));
        VignetteStrength = a;
        bool on = a > 0.01f;
        if (_vignette.enabled != on) _vignette.enabled = on;
        if (on) _vignette.color = s_vignetteRed.WithAlpha(a * 0.85f);
    }

    private static string[] MakeNumbers()
    {
        var n = new string[201];
        for (int i = 0; i < n.Length; i++) n[i] = "-" + i.ToString(CultureInfo.InvariantCulture);
        return n;
    }

    [ProcessWide("sprites painted in code, the same every time")]
    private static Sprite? s_marker, s_vignette;

    private static Sprite Marker => s_marker ??= Sprite.Create(new IconPainter(64)
        .Fill(Polygon(new Vector2(0.5f, 0.04f), new Vector2(0.08f, 0.78f), new Vector2(0.92f, 0.78f)), Color.black.WithAlpha(0.55f))
        .Fill(Polygon(new Vector2(0.5f, 0.12f), new Vector2(0.16f, 0.72f), new Vector2(0.84f, 0.72f)), Color.white)
        .ToTexture("EdgeMarker"), default, "EdgeMarker");

    private static Sprite Vignette => s_vignette ??= Sprite.Create(new Texture2D(128, 128, "Vignette").Fill((x, y) =>
    {
        float dx = (x - 63.5f) / 63.5f, dy = (y - 63.5f) / 63.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = Mathf.Clamp01((r - 0.45f) / 0.55f);
        return Color.white.WithAlpha(a);
    }), default, "Vignette");
}
