/*
 * Arranges child rectangles in a grid, measuring x from the left edge and y down from the top.
 * Enabling registers the group with the world's UILayoutSystem and lays it out at once; disabling
 * unregisters it. SetLayout collects the active children, compares them and the settings with what
 * the last placement used, and returns early when both match. Otherwise it derives the cell
 * counts, aligns the block of used cells through StartOffset, and hands each child's cell corner
 * to Place. Clearing the placed flag is what forces a full pass.
 */
namespace Skarnel.Engine;

/// <summary>
/// Places the active children of its rectangle, in sibling order, in cells of one size with spacing between
/// them and padding around them. Children are anchored to the upper-left corner and sized to the cell.
/// </summary>
public sealed class GridLayoutGroup : Behaviour, ILayoutController
{
    readonly List<RectTransform> rectChildren = new();
    /// <summary>
    /// The children of the last placement, in order; rectChildren is refilled on each pass and
    /// checked against this list.
    /// </summary>
    readonly List<RectTransform> placedChildren = new();
    (Vector2 rect, Vector2 cell, Vector2 spacing, int left, int right, int top, int bottom, GridCorner corner, GridAxis axis, TextAnchor align, GridConstraint constraint, int count) placedWith;
    bool placed;
    Vector2 cellSize = new(100f, 100f);
    Vector2 spacing;
    int constraintCount = 2;

    public RectOffset Padding { get; set; } = new();
    public Vector2 CellSize { get => cellSize; set => cellSize = Finite(value); }
    public Vector2 Spacing { get => spacing; set => spacing = Finite(value); }
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    /// <summary>
    /// Kept at 1 or more because SetLayout divides the child count by it.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set => constraintCount = Math.Max(1, value); }

    public RectTransform RectTransform => (RectTransform)Transform;

    static Vector2 Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : throw new ArgumentException("Grid sizes must be finite.");

    protected internal override void Awake()
    {
        if (Transform is not global::Skarnel.Engine.RectTransform) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        UILayoutSystem.For(GameObject.World).Register(this);
        // Children may have been moved while the group was disabled, which the comparison in
        // SetLayout would not notice.
        placed = false;
        SetLayout();
    }

    protected internal override void OnDisable() => UILayoutSystem.For(GameObject.World).Unregister(this);

    public void SetLayout()
    {
        rectChildren.Clear();
        foreach (var child in Transform.Children)
            if (child is RectTransform rt && rt.GameObject.ActiveInHierarchy) rectChildren.Add(rt);
        int count = rectChildren.Count;
        if (count == 0) return;

        Rect rect = RectTransform.Rect;
        // Like any layout, the grid places its children again only when something it depends on changed.
        var with = (rect.Size, cellSize, spacing, Padding.Left, Padding.Right, Padding.Top, Padding.Bottom, StartCorner, StartAxis, ChildAlignment, Constraint, constraintCount);
        // Only the group's inputs are compared, not the children's own positions, so a child moved
        // by other code stays there until an input changes or SetDirty is called.
        if (placed && with.Equals(placedWith) && SameChildren()) return;
        placed = true;
        placedWith = with;
        placedChildren.Clear();
        placedChildren.AddRange(rectChildren);
        int cellCountX = 1, cellCountY = 1;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            // Rows are rounded up: 7 children in 3 columns give 7 / 3 = 2, plus 1 for the
            // remainder, so 3 rows.
            cellCountX = constraintCount;
            if (count > cellCountX) cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = constraintCount;
            if (count > cellCountY) cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
        }
        else
        {
            // One spacing is added to the width because n cells have n - 1 gaps: width 320, cell
            // 100 and spacing 10 give 330 / 110 = 3 columns. The 0.001 keeps rounding from losing
            // a cell that fits exactly. A step of zero or less cannot be divided by, so the count
            // is unlimited until it is clamped to the children below.
            cellCountX = cellSize.X + spacing.X <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellCountY = cellSize.Y + spacing.Y <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }

        // Splits the corner's number into right (X = 1) and lower (Y = 1), so LowerLeft = 2 gives
        // 0 and 1.
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, count);
            actualY = Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, count);
            actualX = Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis));
        }

        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        float startX = StartOffset(0, required.X, rect.Width);
        float startY = StartOffset(1, required.Y, rect.Height);

        for (int i = 0; i < count; i++)
        {
            int px, py;
            if (StartAxis == GridAxis.Horizontal) { px = i % cellsPerMainAxis; py = i / cellsPerMainAxis; }
            else { px = i / cellsPerMainAxis; py = i % cellsPerMainAxis; }
            // Mirrors the column for a right-hand corner: with 3 columns, 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            Place(rectChildren[i], startX + (cellSize.X + spacing.X) * px, startY + (cellSize.Y + spacing.Y) * py);
        }
    }

    bool SameChildren()
    {
        // Order counts as well as membership, since a child's index decides its cell.
        if (placedChildren.Count != rectChildren.Count) return false;
        for (int i = 0; i < rectChildren.Count; i++)
            if (!ReferenceEquals(placedChildren[i], rectChildren[i])) return false;
        return true;
    }

    /// <summary>Places the children again at the next layout even if nothing seems to have changed.</summary>
    public void SetDirty() => placed = false;

    float StartOffset(int axis, float requiredWithoutPadding, float available)
    {
        float required = requiredWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float surplus = available - required;
        // The remainder and quotient by 3 become factors in steps of 0.5. With no padding, 400
        // available and 320 required, a factor of 0.5 shifts the block by 40; a negative surplus
        // shifts it the other way.
        float alignment = axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * alignment;
    }

    // x from the left edge, y down from the top edge.
    void Place(RectTransform child, float x, float y)
    {
        var up = new Vector2(0f, 1f);
        child.AnchorMin = up;
        child.AnchorMax = up;
        child.SizeDelta = cellSize;
        Vector2 pivot = child.Pivot;
        // The position is that of the child's pivot, with y pointing up, hence the negated y. With
        // a 100 by 100 cell and a centred pivot, x = 110 and y = 0 become (160, -50).
        child.AnchoredPosition = new Vector2(x + cellSize.X * pivot.X, -y - cellSize.Y * (1f - pivot.Y));
    }
}
