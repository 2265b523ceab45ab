using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The storage building: a hall with a gabled roof and a door facing +z on a foundation slab, and a pad for
/// every module slot. Slots fill columns of five beside the hall, alternately to the right and to the left,
/// so a half-bought storage still looks balanced.
/// </summary>
public static class StorageBuildingModel
{
    public const int MaxSlots = 64;
    public const int SlotsPerColumn = 5;
    /// <summary>Distance between neighbouring slots; a module is narrower than this.</summary>
    public const float SlotSpacing = 1f;

    public static readonly IReadOnlyList<ModelColorRole> SubMeshRoles =
        new[] { ModelColorRole.Metal, ModelColorRole.Accent, ModelColorRole.Dark };

    const float Gap = 0.02f;
    const float SlabHeight = 0.12f;
    const float PadHeight = 0.03f;
    static readonly Vector3 HallSize = new(4f, 2.6f, 3f);

    /// <summary>The building with <paramref name="moduleSlots"/> slots (held to 0..64).</summary>
    public static StorageBuildingParts Build(int moduleSlots)
    {
        int n = Mathf.Clamp(moduleSlots, 0, MaxSlots);
        var slots = new List<Vector3>(n);
        float slotY = SlabHeight + Gap + PadHeight + Gap;
        for (int i = 0; i < n; i++)
        {
            int column = i / SlotsPerColumn, row = i % SlotsPerColumn;
            float side = column % 2 == 0 ? 1f : -1f;
            float x = side * (HallSize.X * 0.5f + 0.7f + column / 2 * SlotSpacing);
            slots.Add(new Vector3(x, slotY, (row - (SlotsPerColumn - 1) * 0.5f) * SlotSpacing));
        }

        float halfX = HallSize.X * 0.5f + 0.4f, halfZ = SlotsPerColumn * SlotSpacing * 0.5f + 0.2f;
        foreach (var s in slots) halfX = MathF.Max(halfX, MathF.Abs(s.X) + SlotSpacing * 0.5f + 0.1f);

        var b = new MeshBuilder();
        b.SubMesh = 0;
        b.AddBox(new Vector3(0f, SlabHeight * 0.5f, 0f), new Vector3(halfX * 2f, SlabHeight, halfZ * 2f));
        float hallBase = SlabHeight + Gap;
        b.AddBox(new Vector3(0f, hallBase + HallSize.Y * 0.5f, 0f), HallSize);

        b.SubMesh = 1;
        float roofBase = hallBase + HallSize.Y + Gap, eave = HallSize.X * 0.5f + 0.2f;
        b.AddExtrusionXY(new Vector2[] { new(-eave, roofBase), new(eave, roofBase), new(0f, roofBase + 0.9f) },
            -HallSize.Z * 0.5f - 0.2f, HallSize.Z + 0.4f);
        float front = HallSize.Z * 0.5f + Gap;
        b.AddBox(new Vector3(0f, hallBase + 2.2f, front + 0.04f), new Vector3(1.6f, 0.3f, 0.08f));
        foreach (var s in slots) b.AddBox(new Vector3(s.X, SlabHeight + Gap + PadHeight * 0.5f, s.Z), new Vector3(0.9f, PadHeight, 0.9f));

        b.SubMesh = 2;
        b.AddBox(new Vector3(0f, hallBase + 0.9f, front + 0.05f), new Vector3(1.2f, 1.8f, 0.1f));
        foreach (float x in new[] { -1.4f, 1.4f })
            b.AddBox(new Vector3(x, hallBase + 1.5f, front + 0.03f), new Vector3(0.6f, 0.5f, 0.06f));

        var hall = new Bounds();
        hall.SetMinMax(new Vector3(-HallSize.X * 0.5f, hallBase, -HallSize.Z * 0.5f), new Vector3(HallSize.X * 0.5f, hallBase + HallSize.Y, HallSize.Z * 0.5f));
        var slab = new Bounds();
        slab.SetMinMax(new Vector3(-halfX, 0f, -halfZ), new Vector3(halfX, SlabHeight, halfZ));
        return new StorageBuildingParts(b.ToMesh($"Storage Building {n}"), slots, hall, slab);
    }
}
