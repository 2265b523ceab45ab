using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Upright ships standing on their engines at y = 0, nose up, cockpit facing +z, fins to the left (-x) and
/// right (+x). They are built from separate closed parts with a hair's gap between them, so the splitter
/// never meets two solids running through each other, and workers can build them from the bottom up.
/// </summary>
public static class ShipModel
{
    public const int HullMaterial = 0;
    public const int AccentMaterial = 1;
    public const int DarkMaterial = 2;

    public static readonly IReadOnlyList<ModelColorRole> SubMeshRoles =
        new[] { ModelColorRole.Metal, ModelColorRole.Accent, ModelColorRole.Dark };

    const float Gap = 0.03f;

    public static ShipParts Build(int seed)
    {
        var builder = new MeshBuilder();
        var parts = Emit(builder, seed);
        return parts with { Mesh = builder.ToMesh($"Ship {seed}") };
    }

    internal static ShipParts Emit(MeshBuilder b, int seed)
    {
        var rng = new RandomGenerator(unchecked(seed * 2749 + 11));
        float radius = rng.Range(0.9f, 1.2f);
        // Flat sides face the four axes, so fins and cockpit sit square on a face.
        float apothem = radius * MathF.Cos(22.5f * Mathf.Deg2Rad);
        float hullHeight = rng.Range(3f, 4.5f);
        float hullBottom = 1.3f;
        float lowerHeight = hullHeight * rng.Range(0.5f, 0.62f);
        float upperHeight = hullHeight - lowerHeight - Gap;
        float upperTaper = rng.Range(0.72f, 0.88f);
        float noseHeight = rng.Range(1.1f, 1.8f);
        var hullRing = MeshBuilder.RegularRing(8, radius, 22.5f);

        b.SubMesh = HullMaterial;
        b.AddLoft(hullRing, new Vector3(0f, hullBottom, 0f), Quaternion.Identity, new Vector3(0f, lowerHeight, 0f));
        float upperBase = hullBottom + lowerHeight + Gap;
        b.AddLoft(hullRing, new Vector3(0f, upperBase, 0f), Quaternion.Identity, new Vector3(0f, upperHeight, 0f), upperTaper);

        // Main engines under the hull.
        float engineX = apothem * 0.45f, engineRadius = apothem * 0.3f, nozzleHeight = 0.4f;
        foreach (float side in new[] { -1f, 1f })
            b.AddCylinder(new Vector3(side * engineX, nozzleHeight + Gap, 0f), Quaternion.Identity, engineRadius, hullBottom - nozzleHeight - 2f * Gap, 10);

        b.SubMesh = AccentMaterial;
        float noseBase = upperBase + upperHeight + Gap;
        b.AddLoft(MeshBuilder.RegularRing(8, radius * upperTaper, 22.5f), new Vector3(0f, noseBase, 0f), Quaternion.Identity,
            new Vector3(0f, noseHeight, 0f), 0f);

        // Fins: trapezoids in the x-y plane, extruded along z; the lower edge slopes down to the tip.
        float finRoot = apothem + Gap, span = rng.Range(0.9f, 1.4f), finTip = finRoot + span;
        float rootBottom = hullBottom + 0.1f, rootTop = hullBottom + rng.Range(0.9f, 1.4f);
        float tipBottom = 0.75f, tipTop = tipBottom + rng.Range(0.35f, 0.6f), thickness = 0.14f;
        foreach (float side in new[] { -1f, 1f })
        {
            Vector2[] outline =
            {
                new(side * finRoot, rootBottom), new(side * finTip, tipBottom), new(side * finTip, tipTop), new(side * finRoot, rootTop),
            };
            b.AddExtrusionXY(outline, -thickness * 0.5f, thickness);
        }

        b.SubMesh = HullMaterial;
        float podX = finTip - 0.12f, podRadius = 0.1f, podNozzle = 0.27f;
        foreach (float side in new[] { -1f, 1f })
            b.AddCylinder(new Vector3(side * podX, podNozzle + Gap, 0f), Quaternion.Identity, podRadius, tipBottom - podNozzle - 2f * Gap, 8);

        b.SubMesh = DarkMaterial;
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddFrustum(new Vector3(side * engineX, 0f, 0f), Quaternion.Identity, engineRadius * 1.25f, engineRadius * 0.8f, nozzleHeight, 10);
            b.AddFrustum(new Vector3(side * podX, 0f, 0f), Quaternion.Identity, podRadius * 1.2f, podRadius * 0.8f, podNozzle, 8);
        }
        float faceWidth = 2f * radius * MathF.Sin(22.5f * Mathf.Deg2Rad);
        var cockpit = new Vector3(faceWidth * 0.75f, rng.Range(0.4f, 0.6f), 0.25f);
        b.AddBox(new Vector3(0f, hullBottom + lowerHeight - cockpit.Y * 0.5f - 0.25f, apothem + Gap + cockpit.Z * 0.5f), cockpit);

        return new ShipParts(new Mesh(), noseBase + noseHeight,
            new Vector3(-engineX, 0f, 0f), new Vector3(engineX, 0f, 0f), new Vector3(-podX, 0f, 0f), new Vector3(podX, 0f, 0f));
    }
}
