namespace Skarnel.Engine;

/// <summary>Hears that the dragging pointer was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
