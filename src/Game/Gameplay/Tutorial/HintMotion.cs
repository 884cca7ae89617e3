using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Gameplay.Tutorial;

/// <summary>Moves a hint graphic in a loop: a bob (pointer arrows), a drag-and-lift (the hand), or a pulse (rings).</summary>
public sealed class HintMotion : Component
{
    public enum MotionKind { Bob, Drag, Pulse }

    public MotionKind kind = MotionKind.Bob;
    /// <summary>Bob: the amplitude; drag: the whole path from the start, in layout units (y up).</summary>
    public Vector2 travel = new(0f, 14f);
    public float cycleSeconds = 1.6f;
    public Graphic? fade;

    private RectTransform? _child;
    private float _t;

    protected override void Awake()
    {
        // The motion moves the first child so the parent stays free to follow its widget.
        _child = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<RectTransform>() : null;
    }

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        float k = (_t % cycleSeconds) / cycleSeconds;
        switch (kind)
        {
            case MotionKind.Bob:
                if (_child != null) _child.anchoredPosition = travel * (0.5f + 0.5f * MathF.Sin(k * MathF.PI * 2f));
                break;
            case MotionKind.Drag:
            {
                // Press, drag out, hold, lift (fade) and come back.
                float reach = k < 0.15f ? 0f : k < 0.65f ? Tween.Evaluate(EaseType.InOutQuad, (k - 0.15f) / 0.5f) : 1f;
                float alpha = k < 0.8f ? 1f : 1f - (k - 0.8f) / 0.2f;
                float press = k < 0.15f ? 1f - 0.15f * (k / 0.15f) : k < 0.75f ? 0.85f : 1f;
                if (_child != null)
                {
                    _child.anchoredPosition = travel * reach;
                    _child.transform.localScale = new Vector3(press, press, 1f);
                }
                if (fade != null) fade.color = fade.color with { a = alpha };
                break;
            }
            case MotionKind.Pulse:
            {
                float s = 1f + 0.12f * MathF.Sin(k * MathF.PI * 2f);
                if (_child != null) _child.transform.localScale = new Vector3(s, s, 1f);
                if (fade != null) fade.color = fade.color with { a = 0.55f + 0.35f * MathF.Sin(k * MathF.PI * 2f) };
                break;
            }
        }
    }
}
