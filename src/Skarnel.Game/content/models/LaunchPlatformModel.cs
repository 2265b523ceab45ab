/*
 * Builds the launch platform as four separate meshes, each from its own MeshBuilder, in a single
 * pass with fixed dimensions. Heights stack up from the ground at y = 0, and the running pad top
 * and mark base also set where the light and the ship go. Pad and borders share the platform's
 * origin, while the light and the stand are modelled round their own origins and returned with
 * positions to place them.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A launch platform (ships also land on it): an octagonal pad on a wider base ring, landing marks on top,
/// a border outline just outside it, a ready light on the pad and the expedition display's stand in front (+z).
/// </summary>
public static class LaunchPlatformModel
{
    public const float PadRadius = 3.2f;
    /// <summary>
    /// Measured to the middle of a side, whereas PadRadius reaches the corners.
    /// </summary>
    public const float BorderRadius = 3.6f;

    /// <summary>
    /// Entry i colours slot i, so the order must match the SubMesh numbers set in Build.
    /// </summary>
    public static readonly IReadOnlyList<ModelColorRole> SubMeshRoles =
        new[] { ModelColorRole.Metal, ModelColorRole.Accent, ModelColorRole.Dark };
    public static readonly IReadOnlyList<ModelColorRole> BordersSubMeshRoles = new[] { ModelColorRole.Accent };
    public static readonly IReadOnlyList<ModelColorRole> ReadyLightSubMeshRoles = new[] { ModelColorRole.Dark, ModelColorRole.Glow };
    public static readonly IReadOnlyList<ModelColorRole> PanelStandSubMeshRoles = new[] { ModelColorRole.Metal, ModelColorRole.Dark };

    /// <summary>
    /// Keeps stacked solids from sharing a plane, where their faces would flicker.
    /// </summary>
    const float Gap = 0.02f;

    public static LaunchPlatformParts Build()
    {
        var pad = new MeshBuilder();
        pad.SubMesh = 2;
        const float ringHeight = 0.08f, padHeight = 0.25f, markHeight = 0.02f;
        // Starting at 22.5 degrees puts flat sides, not corners, towards the axes, in line with
        // the borders.
        pad.AddLoft(MeshBuilder.RegularRing(8, PadRadius + 0.2f, 22.5f), Vector3.Zero, Quaternion.Identity, new Vector3(0f, ringHeight, 0f));
        pad.SubMesh = 0;
        float padBase = ringHeight + Gap;
        pad.AddLoft(MeshBuilder.RegularRing(8, PadRadius, 22.5f), new Vector3(0f, padBase, 0f), Quaternion.Identity, new Vector3(0f, padHeight, 0f), 0.97f);
        float padTop = padBase + padHeight, markBase = padTop + Gap;
        pad.SubMesh = 1;
        pad.AddCylinder(new Vector3(0f, markBase, 0f), Quaternion.Identity, 0.6f, markHeight, 16);
        for (int k = 0; k < 8; k++)
        {
            var turn = Quaternion.Euler(0f, k * 45f, 0f);
            pad.AddBox(new Vector3(0f, markBase + markHeight * 0.5f, 0f) + turn * new Vector3(0f, 0f, 2.5f), new Vector3(0.6f, markHeight, 0.2f), turn);
        }
        for (int k = 0; k < 4; k++)
        {
            var turn = Quaternion.Euler(0f, k * 90f + 45f, 0f);
            // Spokes run from 0.8 to 1.9 out, between the disc (0.6) and the dashes (from 2.4).
            pad.AddBox(new Vector3(0f, markBase + markHeight * 0.5f, 0f) + turn * new Vector3(0f, 0f, 1.35f), new Vector3(0.18f, markHeight, 1.1f), turn);
        }

        var borders = new MeshBuilder();
        // Side of an octagon from its inner radius, about 2.98; taking 0.12 off each bar leaves
        // the corners open.
        float side = 2f * BorderRadius * MathF.Tan(22.5f * Mathf.Deg2Rad);
        for (int k = 0; k < 8; k++)
        {
            var turn = Quaternion.Euler(0f, k * 45f, 0f);
            borders.AddBox(turn * new Vector3(0f, 0.025f, BorderRadius), new Vector3(side - 0.12f, 0.05f, 0.08f), turn);
        }

        var light = new MeshBuilder();
        light.AddCylinder(Vector3.Zero, Quaternion.Identity, 0.12f, 0.12f, 10);
        light.SubMesh = 1;
        light.AddIcosphere(new Vector3(0f, 0.12f + Gap + 0.09f, 0f), 0.09f, 2);

        var stand = new MeshBuilder();
        stand.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 1f, 0.05f));
        stand.SubMesh = 1;
        stand.AddBox(new Vector3(0f, 1f + Gap + 0.3f, 0f), new Vector3(1.1f, 0.6f, 0.06f));

        // Halfway between the dashes at -45 and -90 degrees, so the light covers neither.
        var lightAt = Quaternion.Euler(0f, -67.5f, 0f) * new Vector3(0f, 0f, 2.6f);
        lightAt.Y = padTop;
        var standAt = new Vector3(0f, 0f, BorderRadius + 0.5f);
        return new LaunchPlatformParts(pad.ToMesh("Launch Platform"), borders.ToMesh("Launch Platform Borders"),
            light.ToMesh("Ship Ready Light"), lightAt, stand.ToMesh("Expedition Panel Stand"), standAt,
            standAt + new Vector3(0f, 1f + Gap + 0.3f, 0.03f + Gap), new Vector3(0f, markBase + markHeight + 0.01f, 0f), PadRadius);
    }
}
