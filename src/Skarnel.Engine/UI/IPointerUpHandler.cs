namespace Skarnel.Engine;

/// <summary>Hears that the press that began over the object ended, or a parent took it over as a drag.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
