namespace WildArena.Engine.UI;

/// <summary>Base of pressable widgets: interactable flag, hover/press state and colour tints on a target graphic.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private static readonly List<Selectable> s_live = new();
    private bool _interactable = true;
    private int _pressPointer = int.MinValue;
    private int _hoverCount;


    /// <summary>When false the widget ignores pointers and shows its disabled tint.</summary>
    public bool interactable { get => _interactable; set { _interactable = value; if (!value) { _pressPointer = int.MinValue; } ApplyTint(); } }
    /// <summary>Graphic that receives the state tint; defaults to the first graphic on this object.</summary>
    public Graphic? targetGraphic { get; set; }
    public RectTransform rectTransform => RectTransform.Ensure(gameObject);
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>A pointer is over the widget (mouse hover, or a touch while held).</summary>
    public bool isPointerInside => _hoverCount > 0;
    /// <summary>A pointer pressed the widget and has not been released.</summary>
    public bool isPointerDown => _pressPointer != int.MinValue;

    public SelectionState currentState
        => !IsInteractable() ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable, enabled, active and not inside a non-interactable <see cref="CanvasGroup"/>.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.InteractableAt(transform);

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        if (gameObject.layer == Layers.Default) gameObject.layer = Layers.UI;
        RectTransform.Ensure(gameObject);
    }

    protected override void OnEnable() { s_live.Add(this); ApplyTint(); }

    protected override void OnDisable()
    {
        s_live.Remove(this);
        _pressPointer = int.MinValue; _hoverCount = 0;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressPointer = eventData.pointerId;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pressPointer) _pressPointer = int.MinValue;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { _hoverCount++; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData eventData) { if (_hoverCount > 0) _hoverCount--; ApplyTint(); }

    /// <summary>Sets the target graphic's tint from <see cref="currentState"/>.</summary>
    public void ApplyTint()
    {
        if (targetGraphic is { } g && !g.IsDestroyed) g.tint = colors.For(currentState);
    }

    internal static void RefreshAllTints()
    {
        for (int i = 0; i < s_live.Count; i++) s_live[i].ApplyTint();
    }

    internal static void ResetAll() => s_live.Clear();
}
