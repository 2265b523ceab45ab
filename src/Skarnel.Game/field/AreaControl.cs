/*
 * Switches the highlight of two groups of work areas, one for each side of the field. SelectArea
 * picks the group from the type of the area passed in, raises that side's flag and selects the
 * whole group; DeselectArea goes the other way for a side whose flag is up. Awake registers the
 * component under its type, which is where Instance looks it up.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Highlights the near or the far side of the field while the player holds a worker over it.</summary>
public class AreaControl : Behaviour
{
    public WorkArea[] near_area_included_objects = Array.Empty<WorkArea>();
    public WorkArea[] far_area_included_objects = Array.Empty<WorkArea>();
    public bool near_area_is_selected;
    public bool far_area_is_selected;

    public static AreaControl? Instance => Registry.Get<AreaControl>();

    /// <summary>Set by the pick-up handling while the player holds a worker.</summary>
    public bool Worker_is_held { get; set; }

    protected override void Awake() => Registry.Set(this);

    public void SelectArea(WorkArea? area)
    {
        // An area met with empty hands changes nothing: neither flag nor highlight.
        if (area is null || !Worker_is_held) return;
        if (area.Area_type == AreaType.FarArea)
        {
            far_area_is_selected = true;
            foreach (var a in far_area_included_objects) a?.Select();
        }
        else if (area.Area_type == AreaType.NearArea)
        {
            near_area_is_selected = true;
            foreach (var a in near_area_included_objects) a?.Select();
        }
    }

    public void DeselectArea(WorkArea? area)
    {
        // Worker_is_held is not checked here, so a side can still be cleared after the worker is
        // let go.
        if (area is null) return;
        if (near_area_is_selected && area.Area_type == AreaType.NearArea)
        {
            near_area_is_selected = false;
            foreach (var a in near_area_included_objects) a?.Deselect();
        }
        else if (far_area_is_selected && area.Area_type == AreaType.FarArea)
        {
            far_area_is_selected = false;
            foreach (var a in far_area_included_objects) a?.Deselect();
        }
    }

    public void DeselectAllAreas()
    {
        foreach (var a in near_area_included_objects) a?.Deselect();
        foreach (var a in far_area_included_objects) a?.Deselect();
    }
}
