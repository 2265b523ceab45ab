using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The small models a worker carries: a crystal chunk on the way home from a crystal, a crate of parts on
/// the way to a ship. Both are centred on the origin, so their bounds give the carrying extents directly.
/// </summary>
public static class CarriedPieceModel
{
    public static readonly IReadOnlyList<ModelColorRole> CrystalSubMeshRoles = new[] { ModelColorRole.Crystal };
    public static readonly IReadOnlyList<ModelColorRole> CargoSubMeshRoles = new[] { ModelColorRole.Metal, ModelColorRole.Accent };

    public static Mesh Crystal(int seed)
    {
        var rng = new RandomGenerator(unchecked(seed * 4099 + 5));
        var scales = new float[6];
        for (int i = 0; i < 6; i++) scales[i] = rng.Range(0.8f, 1f);
        var b = new MeshBuilder();
        var tilt = Quaternion.Euler(rng.Range(-12f, 12f), rng.Range(0f, 360f), rng.Range(-12f, 12f));
        b.AddHexPrism(Vector3.Zero, tilt, rng.Range(0.08f, 0.11f), rng.Range(0.12f, 0.18f), rng.Range(0.08f, 0.12f),
            rng.Range(0.8f, 0.95f), scales, rng.Range(0f, 60f));
        Center(b);
        return b.ToMesh($"Carried Crystal {seed}");
    }

    public static Mesh Cargo(int seed)
    {
        var rng = new RandomGenerator(unchecked(seed * 8191 + 7));
        var size = new Vector3(rng.Range(0.26f, 0.34f), rng.Range(0.18f, 0.24f), rng.Range(0.22f, 0.3f));
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size);
        b.SubMesh = 1;
        b.AddBox(new Vector3(0f, size.Y + 0.01f + 0.015f, 0f), new Vector3(size.X * 0.85f, 0.03f, size.Z * 0.85f));
        Center(b);
        return b.ToMesh($"Carried Cargo {seed}");
    }

    static void Center(MeshBuilder b) => b.TransformAll(-b.Bounds.Center, 1f);
}
