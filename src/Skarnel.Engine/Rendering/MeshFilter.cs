namespace Skarnel.Engine;

/// <summary>Holds the mesh an object's renderer draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? mesh;
    bool owned;

    /// <summary>The mesh, possibly shared with other objects.</summary>
    public Mesh? SharedMesh { get => mesh; set { mesh = value; owned = false; } }

    /// <summary>This object's own mesh: the first read makes a private copy of a shared one.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (mesh is not null && !owned) { mesh = mesh.Clone(); owned = true; }
            return mesh;
        }
        set { mesh = value; owned = true; }
    }

    protected internal override void OnAfterCopy(Component original, CloneMap map) => owned = false;
}
