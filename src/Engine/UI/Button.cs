namespace WildArena.Engine.UI;

/// <summary>A pressable button: clicks when a pointer is pressed and released over it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();
    /// <summary>Optional icon drawn on the button (the game swaps its sprite, e.g. ready/cooling down).</summary>
    public Image? icon { get; set; }
    /// <summary>Optional caption.</summary>
    public Text? label { get; set; }
    /// <summary>The target graphic as an image (the button's background), if it is one.</summary>
    public Image? image => targetGraphic as Image;

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks from code (keyboard bindings, bots): invokes <see cref="onClick"/> when interactable. Returns whether it clicked.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }
}
