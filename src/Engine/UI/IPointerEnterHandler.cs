namespace WildArena.Engine.UI;

/// <summary>Implemented by UI components that react to pointer enter events (found on the hit object or its parents).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
