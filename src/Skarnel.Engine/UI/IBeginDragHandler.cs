namespace Skarnel.Engine;

/// <summary>Hears that the press moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
