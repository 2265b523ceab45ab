namespace Skarnel.Engine;

/// <summary>Hears that the mouse wheel turned over the object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
