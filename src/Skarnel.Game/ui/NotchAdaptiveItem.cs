using Skarnel.Engine;

namespace Skarnel;

/// <summary>An element that grows by the notch's inset in landscape, and the width it had when its canvas was created.</summary>
public sealed class NotchAdaptiveItem
{
    public RectTransform? Item_rect_transform;
    Vector2 item_original_size;

    public NotchAdaptiveItem(RectTransform? item_rect_transform = null) => Item_rect_transform = item_rect_transform;

    public Vector2 Item_original_size => item_original_size;

    public void ScanOriginalSize()
    {
        if (Item_rect_transform is not null) item_original_size = new Vector2(Item_rect_transform.Width, Item_rect_transform.Height);
    }

    public void RestoreOriginalSize()
    {
        if (Item_rect_transform is null) return;
        Item_rect_transform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, item_original_size.X);
        Item_rect_transform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, item_original_size.Y);
    }
}
