/*
 * Builds the worker robot as a flat array of parts, each naming its parent and giving its position
 * relative to it. Build works out the joint positions, makes the meshes and returns the array,
 * keeping no state between calls. Single gives each mesh a fresh MeshBuilder, while ArmMesh,
 * LegMesh and JetpackMesh describe shapes made of several solids. Local rotations are all identity
 * at rest, so a part's place under the root is the plain sum of the offsets along its parent
 * chain.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The worker robot as a list of parts, parents always before their children, standing with its feet on
/// y = 0 and facing +z. The scene builder makes one object per part; the trip logic finds the tools, the
/// jetpack and the carrying point by the names below, and the animation swings arms and legs about their
/// joints (each limb's origin is its shoulder or hip).
/// </summary>
public static class WorkerModel
{
    /// <summary>
    /// Parts refer to their parents by these strings, so each value has to stay unique within the
    /// array.
    /// </summary>
    public const string Root = "Worker";
    public const string Body = "Body";
    public const string ChestLight = "ChestLight";
    public const string Head = "Head";
    public const string Visor = "Visor";
    public const string Antenna = "Antenna";
    public const string ArmLeft = "ArmLeft";
    public const string ArmRight = "ArmRight";
    public const string LegLeft = "LegLeft";
    public const string LegRight = "LegRight";
    public const string Jetpack = "Jetpack";
    public const string JetpackFlameLeft = "JetpackFlameLeft";
    public const string JetpackFlameRight = "JetpackFlameRight";
    public const string GatheringTool = "GatheringTool";
    public const string GatheringToolTip = "GatheringToolTip";
    public const string BuildingTool = "BuildingTool";
    public const string BuildingToolTip = "BuildingToolTip";
    public const string AttachingPoint = "AttachingPoint";

    const float Gap = 0.01f;
    static readonly Vector3 BodySize = new(0.44f, 0.42f, 0.32f);
    static readonly Vector3 HeadSize = new(0.34f, 0.28f, 0.3f);
    /// <summary>
    /// Hip joint above the ground. The body's centre and the foot's height both follow from it, so
    /// the soles stay on y = 0 when it changes, but it must exceed 0.31 (upper leg 0.3 plus Gap) or
    /// the foot has no height left.
    /// </summary>
    const float HipHeight = 0.39f;
    /// <summary>
    /// Shoulder to hand centre: shoulder radius 0.055 + Gap + arm 0.26 + Gap + hand radius 0.06 =
    /// 0.395. Being a literal, it has to change along with the sizes in ArmMesh.
    /// </summary>
    const float HandDrop = 0.395f;

    /// <summary>All parts of one worker; meshes are shared between the left and right limbs.</summary>
    public static IReadOnlyList<WorkerPart> Build()
    {
        var id = Quaternion.Identity;
        // Cylinders and cones rise along +y from their base, so this turn lays the tools along +z
        // and the next one points the flame at the ground.
        var forward = Quaternion.FromToRotation(Vector3.Up, Vector3.Forward);
        var down = Quaternion.FromToRotation(Vector3.Up, Vector3.Down);
        // 0.39 + 0.03 + 0.21 = 0.63, which leaves the body's underside 0.03 above the hips. The
        // legs subtract bodyCenter - HipHeight = 0.24 to bring their origin back to 0.39.
        float bodyCenter = HipHeight + 0.03f + BodySize.Y * 0.5f;
        // 0.055 is the shoulder ball's radius in ArmMesh: 0.22 + 0.01 + 0.055 = 0.285 keeps Gap
        // between ball and body.
        float shoulderX = BodySize.X * 0.5f + Gap + 0.055f;
        // Both sides use the same mesh without mirroring, so arm and leg shapes have to be
        // symmetrical in x.
        var arm = ArmMesh();
        var leg = LegMesh();
        var flame = Single("Worker Jetpack Flame", b => b.AddCone(Vector3.Zero, down, 0.04f, 0.2f, 8));
        // In the arm's space, just in front of the hand ball (radius 0.06). Both tools start here
        // and so occupy the same space.
        var hand = new Vector3(0f, -HandDrop, 0.06f + Gap);

        return new[]
        {
            new WorkerPart(Root, null, null, Vector3.Zero, id, ModelColorRole.Accent),
            new WorkerPart(Body, Root, Single("Worker Body", b => b.AddBox(Vector3.Zero, BodySize)), new Vector3(0f, bodyCenter, 0f), id, ModelColorRole.Accent),
            new WorkerPart(ChestLight, Body, Single("Worker Chest Light", b => b.AddBox(Vector3.Zero, new Vector3(0.12f, 0.06f, 0.03f))),
                new Vector3(0f, 0.06f, BodySize.Z * 0.5f + Gap + 0.015f), id, ModelColorRole.Glow),
            new WorkerPart(Head, Body, Single("Worker Head", b => b.AddBox(Vector3.Zero, HeadSize)),
                new Vector3(0f, BodySize.Y * 0.5f + 0.03f + HeadSize.Y * 0.5f, 0f), id, ModelColorRole.Metal),
            new WorkerPart(Visor, Head, Single("Worker Visor", b => b.AddBox(Vector3.Zero, new Vector3(0.26f, 0.1f, 0.04f))),
                new Vector3(0f, 0.02f, HeadSize.Z * 0.5f + Gap + 0.02f), id, ModelColorRole.Dark),
            new WorkerPart(Antenna, Head, Single("Worker Antenna", b =>
            {
                b.AddCylinder(Vector3.Zero, id, 0.015f, 0.12f, 6);
                b.AddIcosphere(new Vector3(0f, 0.12f + Gap + 0.03f, 0f), 0.03f, 1);
            }), new Vector3(0.1f, HeadSize.Y * 0.5f + Gap, 0f), id, ModelColorRole.Metal),
            new WorkerPart(ArmLeft, Body, arm, new Vector3(-shoulderX, 0.14f, 0f), id, ModelColorRole.Metal),
            new WorkerPart(ArmRight, Body, arm, new Vector3(shoulderX, 0.14f, 0f), id, ModelColorRole.Metal),
            new WorkerPart(LegLeft, Body, leg, new Vector3(-0.11f, -(bodyCenter - HipHeight), 0f), id, ModelColorRole.Metal),
            new WorkerPart(LegRight, Body, leg, new Vector3(0.11f, -(bodyCenter - HipHeight), 0f), id, ModelColorRole.Metal),
            new WorkerPart(Jetpack, Body, JetpackMesh(), new Vector3(0f, 0.04f, -(BodySize.Z * 0.5f + 0.02f + 0.065f)), id, ModelColorRole.Metal),
            new WorkerPart(JetpackFlameLeft, Jetpack, flame, new Vector3(-0.075f, -0.23f, 0f), id, ModelColorRole.Glow),
            new WorkerPart(JetpackFlameRight, Jetpack, flame, new Vector3(0.075f, -0.23f, 0f), id, ModelColorRole.Glow),
            new WorkerPart(GatheringTool, ArmRight, Single("Worker Drill", b =>
            {
                b.AddCylinder(Vector3.Zero, forward, 0.045f, 0.14f, 8);
                // The cone runs from z = 0.15 to 0.31, and GatheringToolTip repeats that sum, so a
                // new length belongs in both places. At rest the tip is at y = 0.63 + 0.14 - 0.395
                // = 0.375 and z = 0.07 + 0.31 = 0.38.
                b.AddCone(new Vector3(0f, 0f, 0.14f + Gap), forward, 0.04f, 0.16f, 8);
            }), hand, id, ModelColorRole.Metal),
            new WorkerPart(GatheringToolTip, GatheringTool, null, new Vector3(0f, 0f, 0.14f + Gap + 0.16f), id, ModelColorRole.Metal),
            new WorkerPart(BuildingTool, ArmRight, Single("Worker Welder", b =>
            {
                b.AddBox(new Vector3(0f, 0f, 0.08f), new Vector3(0.08f, 0.08f, 0.16f));
                // Ends at 0.16 + 0.01 + 0.1 = 0.27, the z that BuildingToolTip repeats.
                b.AddCylinder(new Vector3(0f, 0f, 0.16f + Gap), forward, 0.015f, 0.1f, 6);
            }), hand, id, ModelColorRole.Dark),
            new WorkerPart(BuildingToolTip, BuildingTool, null, new Vector3(0f, 0f, 0.16f + Gap + 0.1f), id, ModelColorRole.Glow),
            new WorkerPart(AttachingPoint, Body, null, new Vector3(0f, -0.1f, BodySize.Z * 0.5f + 0.2f), id, ModelColorRole.Metal),
        };
    }

    static Mesh ArmMesh() => Single("Worker Arm", b =>
    {
        b.AddIcosphere(Vector3.Zero, 0.055f, 1);
        // The position is the lower end: the arm spans y = -0.325 to -0.065, leaving Gap to the
        // ball at either end.
        b.AddCylinder(new Vector3(0f, -0.055f - Gap - 0.26f, 0f), Quaternion.Identity, 0.045f, 0.26f, 8);
        b.AddIcosphere(new Vector3(0f, -HandDrop, 0f), 0.06f, 1);
    });

    static Mesh LegMesh() => Single("Worker Leg", b =>
    {
        b.AddBox(new Vector3(0f, -0.15f, 0f), new Vector3(0.12f, 0.3f, 0.14f));
        // The foot reaches down to the ground: hip height below the joint.
        float footHeight = HipHeight - 0.3f - Gap;
        // With footHeight = 0.08 the foot spans -0.39 to -0.31, Gap below the leg, and its forward
        // shift makes the toes stick out.
        b.AddBox(new Vector3(0f, -HipHeight + footHeight * 0.5f, 0.03f), new Vector3(0.15f, footHeight, 0.22f));
    });

    static Mesh JetpackMesh() => Single("Worker Jetpack", b =>
    {
        foreach (float x in new[] { -0.075f, 0.075f })
        {
            b.AddCylinder(new Vector3(x, -0.15f, 0f), Quaternion.Identity, 0.065f, 0.3f, 10);
            b.AddIcosphere(new Vector3(x, 0.15f + Gap + 0.04f, 0f), 0.04f, 1);
            // Spans y = -0.22 to -0.16, Gap under the tank. The flames hang at -0.23, so they have
            // to move with it.
            b.AddFrustum(new Vector3(x, -0.22f, 0f), Quaternion.Identity, 0.05f, 0.035f, 0.06f, 8);
        }
    });

    static Mesh Single(string name, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.ToMesh(name);
    }
}
