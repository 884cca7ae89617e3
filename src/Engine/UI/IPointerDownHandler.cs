namespace WildArena.Engine.UI;

/// <summary>Implemented by UI components that react to pointer down events (found on the hit object or its parents).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
