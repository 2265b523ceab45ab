using Skarnel.Engine;

namespace Skarnel;

/// <summary>A layout preset of the ship window for a number of entries.</summary>
public sealed class WindowSize
{
    public int items_amount;
    public int item_top_offset;
    public Vector2 window_size;

    public int Items_amount => items_amount;
    public int Item_top_offset => item_top_offset;
    public Vector2 Window_size => window_size;
}
