/*
 * Handlers pass a short word to Add, which appends it behind the object's name, so one list shows
 * the order in which a gesture's events arrived.
 */
namespace Skarnel.Engine.Tests.UI;

/// <summary>A component that writes every pointer event it hears into a journal, with its object's name.</summary>
public sealed class EventJournal : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Entries = new();

    void Add(string what) => Entries.Add($"{Name}.{what}");

    public void OnPointerEnter(PointerEventData eventData) => Add("enter");
    public void OnPointerExit(PointerEventData eventData) => Add("exit");
    public void OnPointerDown(PointerEventData eventData) => Add("down");
    public void OnPointerUp(PointerEventData eventData) => Add("up");
    public void OnPointerClick(PointerEventData eventData) => Add("click");
    public void OnBeginDrag(PointerEventData eventData) => Add("beginDrag");
    /// <summary>
    /// A drag right after a drag is dropped, so the list does not depend on the frame count. The
    /// count test comes first because Entries[^1] throws on an empty list.
    /// </summary>
    public void OnDrag(PointerEventData eventData) { if (Entries.Count == 0 || Entries[^1] != $"{Name}.drag") Add("drag"); }
    public void OnEndDrag(PointerEventData eventData) => Add("endDrag");
}
