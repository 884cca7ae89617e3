namespace WildArena.Engine.UI;

/// <summary>Implemented by UI components that react to pointer up events (found on the hit object or its parents).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
