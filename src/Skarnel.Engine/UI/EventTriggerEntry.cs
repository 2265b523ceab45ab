namespace Skarnel.Engine;

/// <summary>One reaction of an event trigger: the event it waits for and the handlers it calls.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerEntry(EventTriggerType eventId) => EventId = eventId;

    public EventTriggerType EventId { get; }
    public UIEvent<PointerEventData> Callback { get; internal set; } = new();
}
