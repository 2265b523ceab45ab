/*
 * Builds the slicer scene in code and wires it to SlicerDemo. Build makes the stage, table, cutter
 * and canvas once, but leaves the objects to cut to a delegate, which SlicerDemo.ResetTable calls
 * at its start and on R for a fresh set. SlicerDemo also calls back into BladeDot, the first time
 * it draws a blade.
 */
using Skarnel.Engine;
using static Skarnel.UiLayout;

namespace Skarnel;

/// <summary>Builds the slicer demonstration (<c>--demo slicer</c>): a table with a crystal cluster, a box, a ring and a skinned robot.</summary>
public static class SlicerDemoBuilder
{
    public const string Scene_name = "Slicer demo";
    static readonly Color Table_color = Color.FromHex("#5A4632");
    static readonly Color Crystal_color = Color.FromHex("#4FD1E8");
    static readonly Color Box_color = Color.FromHex("#F2A33A");
    static readonly Color Torus_color = Color.FromHex("#B85450");
    static readonly Color Robot_color = Color.FromHex("#9AA7B8");
    static readonly Color Blade_color = new(1f, 1f, 1f, 0.85f);

    public static void Load(World world) => DemoStage.Load(world, Scene_name, Build);

    public static void Build(World world)
    {
        DemoStage.Open(world, 45f, new Vector3(0f, 4.5f, -7f), new Vector3(0f, 0.6f, 0f));

        var table = DemoStage.Solid("Table", DemoMeshes.Box(new Vector3(9f, 0.4f, 5f), "Table"), Table_color);
        // Half the 0.4 thickness down, so the table's top lies at y = 0 and the 1.2 high box,
        // placed at 0.6, rests on it.
        table.Transform.Position = new Vector3(0f, -0.2f, 0f);
        table.AddComponent<BoxCollider>().Size = new Vector3(9f, 0.4f, 5f);

        var cutter = new GameObject("Cutter").AddComponent<CutterForSkarnel>();
        cutter.target_name_prefix = "Slice";
        var demo = cutter.GameObject.AddComponent<SlicerDemo>();
        demo.cutter = cutter;
        // Must be set before SlicerDemo.Start: ResetTable skips a null delegate and leaves the
        // table empty.
        demo.build_objects = () =>
        [
            Target("Crystal cluster", SlicerShapes.Crystal(), Crystal_color, new Vector3(-2.4f, 0.8f, 0f), 1),
            Target("Box", SlicerShapes.Box(), Box_color, new Vector3(0f, 0.6f, 0f), 2),
            Target("Ring", SlicerShapes.Torus(), Torus_color, new Vector3(2.4f, 0.3f, 0f), 3),
            Robot(new Vector3(1.2f, 0f, -1.6f), 4),
        ];

        var canvas = DebugToolsBuilder.Canvas("Slicer Canvas", cutter.Transform, 0);
        var blade = RectTransform.Create("Blade", canvas.Transform);
        // Filling the canvas lets SlicerDemo use mouse positions directly as the dots' anchored
        // positions.
        blade.Stretch();
        blade.SizeDelta = Vector2.Zero;
        demo.blade_parent = blade;
        demo.text_status = OverflowLabel("Status", canvas.Transform, "", 20, TextAnchor.MiddleLeft, Color.White);
        demo.text_status.RectTransform.Pivot = new Vector2(0f, 1f);
        Place(demo.text_status.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(700f, 28f));
    }

    public static Image BladeDot(RectTransform parent)
    {
        var dot = RectTransform.Create<Image>("Blade Dot", parent);
        // A centred pivot puts the middle of the dot, not its corner, on the drawn line.
        dot.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        Place(dot.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(6f, 6f));
        dot.Color = Blade_color;
        // The dots lie under the pointer during a drag, so they are kept out of the UI's raycasts.
        dot.RaycastTarget = false;
        return dot;
    }

    static GameObject Target(string name, Mesh mesh, Color color, Vector3 at, int id)
    {
        var go = DemoStage.Solid(name, mesh, color);
        go.Transform.Position = at;
        // SlicerDemo.CutAlong passes over objects without this component.
        go.AddComponent<CutterTargetForSkarnel>().ID = id;
        return go;
    }

    /// <summary>The skinned robot, its head leaning on the neck bone, so the cutter meets a pose that is not the bind pose.</summary>
    static GameObject Robot(Vector3 at, int id)
    {
        var go = new GameObject("Robot");
        go.Transform.Position = at;
        var hips = new GameObject("Hips", go.Transform).Transform;
        var neck = new GameObject("Neck", go.Transform).Transform;
        // The height at which SlicerShapes.Robot hands vertices from the hips to the neck, so the
        // head turns about its base.
        neck.LocalPosition = new Vector3(0f, SlicerShapes.Robot_neck_height, 0f);
        var mesh = SlicerShapes.Robot();
        // Taken before the neck is turned: a vertex at height 0.98 is stored as 0.21 above the
        // neck. Turning first would build the lean into the bind pose, and the head would show
        // upright.
        mesh.Bindposes = new[] { hips.WorldToLocalMatrix * go.Transform.LocalToWorldMatrix, neck.WorldToLocalMatrix * go.Transform.LocalToWorldMatrix };
        neck.LocalRotation = Quaternion.Euler(0f, 0f, 14f);
        var skinned = go.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = mesh;
        // Same order as Bindposes and the mesh's bone indices: 0 hips, 1 neck.
        skinned.Bones = new[] { hips, neck };
        skinned.SharedMaterial = new Material("Robot", Robot_color);
        go.AddComponent<CutterTargetForSkarnel>().ID = id;
        return go;
    }

}
