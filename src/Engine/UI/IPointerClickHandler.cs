namespace WildArena.Engine.UI;

/// <summary>Implemented by UI components that react to pointer click events (found on the hit object or its parents).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
