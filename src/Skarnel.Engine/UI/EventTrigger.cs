namespace Skarnel.Engine;

/// <summary>
/// A list of (event, handlers) entries on an object. Several entries may wait for the same event: they run in the
/// order they were added. The trigger takes part only in the events it has entries for, so a trigger that only
/// watches presses does not keep a drag from reaching the scroll view above it.
/// </summary>
public sealed class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IDragHandler, IDropHandler, IScrollHandler, IInitializePotentialDragHandler, IBeginDragHandler, IEndDragHandler
{
    List<EventTriggerEntry> triggers = new();

    public List<EventTriggerEntry> Triggers => triggers;

    /// <summary>Appends a new entry for the event with one handler.</summary>
    public EventTriggerEntry AddListener(EventTriggerType eventId, Action<PointerEventData> handler)
    {
        var entry = new EventTriggerEntry(eventId);
        entry.Callback.AddListener(handler);
        triggers.Add(entry);
        return entry;
    }

    internal bool Handles(EventTriggerType eventId)
    {
        foreach (var e in triggers)
            if (e.EventId == eventId) return true;
        return false;
    }

    void Run(EventTriggerType id, PointerEventData data)
    {
        foreach (var e in triggers.ToArray())
            if (e.EventId == id) e.Callback.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);
    public void OnDrop(PointerEventData eventData) => Run(EventTriggerType.Drop, eventData);
    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Run(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);

    protected internal override void OnAfterCopy(Component original, CloneMap map)
    {
        // The entries hold handlers that may point into the copied hierarchy: give the copy its own.
        var source = ((EventTrigger)original).triggers;
        triggers = new List<EventTriggerEntry>(source.Count);
        foreach (var e in source)
            triggers.Add(new EventTriggerEntry(e.EventId) { Callback = (UIEvent<PointerEventData>)((IInstantiateCopy)e.Callback).CopyFor(map) });
    }
}
