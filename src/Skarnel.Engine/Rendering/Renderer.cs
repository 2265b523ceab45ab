namespace Skarnel.Engine;

/// <summary>Base of everything drawn: enabled flag and one material per sub-mesh.</summary>
public abstract class Renderer : Behaviour
{
    Material[] materials = Array.Empty<Material>();
    bool ownMaterials;

    /// <summary>The materials, possibly shared with other objects.</summary>
    public Material[] SharedMaterials
    {
        get => materials;
        set { materials = value ?? Array.Empty<Material>(); ownMaterials = false; }
    }

    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set { materials = value is null ? Array.Empty<Material>() : new[] { value }; ownMaterials = false; }
    }

    /// <summary>This renderer's own materials: the first read copies shared ones, so a colour change stays on this object.</summary>
    public Material[] Materials
    {
        get
        {
            if (!ownMaterials)
            {
                materials = materials.Select(m => new Material(m)).ToArray();
                ownMaterials = true;
            }
            return materials;
        }
        set { materials = value ?? Array.Empty<Material>(); ownMaterials = true; }
    }

    public Material? Material
    {
        get { var m = Materials; return m.Length > 0 ? m[0] : null; }
        set { materials = value is null ? Array.Empty<Material>() : new[] { value }; ownMaterials = true; }
    }

    /// <summary>World-space bounds of what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    protected internal override void OnAfterCopy(Component original, CloneMap map) => ownMaterials = false;

    /// <summary>The bounds of a mesh's local box placed by a transform.</summary>
    protected static Bounds WorldBounds(Mesh? mesh, Transform transform)
    {
        if (mesh is null) return new Bounds(transform.Position, Vector3.Zero);
        Bounds local = mesh.Bounds;
        Matrix4x4 m = transform.LocalToWorldMatrix;
        var result = new Bounds(m.MultiplyPoint3x4(local.Center), Vector3.Zero);
        for (int i = 0; i < 8; i++)
        {
            var corner = local.Center + new Vector3(
                (i & 1) == 0 ? -local.Extents.X : local.Extents.X,
                (i & 2) == 0 ? -local.Extents.Y : local.Extents.Y,
                (i & 4) == 0 ? -local.Extents.Z : local.Extents.Z);
            result.Encapsulate(m.MultiplyPoint3x4(corner));
        }
        return result;
    }
}
