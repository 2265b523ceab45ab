namespace Skarnel.Engine;

/// <summary>Hears that a drag was released over the object.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
