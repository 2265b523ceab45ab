namespace Skarnel.Engine;

/// <summary>
/// The root of a user-interface tree. An overlay canvas covers the screen: its world space is screen pixels
/// (origin bottom left) and its rectangle is the screen divided by the scale factor its scaler chose; overlay
/// canvases are drawn and hit in the order of <see cref="SortingOrder"/>, above the scene. A world-space canvas is
/// a rectangle placed in the scene and seen through <see cref="WorldCamera"/> (the main camera when unset).
/// </summary>
public sealed class Canvas : Behaviour
{
    internal int registration;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    /// <summary>Higher draws later, on top.</summary>
    public int SortingOrder { get; set; }
    public Camera? WorldCamera { get; set; }
    /// <summary>Canvas units to screen pixels, set by the canvas scaler (1 without one).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>No enabled canvas above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The top canvas of the tree this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (Canvas? c = FindParentCanvas(); c is not null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    /// <summary>The camera that hit tests see this canvas through: none for an overlay.</summary>
    public Camera? EventCamera => RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? null : RootCanvas.WorldCamera ?? Camera.Main;

    Canvas? FindParentCanvas()
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    protected internal override void Awake()
    {
        if (Transform is not global::Skarnel.Engine.RectTransform) GameObject.AddComponent<RectTransform>();
        if (GameObject.Layer == Layers.Default) GameObject.Layer = Layers.UI;
    }

    protected internal override void OnEnable()
    {
        // The interface needs input, layout and events; they join the World here, outside its system loop.
        GameObject.World.GetOrAddSystem<InputSystem>();
        var layout = UILayoutSystem.For(GameObject.World);
        GameObject.World.GetOrAddSystem<EventSystem>();
        layout.Register(this);
        ApplyScreenLayout();
    }

    protected internal override void OnDisable() => UILayoutSystem.For(GameObject.World).Unregister(this);

    /// <summary>An overlay root canvas takes the screen's size over its scale factor, centred on the screen.</summary>
    internal void ApplyScreenLayout()
    {
        if (RenderMode != RenderMode.ScreenSpaceOverlay || !IsRootCanvas) return;
        var screen = GameObject.World.Screen;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float scale = scaler is not null && scaler.Enabled ? scaler.ComputeScaleFactor(screen.Width, screen.Height) : 1f;
        if (!float.IsFinite(scale) || scale <= 0f) scale = 1f;
        ScaleFactor = scale;
        var rt = RectTransform;
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        var s = new Vector3(scale, scale, 1f);
        if (!rt.LocalScale.Equals(s)) rt.LocalScale = s;
        if (!rt.Pivot.Equals(new Vector2(0.5f, 0.5f))) rt.Pivot = new Vector2(0.5f, 0.5f);
        var sizeDelta = new Vector2(screen.Width / scale, screen.Height / scale);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        if (!rt.SizeDelta.Equals(sizeDelta)) rt.SizeDelta = sizeDelta;
        var centre = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        if (!rt.Position.Equals(centre)) rt.Position = centre;
    }

    /// <summary>Lays out every canvas of the running World now: sizes from the screen, then the layout groups.</summary>
    public static void ForceUpdateCanvases() => UILayoutSystem.For(World.Active).Relayout();
}
