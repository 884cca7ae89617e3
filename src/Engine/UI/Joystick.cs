using System.Numerics;
using WildArena.Engine.Input;

namespace WildArena.Engine.UI;

/// <summary>
/// A fixed on-screen joystick. A press inside it captures that pointer until release; the input is the pointer's
/// offset from the background's centre divided by the background's radius, clamped to length 1, and zero inside
/// <see cref="DeadZone"/>. The handle is drawn at input × radius × <see cref="HandleRange"/> (0 keeps it still while
/// the input is still reported). Release resets the input to zero.
/// </summary>
/// <remarks>Axes are y-up: dragging toward the top of the screen gives a positive <see cref="Vertical"/>.</remarks>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _input;
    private int _pointer = int.MinValue;
    private float _deadZone;
    private float _handleRange = 1f;


    /// <summary>Background whose centre and radius define the input; defaults to this object's rectangle.</summary>
    public RectTransform? background { get; set; }
    /// <summary>Handle moved with the input (optional).</summary>
    public RectTransform? handle { get; set; }
    public RectTransform rectTransform => RectTransform.Ensure(gameObject);
    public AxisOptions AxisOptions { get; set; } = AxisOptions.Both;

    /// <summary>Input lengths up to this (0..1) count as zero.</summary>
    public float DeadZone { get => _deadZone; set => _deadZone = Mathf.Clamp01(MathF.Abs(value)); }
    /// <summary>How far the handle travels, as a fraction of the radius (0 = the handle stays centred).</summary>
    public float HandleRange { get => _handleRange; set { _handleRange = MathF.Abs(value); PlaceHandle(); } }

    public float Horizontal => AxisOptions == AxisOptions.Vertical ? 0f : _input.X;
    public float Vertical => AxisOptions == AxisOptions.Horizontal ? 0f : _input.Y;
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>A pointer (or code, through <see cref="Press"/>) is holding the joystick.</summary>
    public bool IsPressed => _pointer != int.MinValue;
    /// <summary>Id of the pointer holding it, or <see cref="PointerId.Code"/> when held from code; meaningless when not pressed.</summary>
    public int PressingPointerId => _pointer;

    /// <summary>Raised when a pointer (or <see cref="Press"/>) starts holding the joystick.</summary>
    public event Action? OnPointerDown;
    /// <summary>Raised on release, after the input has returned to zero.</summary>
    public event Action? OnPointerUp;

    /// <summary>Sets the input from code (keyboard bindings, hints): clamped to length 1, dead zone applied, handle moved.</summary>
    public void SetInput(Vector2 input)
    {
        if (float.IsNaN(input.X) || float.IsNaN(input.Y)) input = Vector2.Zero;
        if (AxisOptions == AxisOptions.Horizontal) input.Y = 0f;
        else if (AxisOptions == AxisOptions.Vertical) input.X = 0f;
        float m = input.Length();
        if (m <= _deadZone || m < 1e-6f) input = Vector2.Zero;
        else if (m > 1f) input /= m;
        _input = input;
        PlaceHandle();
    }

    /// <summary>Holds the joystick from code, as a pointer press would (raises <see cref="OnPointerDown"/>). No effect while a pointer holds it.</summary>
    public void Press(Vector2 input = default)
    {
        if (IsPressed) { if (_pointer == PointerId.Code) SetInput(input); return; }
        _pointer = PointerId.Code;
        SetInput(input);
        Raise(OnPointerDown);
    }

    /// <summary>Ends a hold (pointer or code): input back to zero, then <see cref="OnPointerUp"/>.</summary>
    public void Release()
    {
        if (!IsPressed) return;
        _pointer = int.MinValue;
        SetInput(Vector2.Zero);
        Raise(OnPointerUp);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (IsPressed && _pointer != PointerId.Code) return; // already captured by another pointer
        bool wasCode = _pointer == PointerId.Code;
        _pointer = eventData.pointerId;
        FollowPointer(eventData.position);
        if (!wasCode) Raise(OnPointerDown);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer) FollowPointer(eventData.position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer) Release();
    }

    protected override void Awake() { if (gameObject.layer == Layers.Default) gameObject.layer = Layers.UI; RectTransform.Ensure(gameObject); }

    protected override void OnDisable()
    {
        // A hidden joystick must not keep steering: drop the hold silently.
        _pointer = int.MinValue;
        SetInput(Vector2.Zero);
    }

    private void FollowPointer(Vector2 screen)
    {
        var bg = background ?? GetComponent<RectTransform>();
        if (bg is null) return;
        var r = bg.screenRect;
        float rx = r.width * 0.5f, ry = r.height * 0.5f;
        if (rx < 1e-4f || ry < 1e-4f) { SetInput(Vector2.Zero); return; }
        var c = r.center;
        SetInput(new Vector2((screen.X - c.X) / rx, (c.Y - screen.Y) / ry));
    }

    private void PlaceHandle()
    {
        if (handle is not { } h || h.IsDestroyed) return;
        var bg = background ?? GetComponent<RectTransform>();
        if (bg is null) return;
        var radius = bg.size * 0.5f;
        h.anchoredPosition = _input * radius * _handleRange;
    }

    private void Raise(Action? a)
    {
        if (a is null) return;
        try { a(); } catch (Exception ex) { Log.Exception(ex, $"in a joystick listener on '{name}'"); }
    }
}
