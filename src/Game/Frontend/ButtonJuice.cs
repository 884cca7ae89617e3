/*
 * Each frame eases the button's scale toward a goal chosen from its Selectable's state; disabling
 * snaps it back to full size.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>Hover and press feedback for a button: it grows a little under the pointer and dips while pressed.</summary>
public sealed class ButtonJuice : Component
{
    public float hoverScale = 1.07f;
    public float pressScale = 0.93f;
    public float speed = 18f;

    private Selectable? _target;
    private float _scale = 1f;

    protected override void Awake() => _target = GetComponent<Selectable>();

    protected override void OnDisable() { _scale = 1f; transform.localScale = Vector3.One; }

    protected override void Update()
    {
        if (_target == null) return;
        float goal = _target.currentState switch
        {
            SelectionState.Pressed => pressScale,
            SelectionState.Highlighted => hoverScale,
            _ => 1f,
        };
        // Unscaled time keeps the motion going while game time is stopped. The clamp prevents
        // overshoot: a 0.1 s frame gives 0.1 × 18 = 1.8, cut to 1, which lands exactly on the
        // goal.
        _scale += (goal - _scale) * Mathf.Clamp01(Time.unscaledDeltaTime * speed);
        transform.localScale = new Vector3(_scale, _scale, 1f);
    }
}
