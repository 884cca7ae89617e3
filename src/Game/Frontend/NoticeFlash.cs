using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>A short message that appears, holds for a moment and fades out (for example "Not enough carrots").</summary>
public sealed class NoticeFlash : Component
{
    public Text? label;
    /// <summary>Optional panel behind the text; it fades with it, from the alpha it was built with.</summary>
    public Graphic? backdrop;
    public float holdSeconds = 2.5f;
    public float fadeSeconds = 0.5f;

    private float _t = float.PositiveInfinity;
    private float _backdropAlpha = -1f;

    public void Show(string message)
    {
        if (label == null) return;
        label.text = message;
        _t = 0f;
        Apply();
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (float.IsPositiveInfinity(_t)) return;
        _t += Time.unscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (label == null) return;
        float a = _t <= holdSeconds ? 1f : 1f - (_t - holdSeconds) / fadeSeconds;
        label.color = label.color with { a = Mathf.Clamp01(a) };
        if (backdrop == null) return;
        if (_backdropAlpha < 0f) _backdropAlpha = backdrop.color.a;
        backdrop.color = backdrop.color with { a = _backdropAlpha * Mathf.Clamp01(a) };
    }
}
