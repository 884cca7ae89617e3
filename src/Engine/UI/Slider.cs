using System.Numerics;

namespace WildArena.Engine.UI;

/// <summary>
/// A left-to-right value bar (health, volume). <see cref="value"/> is clamped to min..max and rounded when
/// <see cref="wholeNumbers"/>; pressing or dragging sets it from the pointer's x when interactable.
/// </summary>
/// <remarks>The fill rectangle's anchors span 0..value and the handle sits at the value; keep their sizeDelta/offsets at the margins you want.</remarks>
public class Slider : Selectable, IDragHandler
{
    private float _min, _max = 1f, _value;
    private bool _whole;

    public UIEvent<float> onValueChanged { get; } = new();
    public RectTransform? fillRect { get; set; }
    public RectTransform? handleRect { get; set; }

    public float minValue { get => _min; set { _min = value; Set(_value, true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float value { get => _value; set => Set(value, true); }

    /// <summary>Value mapped to 0..1 between <see cref="minValue"/> and <see cref="maxValue"/>.</summary>
    public float normalizedValue
    {
        get => _min == _max ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Set(_min + (_max - _min) * Mathf.Clamp01(value), true);
    }

    /// <summary>Sets the value (clamped, rounded) without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(v)) v = lo;
        v = Mathf.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        UpdateVisuals(v);
        if (v == _value) return;
        _value = v;
        if (notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable() { base.OnEnable(); UpdateVisuals(_value); }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData) { if (IsInteractable() && isPointerDown) SetFromPointer(eventData.position); }

    private void SetFromPointer(Vector2 screen)
    {
        var area = handleRect?.parentRect ?? fillRect?.parentRect ?? GetComponent<RectTransform>();
        if (area is null) return;
        var r = area.screenRect;
        if (r.width <= 0) return;
        normalizedValue = (screen.X - r.x) / r.width;
    }

    private void UpdateVisuals(float v)
    {
        float n = _min == _max ? 0f : Mathf.InverseLerp(_min, _max, v);
        if (fillRect is { } f && !f.IsDestroyed) { f.anchorMin = new Vector2(0f, f.anchorMin.Y); f.anchorMax = new Vector2(n, f.anchorMax.Y); }
        if (handleRect is { } h && !h.IsDestroyed) { h.anchorMin = new Vector2(n, h.anchorMin.Y); h.anchorMax = new Vector2(n, h.anchorMax.Y); }
    }
}
