namespace Skarnel.Engine;

/// <summary>
/// Keeps the user interface laid out: overlay canvases take the screen's size (at once when the screen changes),
/// and layout groups place their children before pointer events are handled and again before drawing.
/// It also holds the text measure that layouts use, which the host may replace with its font's.
/// </summary>
public sealed class UILayoutSystem : WorldSystem
{
    readonly SnapshotList<Canvas> canvases = new();
    readonly List<Behaviour> controllers = new();
    readonly List<Canvas> ordered = new();
    int registrations;
    bool subscribed;
    ITextMeasurer measurer = new TableTextMeasurer();

    public override int Order => -500;

    public static UILayoutSystem For(World world) => world.GetOrAddSystem<UILayoutSystem>();

    public ITextMeasurer TextMeasurer
    {
        get => measurer;
        set => measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The enabled canvases at the root of their trees.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas canvas)
    {
        Subscribe();
        if (canvases.Contains(canvas)) return;
        canvas.registration = ++registrations;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(Behaviour controller)
    {
        Subscribe();
        if (!controllers.Contains(controller)) controllers.Add(controller);
    }

    internal void Unregister(Behaviour controller) => controllers.Remove(controller);

    void Subscribe()
    {
        if (subscribed || World is null) return;
        subscribed = true;
        World.Screen.Changed += Relayout;
    }

    /// <summary>
    /// Root canvases in drawing order: world-space canvases first (drawn with the scene), then overlays by
    /// sorting order, ties in the order they were enabled. Hit tests walk this list backwards.
    /// </summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        ordered.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) ordered.Add(c);
        ordered.Sort((a, b) =>
        {
            int wa = a.RenderMode == RenderMode.WorldSpace ? 0 : 1, wb = b.RenderMode == RenderMode.WorldSpace ? 0 : 1;
            if (wa != wb) return wa.CompareTo(wb);
            if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
            return a.registration.CompareTo(b.registration);
        });
        return ordered;
    }

    /// <summary>
    /// The graphics of a canvas in drawing order (a parent before its children, siblings in order), skipping
    /// inactive objects, disabled graphics and switched-off nested canvases. The host draws them in this order.
    /// </summary>
    public static void CollectGraphics(Canvas canvas, List<Graphic> into)
    {
        into.Clear();
        if (canvas.IsActiveAndEnabled) Collect(canvas.Transform, into);
    }

    static void Collect(Transform node, List<Graphic> into)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.Components)
            if (c is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        foreach (var child in node.Children)
        {
            var nested = child.GameObject.GetComponent<Canvas>();
            if (nested is not null && !nested.Enabled) continue;
            Collect(child, into);
        }
    }

    /// <summary>Lays everything out now.</summary>
    public void Relayout()
    {
        foreach (var c in canvases.Snapshot())
            if (c.IsActiveAndEnabled) c.ApplyScreenLayout();
        RunControllers(null);
    }

    /// <summary>Runs the layout groups at or under <paramref name="root"/> (all when null), parents before children.</summary>
    internal void RunControllers(Transform? root, bool force = false)
    {
        if (controllers.Count == 0) return;
        var list = new List<(int depth, int index, Behaviour b)>();
        for (int i = 0; i < controllers.Count; i++)
        {
            var b = controllers[i];
            if (!b.IsActiveAndEnabled) continue;
            if (root is not null && !b.Transform.IsChildOf(root)) continue;
            int depth = 0;
            for (Transform? t = b.Transform.Parent; t is not null; t = t.Parent) depth++;
            list.Add((depth, i, b));
        }
        list.Sort((x, y) => x.depth != y.depth ? x.depth.CompareTo(y.depth) : x.index.CompareTo(y.index));
        foreach (var (_, _, b) in list)
        {
            try
            {
                var controller = (ILayoutController)b;
                if (force) controller.SetDirty();
                controller.SetLayout();
            }
            catch (Exception ex) { World.Log.Exception(ex, b); }
        }
    }

    public override void PreUpdate() => Relayout();
    public override void PostLateUpdate() => Relayout();

    public override void ComponentDestroyed(Component component)
    {
        if (component is Canvas c) canvases.Remove(c);
        else if (component is Behaviour b && component is ILayoutController) controllers.Remove(b);
    }
}
