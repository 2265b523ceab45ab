/*
 * Computes a grid's height and the scroll position for one item. RebuildContentArea has to run
 * first, because it stores the item count that AdaptContentPosition divides by.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Sizes a vertical list to its items and opens it at the item that matters (the current mission).</summary>
public class ContentScrollingControl : Behaviour
{
    public ScrollView? scroll_rect;
    public GridLayoutGroup? grid_layout_group;
    public Func<int>? GetCurrentItemIndex;
    public int content_items_amount;

    public RectTransform? Content => scroll_rect?.Content;

    /// <summary>
    /// Without a callback the list opens at item 0.
    /// </summary>
    protected override void OnEnable() => AdaptContentPosition(GetCurrentItemIndex?.Invoke() ?? 0);

    public void RebuildContentArea(int items_amount)
    {
        content_items_amount = items_amount;
        var content = Content;
        if (grid_layout_group is null || content is null) return;
        var padding = grid_layout_group.Padding;
        // Three cells of 100 with spacing 10 and padding 20 at both ends give 40 + 300 + 20 = 360.
        float height = padding.Top + padding.Bottom + grid_layout_group.CellSize.Y * items_amount + grid_layout_group.Spacing.Y * (items_amount - 1);
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
    }

    public void AdaptContentPosition(int current_item_index)
    {
        if (scroll_rect is null) return;
        float position = 0f;
        // A negative index or an empty list leaves the position at 0.
        if (current_item_index >= 0 && content_items_amount > 0)
        {
            float n = content_items_amount;
            // Of 10 items, index 0 gives 1 and index 3 gives 0.7, less 0.05, so 0.65.
            position = (n - current_item_index) / n;
            if (current_item_index != 0) position -= 0.05f;
            position = Mathf.Clamp01(position);
        }
        scroll_rect.VerticalNormalizedPosition = position;
    }
}
