/*
 * Logs the pointer and drag calls that reach its object, and can switch the given View off during
 * a drag and on again at the release.
 */
namespace Skarnel.Engine.Tests.UI;

/// <summary>A handler on the scroll view's own object, as a pan control that picks things up would be.</summary>
public sealed class PanControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Entries = new();
    public ScrollView? View;
    /// <summary>
    /// The count of drags starts at 1, so -1 never matches and the view stays on.
    /// </summary>
    public int StopAfterDrags = -1;
    int drags;
    public int Drags => drags;

    public void OnPointerDown(PointerEventData eventData) => Entries.Add("down");
    public void OnPointerUp(PointerEventData eventData)
    {
        Entries.Add("up");
        if (View is not null) View.Enabled = true;
    }
    public void OnBeginDrag(PointerEventData eventData) => Entries.Add("beginDrag");
    public void OnDrag(PointerEventData eventData)
    {
        // The count goes up before the other tests, so Drags is right even with no View set.
        if (++drags == StopAfterDrags && View is not null) View.Enabled = false;
        // A run of drags leaves one entry. Reading the last entry needs a list that is not empty,
        // which the earlier beginDrag provides.
        if (Entries[^1] != "drag") Entries.Add("drag");
    }
    public void OnEndDrag(PointerEventData eventData) => Entries.Add("endDrag");
}
