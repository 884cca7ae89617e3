using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>
/// The moment an animal is bought: a golden pop behind it, a burst of confetti and sparkles from it, a happy hop,
/// the word "Unlocked!" and the "Yours" line popping in. Every piece is made once with the screen and reused by
/// the next purchase, so a celebration allocates nothing while it plays.
/// </summary>
public sealed class PurchaseCelebration : Component
{
    public const int PieceCount = 48;
    public const float Seconds = 1.6f;
    private const float HopSeconds = 0.55f, PopSeconds = 0.45f, WordSeconds = 1.3f, OwnedSeconds = 0.45f;
    private const float Gravity = 1400f;

    /// <summary>The confetti and sparkle pieces, in layout units on <see cref="root"/> (bottom-left anchored).</summary>
    public Image[] pieces = [];
    public Image? ring, glow;
    public Text? word;
    /// <summary>The "Yours" line that takes the price's place; it pops in.</summary>
    public Transform? owned;
    /// <summary>The layer the pieces live on (its canvas gives the scale from pixels to layout units).</summary>
    public RectTransform? root;

    private readonly Vector2[] _at = new Vector2[PieceCount], _velocity = new Vector2[PieceCount];
    private readonly float[] _spin = new float[PieceCount], _angle = new float[PieceCount], _life = new float[PieceCount];
    private readonly Color[] _color = new Color[PieceCount];
    private Transform? _model;
    private Vector3 _modelRest;
    private Vector2 _origin;
    private float _t = float.PositiveInfinity;
    private int _played;

    private static readonly Color[] s_palette =
    [
        Color.Hex("#FFB300"), Color.Hex("#43A047"), Color.Hex("#1E88E5"), Color.Hex("#EC407A"),
        Color.Hex("#FFFFFF"), Color.Hex("#FB8C00"), Color.Hex("#AB47BC"),
    ];

    /// <summary>True while a celebration plays.</summary>
    public bool IsPlaying => _t < Seconds;
    /// <summary>Celebrations started (tests).</summary>
    public int Played => _played;

    /// <summary>Celebrates the animal <paramref name="model"/> (its holder hops; the burst starts at its middle on screen).</summary>
    public void Play(Transform? model)
    {
        if (root == null) return;
        EndHop();
        _model = model;
        if (model != null) _modelRest = model.localPosition;
        _origin = OriginOnCanvas(model);
        _t = 0f;
        _played++;
        for (int i = 0; i < pieces.Length && i < PieceCount; i++)
        {
            // A fixed spread rather than random numbers: a fan mostly upward, speeds and spins varied by index.
            float u = Frac(i * 0.618034f), v = Frac(i * 0.414214f + 0.3f);
            float angle = (-78f + 156f * u) * Mathf.Deg2Rad;
            float speed = 420f + 520f * v;
            _at[i] = _origin;
            _velocity[i] = new Vector2(MathF.Sin(angle) * speed, MathF.Cos(angle) * speed);
            _spin[i] = (v - 0.5f) * 1400f;
            _angle[i] = u * 360f;
            _life[i] = 1.05f + 0.5f * Frac(i * 0.273f);
            bool sparkle = i % 6 == 0;
            _color[i] = sparkle ? Color.white : s_palette[i % s_palette.Length];
            pieces[i].enabled = true;
        }
        if (owned != null) owned.localScale = new Vector3(0.01f, 0.01f, 1f);
        Apply();
    }

    protected override void Update()
    {
        if (float.IsPositiveInfinity(_t)) return;
        _t += Time.unscaledDeltaTime;
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < pieces.Length && i < PieceCount; i++)
        {
            if (!pieces[i].enabled) continue;
            var vel = _velocity[i];
            vel.Y -= Gravity * dt;
            vel *= MathF.Max(0f, 1f - 1.6f * dt);
            _velocity[i] = vel;
            _at[i] += vel * dt;
            _at[i].X += MathF.Sin(_t * 9f + i) * 40f * dt;
            _angle[i] += _spin[i] * dt;
        }
        Apply();
        if (_t >= Seconds) Finish();
    }

    protected override void OnDisable() { if (!float.IsPositiveInfinity(_t)) Finish(); }

    private void Apply()
    {
        for (int i = 0; i < pieces.Length && i < PieceCount; i++)
        {
            var p = pieces[i];
            if (!p.enabled) continue;
            float k = _t / _life[i];
            if (k >= 1f) { p.enabled = false; continue; }
            float fade = k < 0.7f ? 1f : 1f - (k - 0.7f) / 0.3f;
            p.color = _color[i] with { a = fade };
            bool sparkle = i % 6 == 0;
            var size = sparkle ? new Vector2(30f, 30f) * (1f - 0.5f * k) : new Vector2(18f, 10f);
            p.rectTransform.Place(UIAnchor.BottomLeft, _at[i], size, new Vector2(0.5f, 0.5f));
            p.transform.localEulerAngles = new Vector3(0f, 0f, _angle[i]);
        }

        float pop = Mathf.Clamp01(_t / PopSeconds);
        if (ring != null)
        {
            ring.enabled = pop < 1f;
            ring.color = ring.color with { a = 0.9f * (1f - pop) };
            float d = 60f + 380f * EaseOut(pop);
            ring.rectTransform.Place(UIAnchor.BottomLeft, _origin, new Vector2(d, d), new Vector2(0.5f, 0.5f));
        }
        if (glow != null)
        {
            glow.enabled = pop < 1f;
            glow.color = glow.color with { a = 0.8f * (1f - pop) };
            float d = 120f + 260f * EaseOut(pop);
            glow.rectTransform.Place(UIAnchor.BottomLeft, _origin, new Vector2(d, d), new Vector2(0.5f, 0.5f));
        }
        if (word != null)
        {
            float w = Mathf.Clamp01(_t / WordSeconds);
            word.enabled = w < 1f;
            float s = BackOut(Mathf.Clamp01(_t / 0.3f));
            word.transform.localScale = new Vector3(s, s, 1f);
            word.color = word.color with { a = w < 0.75f ? 1f : 1f - (w - 0.75f) / 0.25f };
            word.rectTransform.Place(UIAnchor.BottomLeft, _origin + new Vector2(0f, 30f + 60f * w), new Vector2(420f, 80f), new Vector2(0.5f, 0.5f));
        }
        if (owned != null)
        {
            float s = _t >= OwnedSeconds ? 1f : MathF.Max(0.01f, BackOut(_t / OwnedSeconds));
            owned.localScale = new Vector3(s, s, 1f);
        }
        if (_model != null)
        {
            float h = _t / HopSeconds;
            _model.localPosition = _modelRest + new Vector3(0f, h < 1f ? 0.7f * MathF.Sin(h * MathF.PI) : 0f, 0f);
        }
    }

    private void Finish()
    {
        _t = float.PositiveInfinity;
        foreach (var p in pieces) p.enabled = false;
        if (ring != null) ring.enabled = false;
        if (glow != null) glow.enabled = false;
        if (word != null) word.enabled = false;
        if (owned != null) owned.localScale = Vector3.One;
        EndHop();
    }

    private void EndHop()
    {
        if (_model != null) _model.localPosition = _modelRest;
        _model = null;
    }

    // Where the animal's middle shows, in the layer's units (y up); the layer's centre without a camera.
    private Vector2 OriginOnCanvas(Transform? model)
    {
        var canvas = root!.GetComponentInParent<Canvas>();
        float scale = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        var cam = Camera.main;
        if (model != null && cam != null)
        {
            var s = cam.WorldToScreenPoint(model.position + new Vector3(0f, 0.9f, 0f));
            if (s.Z > 0f) return new Vector2(s.X / scale, (Screen.height - s.Y) / scale);
        }
        return new Vector2(Screen.width * 0.5f / scale, Screen.height * 0.5f / scale);
    }

    private static float Frac(float x) => x - MathF.Floor(x);
    private static float EaseOut(float k) => 1f - (1f - k) * (1f - k);
    private static float BackOut(float k)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float m = k - 1f;
        return 1f + c3 * m * m * m + c1 * m * m;
    }
}
