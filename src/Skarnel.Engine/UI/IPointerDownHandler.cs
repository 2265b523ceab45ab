namespace Skarnel.Engine;

/// <summary>Hears that a press began over the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
