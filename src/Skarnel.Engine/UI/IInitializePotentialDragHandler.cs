namespace Skarnel.Engine;

/// <summary>Hears that a press began that may become a drag of the object.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
