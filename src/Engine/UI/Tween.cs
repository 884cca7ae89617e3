using System.Numerics;

namespace WildArena.Engine.UI;

/// <summary>
/// Animates a transform's local scale from <see cref="from"/> to <see cref="to"/> (a pop-in by default: 0 → 1 with
/// ease-out-back). Runs on unscaled time unless told otherwise, so it plays while the game is paused.
/// </summary>
/// <remarks>With <see cref="playOnEnable"/> every enable restarts it from <see cref="from"/>.</remarks>
public class Tween : Component
{
    private float _elapsed;
    private bool _playing;
    private float _direction = 1f;
    private bool _atEnd;

    public Transform? target { get; set; }
    public Vector3 from { get; set; } = Vector3.Zero;
    public Vector3 to { get; set; } = Vector3.One;
    /// <summary>Seconds from start to end (0 jumps straight to the end).</summary>
    public float duration { get; set; } = 0.35f;
    /// <summary>Seconds held at <see cref="from"/> before moving.</summary>
    public float delay { get; set; }
    public EaseType ease { get; set; } = EaseType.OutBack;
    public bool playOnEnable { get; set; } = true;
    public bool ignoreTimeScale { get; set; } = true;
    /// <summary>Raised when a forward play reaches the end.</summary>
    public UIEvent onComplete { get; } = new();

    public bool isPlaying => _playing;
    /// <summary>0..1 position along the timeline, delay included.</summary>
    public float progress { get { float total = delay + duration; return total <= 0f ? (_elapsed > 0f ? 1f : 0f) : Mathf.Clamp01(_elapsed / total); } }

    private Transform Target => target is { } t && !t.IsDestroyed ? t : transform;

    /// <summary>Plays forward from where it is (from the start if it was rewound).</summary>
    public void Play() => PlayForward();

    public void PlayForward() { _direction = 1f; _playing = true; if (delay + duration <= 0f) Step(0f); }

    /// <summary>Plays backward toward <see cref="from"/>.</summary>
    public void PlayReverse() { _direction = -1f; _playing = true; if (delay + duration <= 0f) Step(0f); }

    /// <summary>Back to the start and plays forward.</summary>
    public void Restart() { _elapsed = 0f; _atEnd = false; Apply(); PlayForward(); }

    /// <summary>Back to the start (<see cref="from"/> applied) and stopped.</summary>
    public void Rewind() { _elapsed = 0f; _atEnd = false; _playing = false; Apply(); }

    /// <summary>Jumps to the end and stops.</summary>
    public void Complete() { _elapsed = delay + duration; _atEnd = true; _playing = false; Apply(); }

    public void Pause() => _playing = false;

    protected override void OnEnable() { if (playOnEnable) Restart(); }

    protected override void Update()
    {
        if (!_playing) return;
        Step(ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    private void Step(float dt)
    {
        float total = delay + duration;
        _elapsed += dt * _direction;
        bool done = false;
        if (_direction > 0 && _elapsed >= total) { _elapsed = total; done = true; _atEnd = true; }
        else if (_direction < 0 && _elapsed <= 0f) { _elapsed = 0f; done = true; _atEnd = false; }
        else _atEnd = false;
        Apply();
        if (!done) return;
        _playing = false;
        if (_direction > 0) onComplete.Invoke();
    }

    private void Apply()
    {
        float t = duration <= 0f ? (_atEnd ? 1f : 0f) : Mathf.Clamp01((_elapsed - delay) / duration);
        Target.localScale = Vector3.Lerp(from, to, Evaluate(ease, t));
    }

    /// <summary>The easing curve at <paramref name="t"/> (0..1); may overshoot 1 for <see cref="EaseType.OutBack"/>.</summary>
    public static float Evaluate(EaseType ease, float t)
    {
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case EaseType.InQuad: return t * t;
            case EaseType.OutQuad: return 1f - (1f - t) * (1f - t);
            case EaseType.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case EaseType.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case EaseType.OutBack:
                const float c1 = 1.70158f, c3 = c1 + 1f;
                return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
            default: return t;
        }
    }
}
