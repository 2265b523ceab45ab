using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The ship window: one entry per ship of the level with its building progress, name, level and speed, and the
/// platform purchase and speed upgrade. It opens from a platform and closes with a tap outside it.
/// </summary>
public class PanelShipInfo : Behaviour, IShipInfoPanel
{
    public Image? image_window;
    public GridLayoutGroup? grid_layout_group;
    public WindowSize[] window_sizes = Array.Empty<WindowSize>();
    public ShipInfo[] ship_infos = Array.Empty<ShipInfo>();
    public Color ship_name_color_building = Color.Black;
    public Color ship_name_color_locked = new(0.5f, 0.5f, 0.5f, 1f);
    public Color text_color_enabled = Color.White;
    public Color text_color_disabled = new(0.5f, 0.5f, 0.5f, 1f);
    public Color resource_color_enabled = Color.White;
    public Color resource_color_disabled = new(0.5f, 0.5f, 0.5f, 1f);

    readonly SceneLookup<IModalProtection> protection = new(includeInactive: true);
    bool? laid_out_portrait;

    /// <summary>The registered window, else the first one in the scene, hidden ones included.</summary>
    public static PanelShipInfo? Instance => Registry.Get<PanelShipInfo>() ?? FindFirstObjectByType<PanelShipInfo>(true);

    public Color Ship_name_color_building => ship_name_color_building;
    public Color Ship_name_color_locked => ship_name_color_locked;
    public Color Text_color_enabled => text_color_enabled;
    public Color Text_color_disabled => text_color_disabled;
    public Color Resource_color_enabled => resource_color_enabled;
    public Color Resource_color_disabled => resource_color_disabled;
    public bool Is_active => GameObject.ActiveInHierarchy;

    protected override void Awake()
    {
        if (Registry.Get<PanelShipInfo>() is null) Registry.Set(this);
    }

    protected override void OnEnable()
    {
        FitToScreen(Screen.Width, Screen.Height);
        protection.Get()?.EnableScreenProtection(HideShipInfo);
    }

    // The player may turn the screen while the window is open.
    protected override void LateUpdate() => FitToScreen(Screen.Width, Screen.Height);

    /// <summary>The entries side by side on a wide screen, one above the other on a tall one.</summary>
    public void FitToScreen(float screen_width, float screen_height)
    {
        bool portrait = screen_height > screen_width;
        if (laid_out_portrait == portrait || grid_layout_group is null || image_window is null) return;
        laid_out_portrait = portrait;
        grid_layout_group.Constraint = portrait ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
        grid_layout_group.ConstraintCount = 1;
        var size = ShipWindowBuilder.WindowSize(ship_infos.Length, portrait);
        image_window.RectTransform.SizeDelta = size;
        if (grid_layout_group.Transform is RectTransform entries)
            entries.SizeDelta = new Vector2(0f, size.Y - ShipWindowBuilder.Close_row_height);
    }

    protected override void OnDisable() => protection.Get()?.DisableScreenProtection(true);

    public void UpdateShipInfos()
    {
        foreach (var info in ship_infos) if (info) info.UpdateShipInfo();
    }

    public void ShowShipInfo()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    public void HideShipInfo()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    public ShipInfo? GetShipInfo(int ship_index) => ship_infos.FirstOrDefault(i => i && i.Ship_index == ship_index);

    void IShipInfoPanel.UpdateShipInfo(int ship_index) => GetShipInfo(ship_index)?.UpdateShipInfo();

    /// <summary>The layout presets are kept for the look of the window; the grid lays the entries out by itself.</summary>
    public void AdaptWindow(int items_amount) { }
}
