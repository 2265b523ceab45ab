namespace Skarnel.Engine;

/// <summary>Hears that a press began and ended over the object, and no other object took it as a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
