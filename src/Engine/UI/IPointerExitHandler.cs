namespace WildArena.Engine.UI;

/// <summary>Implemented by UI components that react to pointer exit events (found on the hit object or its parents).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
