namespace WildArena.Engine.UI;

/// <summary>Implemented by UI components that follow a pressed pointer wherever it moves until release (capture).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
