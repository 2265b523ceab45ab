using Skarnel.Engine;

namespace Skarnel;

/// <summary>One material per palette role for a level, shared by everything drawn in that colour.</summary>
public sealed class FieldMaterials
{
    readonly Dictionary<ModelColorRole, Material> byRole = new();

    public FieldMaterials(PlanetPalette palette)
    {
        Palette = palette;
        foreach (ModelColorRole role in Enum.GetValues<ModelColorRole>())
            byRole[role] = new Material(palette.Name + " " + role, palette.ColorFor(role));
        if (byRole[ModelColorRole.Glow] is { } glow) glow.Shader = "Unlit";
    }

    public PlanetPalette Palette { get; }

    public Material this[ModelColorRole role] => byRole[role];

    public Material[] For(IReadOnlyList<ModelColorRole> roles) => roles.Select(r => byRole[r]).ToArray();

    /// <summary>A drawn object: a mesh with the materials of its roles, under a parent.</summary>
    public MeshRenderer Draw(GameObject go, Mesh mesh, IReadOnlyList<ModelColorRole> roles)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = For(roles);
        return renderer;
    }
}
