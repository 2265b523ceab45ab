/*
 * Checks where GridLayoutGroup puts seven cells inside a 500 by 600 area centred in a 1000 by 1000
 * world. The constructor sets cell size, spacing and padding; the tests change the remaining
 * settings, then lay out by a step or by a forced rebuild. TopLeftOf turns a cell's corners into
 * distances from the area's upper-left corner, so the expected numbers can be read as padding plus
 * whole cells.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class GridLayoutTests : IDisposable
{
    readonly UiWorld ui = new(1000, 1000);
    readonly GridLayoutGroup grid;
    readonly List<RectTransform> cells = new();

    public GridLayoutTests()
    {
        var area = RectTransform.Create("Area", ui.Root);
        area.SizeDelta = new Vector2(500, 600);
        grid = area.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(20, 10);
        // The order is left, right, top, bottom: the first cell starts 10 from the left and 30
        // from the top.
        grid.Padding = new RectOffset(10, 0, 30, 0);
        for (int i = 0; i < 7; i++) cells.Add(RectTransform.Create($"Cell{i}", area));
    }

    public void Dispose() => ui.Dispose();

    // Cell's lower-left corner relative to the area's upper-left corner (x right, y down to its top).
    Vector2 TopLeftOf(RectTransform cell)
    {
        // Corner 1 is the cell's upper-left corner. The area's left edge is at 500 - 250 = 250 and
        // its top at 500 + 300 = 800, so a corner at (260, 770) gives (10, 30).
        var c = new Vector3[4];
        cell.GetWorldCorners(c);
        return new Vector2(c[1].X - (500 - 250), (500 + 300) - c[1].Y);
    }

    [Theory]
    [InlineData(GridConstraint.Flexible, GridCorner.UpperLeft, GridAxis.Horizontal, 5, 1, 1)]
    [InlineData(GridConstraint.FixedColumnCount, GridCorner.UpperLeft, GridAxis.Horizontal, 5, 2, 1)]
    [InlineData(GridConstraint.FixedColumnCount, GridCorner.UpperLeft, GridAxis.Vertical, 5, 1, 2)]
    [InlineData(GridConstraint.FixedColumnCount, GridCorner.UpperRight, GridAxis.Horizontal, 5, 0, 1)]
    public void Cells_are_placed_in_sibling_order_with_padding_and_spacing(GridConstraint constraint, GridCorner corner, GridAxis axis, int index, int column, int row)
    {
        grid.Constraint = constraint;
        // Flexible ignores this count: 490 units of width hold four columns (460) but not five
        // (580), so cell 5 lands in column 1, row 1. With three columns it lands in column 2, row
        // 1. Filling downwards makes three rows, giving column 1, row 2, and starting at the right
        // mirrors column 2 to 0.
        grid.ConstraintCount = 3;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        ui.Step();
        Assert.Equal(new Vector2(100, 50), cells[index].SizeDelta);
        var at = TopLeftOf(cells[index]);
        // One column is 100 wide plus 20 of spacing, and one row is 50 high plus 10.
        Assert.Equal(10 + column * 120, at.X, 0.01f);
        Assert.Equal(30 + row * 60, at.Y, 0.01f);
    }

    [Fact]
    public void Inactive_children_leave_no_gap_and_reordering_moves_the_cells()
    {
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        cells[0].GameObject.SetActive(false);
        cells[6].SetAsFirstSibling();
        // Lays out at once, without a step. The active order is now 6, 1, 2 and so on, so in two
        // columns cell 2 opens the second row at 30 + 60 = 90.
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.RectTransform);
        Assert.Equal(new Vector2(10, 30), TopLeftOf(cells[6]));
        Assert.Equal(new Vector2(130, 30), TopLeftOf(cells[1]));
        Assert.Equal(new Vector2(10, 90), TopLeftOf(cells[2]));
    }

    [Fact]
    public void Centred_alignment_shares_the_spare_room()
    {
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.Padding = new RectOffset();
        // The spare 500 - 340 = 160 is split evenly, so the first column starts at 80. The padding
        // was cleared above so that it does not shift this.
        grid.ChildAlignment = TextAnchor.UpperCenter;
        ui.Step();
        // Three columns take 340 of 500.
        Assert.Equal(80f, TopLeftOf(cells[0]).X, 0.01f);
    }

    [Fact]
    public void A_cell_moved_by_hand_goes_back_when_the_layout_is_rebuilt()
    {
        ui.Step();
        var home = cells[3].AnchoredPosition;
        cells[3].AnchoredPosition = new Vector2(999, 999);
        // Moving a cell does not mark the grid for layout, so a step leaves it where it was put.
        // Only the forced rebuild below brings it back.
        ui.Step();
        Assert.Equal(new Vector2(999, 999), cells[3].AnchoredPosition);
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.RectTransform);
        Assert.Equal(home, cells[3].AnchoredPosition);
        // Changing a setting of the grid does mark it, so here a plain step is enough.
        grid.CellSize = new Vector2(80, 40);
        ui.Step();
        Assert.Equal(new Vector2(80, 40), cells[3].SizeDelta);
    }
}
