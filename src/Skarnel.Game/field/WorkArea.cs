using Skarnel.Engine;

namespace Skarnel;

/// <summary>A part of the field a held worker can be dropped on, with the highlight shown while it may be.</summary>
public class WorkArea : Behaviour
{
    public AreaType area_type = AreaType.Unknown;
    public GameObject[] selection_objects = Array.Empty<GameObject>();

    public AreaType Area_type => area_type;

    public void Select() => SetHighlight(true);

    public void Deselect() => SetHighlight(false);

    void SetHighlight(bool shown)
    {
        if (!GameObject.ActiveInHierarchy) return;
        foreach (var o in selection_objects) o?.SetActive(shown);
    }
}
