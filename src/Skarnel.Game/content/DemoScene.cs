/*
 * Builds a demonstration scene wholly in code, from generated meshes, two canvases, a particle
 * effect and a circling drone. Load registers Build under a build index and loads that index, and
 * Build then creates the objects. The camera comes first, because the label over the ship copies
 * its rotation and the button's handler switches its greying. Solid makes the mesh objects, while
 * Place and Label serve both canvases. The pixel rectangles repeat by hand what BuildScreenCanvas
 * lays out, so a change to one needs the same change in the other.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A small scene that shows what the window can draw: lit generated meshes on a ground, a light and a camera.
/// It stands in for the game's scenes while they are missing, and the host's tests and benchmark use it.
/// </summary>
public static class DemoScene
{
    public const string SceneName = "Demo";

    public static readonly Color GroundColor = Color.FromHex("#3B4F6B");
    public static readonly Color CrystalColor = Color.FromHex("#4FD1E8");
    /// <summary>
    /// Besides the prism tips it colours the icon's upper half, the crystal count's text and the
    /// sparkles, so a change here shows in all of them.
    /// </summary>
    public static readonly Color CrystalTipColor = Color.FromHex("#C6F4FF");
    public static readonly Color StoneColor = Color.FromHex("#8A7A6A");
    public static readonly Color ShipColor = Color.FromHex("#D9DEE8");
    /// <summary>
    /// Shared by the bridge, the wings, the drone with its trail, and the progress bar over the
    /// ship.
    /// </summary>
    public static readonly Color ShipTrimColor = Color.FromHex("#E0563B");
    public static readonly Color PanelColor = Color.FromHex("#101828").WithAlpha(0.85f);
    public static readonly Color BarColor = Color.FromHex("#26344D");
    public static readonly Color FillColor = Color.FromHex("#4FD1E8");
    public static readonly Color ButtonColor = Color.FromHex("#F2A33A");
    public static readonly Color ButtonLabelColor = Color.FromHex("#1A1206");

    /// <summary>The button's rectangle on a 1280x720 screen, in pixels from the top left (x, y, width, height).</summary>
    public static readonly (int X, int Y, int Width, int Height) ButtonPixels = (1008, 616, 240, 72);
    /// <summary>The crystal icon's rectangle on a 1280x720 screen, in pixels from the top left: a sprite, its tip on top.</summary>
    public static readonly (int X, int Y, int Width, int Height) IconPixels = (336, 44, 48, 48);
    /// <summary>The half-filled bar's rectangle on a 1280x720 screen, in pixels from the top left.</summary>
    public static readonly (int X, int Y, int Width, int Height) BarPixels = (48, 128, 332, 22);

    static readonly Color[] FieldColors = { Color.FromHex("#6C8EBF"), Color.FromHex("#82B366"), Color.FromHex("#D6B656"), Color.FromHex("#B85450") };

    /// <summary>Adds the scene to the build list at <paramref name="buildIndex"/> and builds it at once.</summary>
    public static void Load(World world, int fieldMeshes = 0, int buildIndex = 0, bool uniqueFieldMeshes = false)
    {
        // The scene must be in the list before the next line can load it by index. The lambda
        // captures the field settings, so a later load of the same index builds the same field
        // again.
        world.Scenes.Add(buildIndex, SceneName, w => Build(w, fieldMeshes, uniqueFieldMeshes));
        world.Scenes.LoadSceneNow(buildIndex);
    }

    /// <summary>
    /// Creates the scene's objects; <paramref name="fieldMeshes"/> extra cubes stand in a grid behind the base,
    /// sharing one mesh, or each with its own copy as the pieces of a split crystal have.
    /// </summary>
    public static void Build(World world, int fieldMeshes = 0, bool uniqueFieldMeshes = false)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Color.FromHex("#0B1020");
        cameraObject.Transform.Position = new Vector3(0f, 9f, -15f);
        // The position has to be set before this line, because the view direction is the target
        // point minus the camera's position.
        cameraObject.Transform.Rotation = Quaternion.LookRotation(new Vector3(0f, 0.5f, 3f) - cameraObject.Transform.Position);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.Intensity = 1f;

        var ground = Solid("Ground", DemoMeshes.Box(new Vector3(30f, 0.5f, 30f), "Ground"), GroundColor);
        // The box is 0.5 thick and centred on its origin, so lowering it by 0.25 puts its top face
        // at y = 0, the height the other objects are placed against.
        ground.Transform.Position = new Vector3(0f, -0.25f, 6f);
        ground.Layer = Layers.NameToLayer("Ground");

        var cluster = new GameObject("Crystal");
        cluster.Transform.Position = new Vector3(-4f, 0f, 2f);
        cluster.Layer = Layers.NameToLayer("Targets");
        // One mesh serves all five prisms; they differ only in their transforms.
        var crystalMesh = DemoMeshes.Crystal(0.5f, 2.2f, 0.8f);
        float[] tilts = { 0f, 22f, -18f, 30f, -32f };
        for (int i = 0; i < tilts.Length; i++)
        {
            // The order of the two colours matters: the first goes to sub-mesh 0, the sides, and
            // the second to sub-mesh 1, the tip.
            var prism = Solid($"Prism {i}", crystalMesh, CrystalColor, CrystalTipColor);
            prism.Transform.Parent = cluster.Transform;
            // Offsets are relative to the cluster, so the parent is set first. They run from -0.7
            // to 0.7 in x, and the odd prisms stand 0.4 further back.
            prism.Transform.LocalPosition = new Vector3((i - 2) * 0.35f, 0f, (i % 2) * 0.4f);
            prism.Transform.LocalRotation = Quaternion.Euler(0f, i * 40f, tilts[i]);
            prism.Transform.LocalScale = Vector3.One * (i == 0 ? 1.3f : 0.8f);
            prism.Layer = cluster.Layer;
        }

        for (int i = 0; i < 3; i++)
        {
            // The radii come out as 0.7, 0.9 and 1.1 with seeds 11, 12 and 13, so each stone has
            // its own shape, and that shape does not change from one build to the next.
            var stone = Solid($"Stone {i}", DemoMeshes.Stone(0.7f + 0.2f * i, 11 + i), StoneColor);
            stone.Transform.Position = new Vector3(3f + 1.6f * i, 0.5f, 0.5f + i);
            stone.Transform.Rotation = Quaternion.Euler(10f * i, 35f * i, 0f);
            stone.Layer = Layers.NameToLayer("Targets");
        }

        BuildShip(new Vector3(0.5f, 0f, 6f));
        BuildEffects(cluster.Transform.Position);
        BuildScreenCanvas(camera);
        BuildWorldCanvas(new Vector3(0.5f, 4f, 6f), camera.Transform.Rotation);

        // One shared mesh and four shared materials, as a field of identical rocks would be.
        var fieldCube = DemoMeshes.Box(Vector3.One, "Field cube");
        var fieldMaterials = FieldColors.Select((c, i) => new Material($"Field {i}", c)).ToArray();
        // The smallest square grid that holds the cubes: 10 cubes give a side of 4 and a spacing
        // of 6. The lower bound of 1 keeps the division below from dividing by zero when no cubes
        // are asked for.
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(fieldMeshes)));
        float spacing = 24f / side;
        for (int i = 0; i < fieldMeshes; i++)
        {
            var cube = new GameObject($"Field {i}");
            // With unique meshes each cube gets its own clone, while the four materials stay
            // shared either way.
            cube.AddComponent<MeshFilter>().SharedMesh = uniqueFieldMeshes ? fieldCube.Clone() : fieldCube;
            cube.AddComponent<MeshRenderer>().SharedMaterial = fieldMaterials[i % fieldMaterials.Length];
            // The remainder picks the column and the whole quotient the row. With 10 cubes, cube 5
            // is in column 1 of row 1, at x = -12 + 6 * 1.5 = -3 and z = 8 + 3.6 = 11.6.
            cube.Transform.Position = new Vector3(-12f + spacing * (i % side + 0.5f), 0.3f, 8f + spacing * 0.6f * (i / side));
            cube.Transform.Rotation = Quaternion.Euler(0f, i * 17f, 0f);
            // Cubes keep the size 0.6 up to a side of 20, where the spacing is 1.2. Beyond that
            // they shrink to half the spacing, so at a side of 40 they are 0.3 wide.
            cube.Transform.LocalScale = Vector3.One * MathF.Min(0.6f, spacing * 0.5f);
        }
    }

    // Sparkles rising off the crystal, and a drone leaving a trail as it circles the base.
    static void BuildEffects(Vector3 crystal)
    {
        var sparkles = new GameObject("Sparkles").AddComponent<ParticleEffect>();
        sparkles.Transform.Position = crystal + new Vector3(0f, 1.6f, 0f);
        // Turns the emitter from facing forward to facing up, so that the cone opens towards the
        // sky.
        sparkles.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f);
        sparkles.SimulationSpace = ParticleSimulationSpace.World;
        sparkles.EmissionRate = 30f;
        sparkles.StartLifetime = new ParticleRange(1.2f, 2f);
        sparkles.StartSpeed = new ParticleRange(0.8f, 1.6f);
        sparkles.StartSize = new ParticleRange(0.18f, 0.34f);
        sparkles.StartColor = CrystalTipColor;
        sparkles.StartColorOther = FillColor.WithAlpha(0.7f);
        sparkles.ConeAngle = 25f;
        sparkles.ShapeRadius = 0.6f;
        sparkles.Seed = 7;

        var drone = Solid("Drone", DemoMeshes.Box(new Vector3(0.3f, 0.2f, 0.3f), "Drone"), ShipTrimColor);
        var orbit = drone.AddComponent<DemoOrbit>();
        // DemoOrbit sets the drone's position from these values, so none is given to the object
        // itself. At a height of 2.6 it passes above the bridge, whose top is at 2.1.
        orbit.Centre = new Vector3(0.5f, 2.6f, 5f);
        orbit.Radius = 3.5f;
        orbit.Angle = 200f;
        var trail = drone.AddComponent<TrailEffect>();
        // At the orbit's default quarter turn a second, 1.2 seconds of trail cover 0.3 of the
        // circle, or 108 degrees.
        trail.Time = 1.2f;
        trail.StartWidth = 0.25f;
        trail.EndWidth = 0f;
        trail.StartColor = ShipTrimColor;
        trail.EndColor = ShipTrimColor.WithAlpha(0f);
    }

    static void BuildScreenCanvas(Camera camera)
    {
        var canvas = RectTransform.Create<Canvas>("Screen canvas");
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        // On a 1280x720 screen the scale is 1, so canvas units equal pixels there; the pixel
        // rectangles above hold for that size only.
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;

        var panel = RectTransform.Create<Image>("Panel", canvas.Transform);
        panel.Color = PanelColor;
        Place(panel.RectTransform, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(380f, 150f));
        var title = Label(panel.Transform, "Title", "Skarnel", 34, Color.White, FontStyle.Bold, TextAnchor.UpperLeft);
        Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(24f, -16f), new Vector2(332f, 44f));
        var line = Label(panel.Transform, "Crystals", "Crystals 1250 / 2500", 20, CrystalTipColor, FontStyle.Normal, TextAnchor.UpperLeft);
        Place(line.RectTransform, new Vector2(0f, 1f), new Vector2(24f, -62f), new Vector2(332f, 28f));
        var icon = RectTransform.Create<Image>("Icon", panel.Transform);
        icon.Sprite = CrystalIcon();
        // Measured from the panel's top right corner: the panel spans x 24 to 404 and starts at y
        // 24, so the icon covers x 336 to 384 from y 44, as IconPixels says.
        Place(icon.RectTransform, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(48f, 48f));
        var bar = RectTransform.Create<Image>("Bar", panel.Transform);
        bar.Color = BarColor;
        // The panel's own offset of 24 is added to both values, which gives the 48 and 128 of
        // BarPixels.
        Place(bar.RectTransform, new Vector2(0f, 1f), new Vector2(24f, -104f), new Vector2(332f, 22f));
        var fill = RectTransform.Create<Image>("Fill", bar.Transform);
        fill.Color = FillColor;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Fixed to agree with the text 1250 / 2500 above; neither is computed from the other.
        fill.FillAmount = 0.5f;
        fill.RectTransform.Stretch();

        var button = RectTransform.Create<Image>("Launch button", canvas.Transform);
        button.Color = ButtonColor;
        // From the bottom right corner: the right edge is at 1280 - 32 = 1248 and the lower one at
        // 720 - 32 = 688, so the top left is (1008, 616), as in ButtonPixels.
        Place(button.RectTransform, new Vector2(1f, 0f), new Vector2(-32f, 32f), new Vector2(240f, 72f));
        var label = Label(button.Transform, "Label", "Launch", 30, ButtonLabelColor, FontStyle.Bold, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch();
        // The label covers the whole button, so it is left out of pointer hits and the image
        // beneath receives them.
        label.RaycastTarget = false;
        // The button shows the camera's colour-grading switch: each click greys the scene or brings its colours back.
        var press = button.GameObject.AddComponent<Button>();
        press.TargetGraphic = button;
        press.OnClick.AddListener(() => camera.Desaturate = !camera.Desaturate);
    }

    // A diamond: the pale tip in the upper half, the crystal's blue below, clear around it.
    static Sprite CrystalIcon()
    {
        const int size = 16;
        // The array starts as zeros, so each pixel the loop skips stays fully transparent.
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distances are taken from pixel centres, which keeps the diamond symmetric: row 0
                // has dy = 7.5 and keeps only x = 7 and 8, while rows 7 and 8 keep all 16 pixels.
                float dx = MathF.Abs(x + 0.5f - size / 2f), dy = MathF.Abs(y + 0.5f - size / 2f);
                if (dx + dy > size / 2f) continue;
                // Rows run from the bottom, so the upper half is y >= size / 2.
                Color c = y >= size / 2 ? CrystalTipColor : CrystalColor;
                int i = (y * size + x) * 4;
                pixels[i] = (byte)MathF.Round(c.R * 255f);
                pixels[i + 1] = (byte)MathF.Round(c.G * 255f);
                pixels[i + 2] = (byte)MathF.Round(c.B * 255f);
                pixels[i + 3] = 255;
            }
        return new Sprite("Crystal icon", size, size, pixels);
    }

    // A world-space label over the ship: its name and build progress, turned to face the camera.
    static void BuildWorldCanvas(Vector3 at, Quaternion facing)
    {
        var canvas = RectTransform.Create<Canvas>("Ship canvas");
        canvas.RenderMode = RenderMode.WorldSpace;
        var rt = canvas.RectTransform;
        rt.SizeDelta = new Vector2(240f, 80f);
        rt.Position = at;
        // The rotation is copied once, so the label does not turn if the camera moves later.
        rt.Rotation = facing;
        // Brings the 240 by 80 canvas down to 4.8 by 1.6 scene units.
        rt.LocalScale = Vector3.One * 0.02f;
        var back = RectTransform.Create<Image>("Back", canvas.Transform);
        back.Color = PanelColor;
        back.RectTransform.Stretch();
        var name = Label(canvas.Transform, "Name", "Ship 50%", 30, Color.White, FontStyle.Bold, TextAnchor.UpperCenter);
        // The anchor is the middle of the top edge but the pivot is the left corner, so an offset
        // of -110, half the width of 220, centres the text. The bar below does the same with -100
        // and 200.
        Place(name.RectTransform, new Vector2(0.5f, 1f), new Vector2(-110f, -6f), new Vector2(220f, 38f), new Vector2(0f, 1f));
        var bar = RectTransform.Create<Image>("Bar", canvas.Transform);
        bar.Color = BarColor;
        Place(bar.RectTransform, new Vector2(0.5f, 0f), new Vector2(-100f, 12f), new Vector2(200f, 18f), new Vector2(0f, 0f));
        var fill = RectTransform.Create<Image>("Fill", bar.Transform);
        fill.Color = ShipTrimColor;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;
        fill.RectTransform.Stretch();
    }

    // Anchored at one point of the parent, with the pivot at the same point unless given.
    static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        // With both anchors at one point the size delta is the full size, and the position is the
        // pivot's offset from that point. Y grows upwards, so offsets from a top anchor are
        // negative.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    static Text Label(Transform parent, string name, string content, int size, Color color, FontStyle style, TextAnchor alignment)
    {
        var text = RectTransform.Create<Text>(name, parent);
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.FontStyle = style;
        text.Alignment = alignment;
        return text;
    }

    static void BuildShip(Vector3 at)
    {
        var ship = new GameObject("Ship");
        ship.Transform.Position = at;
        // Set before the parts are made, since Part copies the layer from the ship.
        ship.Layer = Layers.NameToLayer("Buildings");
        Part(ship, "Hull", new Vector3(1.2f, 1.2f, 3.2f), new Vector3(0f, 0.9f, 0f), ShipColor);
        // Its underside, 1.8 - 0.3 = 1.5, meets the top of the hull at 0.9 + 0.6.
        Part(ship, "Bridge", new Vector3(0.8f, 0.6f, 1f), new Vector3(0f, 1.8f, -0.6f), ShipTrimColor);
        // Each wing reaches from 0.5 to 2.1 off the centre line, so it runs 0.1 into the hull and
        // leaves no gap.
        Part(ship, "Left wing", new Vector3(1.6f, 0.15f, 1.2f), new Vector3(-1.3f, 0.7f, -0.4f), ShipTrimColor);
        Part(ship, "Right wing", new Vector3(1.6f, 0.15f, 1.2f), new Vector3(1.3f, 0.7f, -0.4f), ShipTrimColor);
        // The parts are children by now, so the whole ship turns as one and their offsets can be
        // given along its own axes.
        ship.Transform.Rotation = Quaternion.Euler(0f, 30f, 0f);
    }

    static void Part(GameObject ship, string name, Vector3 size, Vector3 position, Color color)
    {
        var part = Solid(name, DemoMeshes.Box(size, name), color);
        part.Transform.Parent = ship.Transform;
        part.Transform.LocalPosition = position;
        part.Layer = ship.Layer;
    }

    static GameObject Solid(string name, Mesh mesh, params Color[] colors)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        // Makes one material per colour, in sub-mesh order, so the caller passes as many colours
        // as the mesh has sub-meshes: two for a crystal, one for a box or a stone. The materials
        // are new on each call, even where the mesh is shared.
        renderer.SharedMaterials = colors.Select((c, i) => new Material($"{name} {i}", c)).ToArray();
        return go;
    }
}
