namespace WildArena.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the checkmark) is shown while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public UIEvent<bool> onValueChanged { get; } = new();
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => _isOn;
        set { if (_isOn == value) return; _isOn = value; Refresh(); onValueChanged.Invoke(value); }
    }

    public void SetIsOnWithoutNotify(bool value) { _isOn = value; Refresh(); }

    public void OnPointerClick(PointerEventData eventData) { if (IsInteractable()) isOn = !isOn; }

    protected override void OnEnable() { base.OnEnable(); Refresh(); }

    private void Refresh() { if (graphic is { } g && !g.IsDestroyed) g.enabled = _isOn; }
}
