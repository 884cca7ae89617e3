using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Gameplay.Tutorial;

/// <summary>
/// The joystick handle's hint: while enabled (and the joystick is not held) the handle is pulled out toward the
/// arena and springs back, over and over, showing "drag, then let go". Disabled, the handle rests in the middle.
/// </summary>
public sealed class HandleHint : Component
{
    /// <summary>Direction of the pull in layout units (y up); toward the upper left suits the right-hand sticks.</summary>
    public Vector2 pull = new(-0.55f, 0.55f);
    public float cycleSeconds = 1.6f;

    private Joystick? _joystick;
    private RectTransform? _handle;
    private float _t;

    protected override void Awake()
    {
        _joystick = GetComponentInParent<Joystick>();
        _handle = GetComponent<RectTransform>();
    }

    protected override void OnEnable() => _t = 0f;

    protected override void OnDisable() => Rest();

    protected override void LateUpdate()
    {
        if (_handle == null || _joystick == null || _joystick.IsPressed) return;
        _t += Time.unscaledDeltaTime;
        float k = (_t % cycleSeconds) / cycleSeconds;
        // Out over the first 60 %, hold, then snap back as a release would.
        float reach = k < 0.6f ? Tween.Evaluate(EaseType.OutCubic, k / 0.6f) : k < 0.8f ? 1f : 1f - (k - 0.8f) / 0.2f;
        var bg = _joystick.background ?? _joystick.rectTransform;
        var radius = bg.size * 0.5f;
        _handle.anchoredPosition = pull * radius * reach;
        float pulse = 1f + 0.08f * MathF.Sin(_t * 8f);
        transform.localScale = new Vector3(pulse, pulse, 1f);
    }

    private void Rest()
    {
        if (_handle == null) return;
        if (_joystick == null || !_joystick.IsPressed) _handle.anchoredPosition = Vector2.Zero;
        transform.localScale = Vector3.One;
    }
}
