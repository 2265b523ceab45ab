using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The game's splittable object: asked to split, it splits all its meshes on its next per-frame update and leaves a
/// copy of itself with the upper halves and itself with the lower halves, both under the pieces' parent.
/// </summary>
public class MeshSplitter : SplitableBase
{
    public Transform? object_transform;
    public Transform? current_parent_transform;
    public SplittingControl? splitting_control;
    public int ID;
    public int Index;

    public Transform Object_transform { get => object_transform ? object_transform! : Transform; set => object_transform = value; }
    public Transform? Current_parent_transform { get => current_parent_transform; set => current_parent_transform = value; }
    public SplittingControl? Splitting_control { get => splitting_control; set => splitting_control = value; }

    protected override Transform SplitTransformOfObject => Object_transform;

    public override void Split(Transform splitTransform)
    {
        if (!Enabled) Enabled = true;
        RequestSplit(splitTransform);
    }

    public override void CreateNewObjects()
    {
        Transform? parent = Object_transform.Parent;
        if (!parent)
        {
            string owner = splitting_control ? splitting_control!.Name : Name;
            parent = new GameObject("Parent for " + owner).Transform;
            current_parent_transform = parent;
            if (splitting_control) splitting_control!.Current_parent_transform = parent;
        }
        var pieces = MakePieces(parent!);
        for (int i = 0; i < 2; i++)
        {
            UpdateMeshesInChildren(i, pieces[i]);
            pieces[i].Transform.SetParent(parent, true);
            PostProcessObject(pieces[i]);
        }
    }
}
