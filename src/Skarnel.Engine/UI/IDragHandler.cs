namespace Skarnel.Engine;

/// <summary>Hears that the dragging pointer moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
