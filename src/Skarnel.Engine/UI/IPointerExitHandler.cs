namespace Skarnel.Engine;

/// <summary>Hears that the pointer left the object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
