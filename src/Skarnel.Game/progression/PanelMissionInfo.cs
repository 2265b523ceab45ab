/*
 * Keeps one row per created mission in mission_items and shows only those whose mission is
 * visible. CreateMissionItem copies the template, so the template must be set first;
 * UpdateMissionItems then refreshes the rows, on request and whenever the window opens. Show and
 * Hide just toggle the object, and OnEnable and OnDisable do the rest, raising and lifting the
 * screen protection.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The missions window: a scrolling list with one row per mission, of which only the visible missions are shown.</summary>
public class PanelMissionInfo : Behaviour, IMissionsPanel
{
    public ScrollView? content_scrolling_control;
    public MissionItem? mission_item_template;
    public AwardColorPalette[] award_palettes = Array.Empty<AwardColorPalette>();
    public MissionColorPalette[] mission_palettes = Array.Empty<MissionColorPalette>();
    public List<MissionItem> mission_items = new();
    /// <summary>Raised after a row's award was claimed, for the window's own acknowledgement.</summary>
    public UIEvent onAwardClaimed = new();

    readonly SceneLookup<IModalProtection> protection = new(includeInactive: true);

    /// <summary>
    /// False while a parent is inactive, even after Show.
    /// </summary>
    public bool Is_open => GameObject.ActiveInHierarchy;

    public void CreateMissionItem(Mission mission)
    {
        if (mission_item_template is null) return;
        var parent = content_scrolling_control?.Content ?? (Transform)Transform;
        var item = Instantiate(mission_item_template, parent);
        item.Name = mission_item_template.Name + " " + mission.Name;
        item.panel = this;
        // The copy inherits the template's inactive flag. Whether the row stays on is decided by
        // the next UpdateMissionItems.
        if (!item.GameObject.ActiveSelf) item.GameObject.SetActive(true);
        item.InitializeMissionItem(mission);
        item.UpdateMissionItem();
        mission_items.Add(item);
    }

    public void UpdateMissionItems()
    {
        foreach (var item in mission_items)
        {
            if (item is null) continue;
            // A row without a mission counts as not visible.
            bool visible = item.Mission is { } m && m.Is_visible;
            // Compares the row's own flag, since ActiveInHierarchy is false for all rows while the
            // window is closed.
            if (item.GameObject.ActiveSelf != visible) item.GameObject.SetActive(visible);
            if (visible) item.UpdateMissionItem();
        }
    }

    /// <summary>
    /// Falls back to the first palette, and gives null when the array is empty.
    /// </summary>
    public AwardColorPalette? GetAwardColorPalette(AwardType award_type) =>
        award_palettes.FirstOrDefault(p => p?.award_type == award_type) ?? award_palettes.FirstOrDefault();

    public MissionColorPalette? GetMissionColorPalette(MissionState mission_state) =>
        mission_palettes.FirstOrDefault(p => p?.mission_state == mission_state) ?? mission_palettes.FirstOrDefault();

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        UpdateMissionItems();
        protection.Get()?.EnableScreenProtection(Hide);
    }

    protected override void OnDisable() => protection.Get()?.DisableScreenProtection(true);
}
