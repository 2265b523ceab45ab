using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Placing the display's elements by their anchors, and the plain labels every window and counter is written with.
/// Labels never catch taps, so a text laid over a button leaves the button its taps.
/// </summary>
public static class UiLayout
{
    public static RectTransform Box(string name, Transform parent, Vector2 anchor_min, Vector2 anchor_max, Vector2 position, Vector2 size_delta)
    {
        var rect = RectTransform.Create(name, parent);
        Place(rect, anchor_min, anchor_max, position, size_delta);
        return rect;
    }

    public static RectTransform Box(string name, Transform parent, Vector2 anchor_min, Vector2 anchor_max, Vector2 pivot, Vector2 position, Vector2 size_delta)
    {
        var rect = RectTransform.Create(name, parent);
        // The pivot goes first: the anchored position is measured from it.
        rect.Pivot = pivot;
        Place(rect, anchor_min, anchor_max, position, size_delta);
        return rect;
    }

    public static void Place(RectTransform rect, Vector2 anchor_min, Vector2 anchor_max, Vector2 position, Vector2 size_delta)
    {
        rect.AnchorMin = anchor_min;
        rect.AnchorMax = anchor_max;
        rect.SizeDelta = size_delta;
        rect.AnchoredPosition = position;
    }

    public static Text Label(string name, Transform parent, string content, int size, TextAnchor alignment, Color color)
    {
        var text = RectTransform.Create<Text>(name, parent);
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label kept on one line: a number that outgrows its box runs past the box's edges instead of wrapping.</summary>
    public static Text OverflowLabel(string name, Transform parent, string content, int size, TextAnchor alignment, Color color)
    {
        var text = Label(name, parent, content, size, alignment, color);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }
}
