using Skarnel.Engine;

namespace Skarnel;

/// <summary>Where one launch platform stands, the seed of its ship's model and the names shown for both.</summary>
public sealed record ShipPlacement(Vector3 Position, float Heading, int Seed, string Ship_name, string Platform_name);

/// <summary>
/// Puts the fleet of a level into the scene: the ships control, and per placement a launch platform with its pad,
/// outline, ready light, expedition display and buttons, and the ship on it, split at run time and animated for
/// take-off and landing. Also the scene bindings every ship needs.
/// </summary>
public static class FleetRig
{
    public const float Launch_clip_length = 3f;
    public const float Land_clip_length = 3f;
    public const float Flight_height = 60f;
    public const float Display_clip_length = 0.4f;

    /// <summary>The bindings a level makes between a ship and its platform.</summary>
    public static void Connect(Ship ship)
    {
        ship.onAllPiecesAreUsed += ship.ShipBuildingComplete;
        ship.onCollectingInProgress += ship.UpdateExpeditionProgress;
        ship.onShipLanded += () => ship.Platform?.ShowUnloadButton();
        // A ship just finished (built or bought) stands ready: its first launch is offered at once.
        ship.onShipBuilt += () => ship.Platform?.ShowLaunchButton();
    }

    /// <summary>
    /// Three platforms side by side in the far work area behind the base, turned round so that their displays, buttons
    /// and the ships' cockpits face away from the base, towards where the camera looks at them from.
    /// </summary>
    public static IReadOnlyList<ShipPlacement> Placements(LevelTuning tuning)
    {
        var row = tuning.Base_position + new Vector3(0f, 0f, -8f);
        var offsets = new[] { 7.6f, 0f, -7.6f };
        var models = tuning.Ship_models;
        return Enumerable.Range(0, offsets.Length).Select(i =>
        {
            var model = i < models.Count ? models[i] : new ShipModelChoice(tuning.Level * 100 + i + 1, "Ship " + (i + 1));
            return new ShipPlacement(row + new Vector3(offsets[i], 0f, 0f), 180f, model.Seed, model.Ship_name, "PLATFORM " + (i + 1));
        }).ToArray();
    }

    public static readonly Vector3 Ship_splitting_steps = new(1.1f, 0.9f, 1.1f);

    /// <summary>
    /// The level's fleet with the standard placements and the level's ships, holds, collecting speeds and awards,
    /// wired to the ledger and the crew already in the scene.
    /// </summary>
    public static ShipsControl Build(World world, FieldMaterials materials, LevelTuning tuning, DonationsSettings? donations_settings = null)
    {
        var control = Build(world, materials, Placements(tuning), Ship_splitting_steps, LevelTuning.PriceCurve(tuning.Ship_speed_prices),
            donations_settings ?? tuning.Donations(),
            EngineObject.FindFirstObjectByType<ResourcesManager>(true), EngineObject.FindFirstObjectByType<WorkersManager>(true));
        foreach (var platform in control.platforms)
        {
            if (platform.ship is not { } ship) continue;
            ship.ship_hold_capacity = tuning.Ship_hold_capacity;
            ship.collecting_speed_per_min = tuning.Ship_collecting_speed_per_min;
            ship.add_collecting_speed_per_level = tuning.Ship_add_collecting_speed_per_level;
            ship.max_collecting_speed_per_min = tuning.Ship_max_collecting_speed_per_min;
        }
        return control;
    }

    /// <summary>
    /// Builds the fleet and hands the ships control to the ledger (its money and crystal notifications refresh the
    /// ship window through it) and to the crew as the source of far targets.
    /// </summary>
    public static ShipsControl Build(World world, FieldMaterials materials, IReadOnlyList<ShipPlacement> placements, Vector3 splitting_steps,
        Curve speed_level_price_curve, DonationsSettings? donations_settings = null, ResourcesManager? resources = null, WorkersManager? crew = null)
    {
        _ = world;
        var control = new GameObject("Fleet").AddComponent<ShipsControl>();
        var parts = LaunchPlatformModel.Build();
        var cargo = new[] { Cargo(materials, 1), Cargo(materials, 2) };
        var platforms = new Platform[placements.Count];
        for (int i = 0; i < platforms.Length; i++)
            platforms[i] = BuildPlatform(control.Transform, i, placements[i], parts, materials, splitting_steps, speed_level_price_curve,
                donations_settings ?? new DonationsSettings(), cargo);
        control.platforms = platforms;
        if (resources is not null) resources.ships_control = control;
        if (crew is not null) crew.far_targets_control = control;
        return control;
    }

    static Subject Cargo(FieldMaterials materials, int seed)
    {
        var prefab = GameObject.CreatePrefab("Carried cargo");
        materials.Draw(prefab, CarriedPieceModel.Cargo(seed), CarriedPieceModel.CargoSubMeshRoles);
        var subject = prefab.AddComponent<Subject>();
        subject.transportation_position = new Vector3(0f, 0.05f, 0.05f);
        return subject;
    }

    static Platform BuildPlatform(Transform parent, int index, ShipPlacement at, LaunchPlatformParts parts, FieldMaterials materials,
        Vector3 steps, Curve prices, DonationsSettings donations, Subject[] cargo)
    {
        var go = new GameObject("Platform " + index, parent);
        go.Transform.Position = at.Position;
        go.Transform.Rotation = Quaternion.Euler(0f, at.Heading, 0f);
        var platform = go.AddComponent<Platform>();
        platform.platform_index = index;
        platform.platform_name = at.Platform_name;
        platform.donations_settings = donations;

        var pad = new GameObject("Pad", go.Transform);
        platform.platform_model = materials.Draw(pad, parts.Pad, LaunchPlatformModel.SubMeshRoles);
        pad.SetActive(false);
        var borders = new GameObject("Borders", go.Transform);
        materials.Draw(borders, parts.Borders, LaunchPlatformModel.BordersSubMeshRoles);
        platform.platform_borders = borders;
        var touch = new GameObject("Touch area", go.Transform);
        var collider = touch.AddComponent<BoxCollider>();
        collider.Size = new Vector3(parts.Radius * 2f, 0.4f, parts.Radius * 2f);
        platform.button_platform_control = touch;

        var light = new GameObject("Ship ready light", go.Transform);
        light.Transform.LocalPosition = parts.ReadyLightPosition;
        materials.Draw(light, parts.ReadyLight, LaunchPlatformModel.ReadyLightSubMeshRoles);
        var sparkle = new GameObject("Ship ready particles", light.Transform);
        sparkle.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var particles = sparkle.AddComponent<ParticleEffect>();
        particles.EmissionRate = 6f;
        particles.StartLifetime = 1.2f;
        particles.StartSpeed = 0.6f;
        particles.StartSize = 0.08f;
        particles.StartColor = materials.Palette.Glow;
        light.SetActive(false);
        sparkle.SetActive(false);
        platform.ship_ready_light = light;
        platform.ship_ready_light_particles = particles;

        var stand = new GameObject(Stand_name, go.Transform);
        stand.Transform.LocalPosition = parts.PanelStandPosition;
        platform.model_expedition_panel = materials.Draw(stand, parts.PanelStand, LaunchPlatformModel.PanelStandSubMeshRoles);
        BuildExpeditionDisplay(platform, go.Transform, parts.PanelFacePosition);
        BuildButtons(platform, go.Transform, materials);

        var animator = go.AddComponent<Animator>();
        animator.Controller = PlatformController();
        platform.animator = animator;

        platform.ship = BuildShip(platform, go.Transform, index, at, parts.ShipPosition, materials, steps, prices, cargo);
        return platform;
    }

    const string Display_name = "Expedition display";
    const string Stand_name = "Expedition panel";

    static void BuildExpeditionDisplay(Platform platform, Transform parent, Vector3 face)
    {
        var canvas = RectTransform.Create<Canvas>(Display_name, parent);
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(200f, 110f);
        canvas.RectTransform.LocalPosition = face + new Vector3(0f, 0f, 0.01f);
        // A canvas is seen from behind its forward axis: this one lies on the stand's front, which faces +z.
        canvas.RectTransform.LocalRotation = Quaternion.LookRotation(new Vector3(0f, 0f, -1f));
        canvas.RectTransform.LocalScale = new Vector3(0.005f, 0.005f, 0.005f);
        var description = RectTransform.Create<Text>("Description", canvas.Transform);
        description.RectTransform.SizeDelta = new Vector2(190f, 50f);
        description.RectTransform.AnchoredPosition = new Vector2(0f, 25f);
        description.FontSize = 18;
        description.Alignment = TextAnchor.MiddleCenter;
        description.Color = Color.White;
        var bar = RectTransform.Create<Image>("Progress", canvas.Transform);
        bar.RectTransform.SizeDelta = new Vector2(180f, 18f);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -15f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.Color = new Color(0.35f, 0.9f, 1f);
        var percent = RectTransform.Create<Text>("Percent", canvas.Transform);
        percent.RectTransform.SizeDelta = new Vector2(190f, 24f);
        percent.RectTransform.AnchoredPosition = new Vector2(0f, -40f);
        percent.FontSize = 16;
        percent.Alignment = TextAnchor.MiddleCenter;
        percent.Color = Color.White;
        // Only to be read: a press on it goes on to the pan surface and to the crew walking behind it.
        description.RaycastTarget = bar.RaycastTarget = percent.RaycastTarget = false;
        canvas.GameObject.SetActive(false);
        platform.canvas_expedition_control = canvas;
        platform.text_expedition_description = description;
        platform.image_expedition_progress = bar;
        platform.text_expedition_progress = percent;
    }

    static void BuildButtons(Platform platform, Transform parent, FieldMaterials materials)
    {
        var canvas = RectTransform.Create<Canvas>("Platform controls", parent);
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(240f, 80f);
        // In front of the pad, below the expedition display, tilted back for a camera looking down at it.
        canvas.RectTransform.LocalPosition = new Vector3(0f, 0.45f, LaunchPlatformModel.PadRadius + 0.15f);
        canvas.RectTransform.LocalRotation = Quaternion.LookRotation(new Vector3(0f, -0.6f, -1f));
        // Big enough for a fingertip when the platforms are in view at the far edge of the pan.
        canvas.RectTransform.LocalScale = new Vector3(0.014f, 0.014f, 0.014f);
        platform.panel_indicators = canvas.RectTransform;
        // While the view pans over the platforms the controls would pass under the upgrade buttons at the bottom.
        canvas.GameObject.AddComponent<ClearOfScreenControls>();
        Button Make(string name, string label, Action click)
        {
            var face = RectTransform.Create<Image>(name, canvas.Transform);
            face.RectTransform.SizeDelta = new Vector2(220f, 64f);
            face.Color = materials.Palette.Accent;
            var button = face.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;
            button.OnClick.AddListener(click);
            var text = RectTransform.Create<Text>("Label", face.Transform);
            text.RectTransform.Stretch();
            text.Content = label;
            text.FontSize = 34;
            text.FontStyle = FontStyle.Bold;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = Color.White;
            face.GameObject.SetActive(false);
            return button;
        }
        platform.button_platform_activation = Make("Activation button", "BUILD", platform.OnClickActivateIcon);
        platform.button_launch_ship = Make("Launch button", "LAUNCH", platform.OnClickLaunchShip);
        platform.button_unload_crystals = Make("Unload button", "UNLOAD", platform.OnClickUnloadCrystals);
    }

    static AnimatorController PlatformController()
    {
        var activate = new AnimationClip("Activate Platform");
        foreach (var axis in new[] { AnimatedProperty.ScaleX, AnimatedProperty.ScaleZ })
            activate.SetCurve("Pad", axis, Curve.EaseInOut(0f, 0.6f, 0.5f, 1f));
        // The expedition display's stand belongs to a bought platform; the display on it comes and goes with the expeditions.
        activate.SetCurve(Stand_name, AnimatedProperty.Active, Curve.Constant(0f, 0.5f, 1f));
        activate.AddEvent(0.5f, nameof(Platform.AnimationEventPlatformActivated));
        var show = new AnimationClip("Show Expedition Progress");
        show.SetCurve(Display_name, AnimatedProperty.Active, Curve.Constant(0f, Display_clip_length, 1f));
        show.SetCurve(Display_name, AnimatedProperty.ScaleY, Curve.EaseInOut(0f, 0f, Display_clip_length, 0.005f));
        var hide = new AnimationClip("Hide Expedition Progress");
        hide.SetCurve(Display_name, AnimatedProperty.ScaleY, Curve.EaseInOut(0f, 0.005f, Display_clip_length, 0f));
        hide.SetCurve(Display_name, AnimatedProperty.Active, Curve.Linear(0f, 1f, Display_clip_length, 0f));
        // The display plays on a layer of its own, so it never cuts the pad's unfolding short.
        var controller = new AnimatorController("Platform");
        controller.AddState("Activate Platform", activate);
        controller.AddLayer("Expedition display");
        controller.AddState("Display idle", null, 1);
        controller.AddState("Show Expedition Progress", show, 1);
        controller.AddState("Hide Expedition Progress", hide, 1);
        return controller;
    }

    static Ship BuildShip(Platform platform, Transform parent, int index, ShipPlacement at, Vector3 standing, FieldMaterials materials,
        Vector3 steps, Curve prices, Subject[] cargo)
    {
        var model = ShipModel.Build(at.Seed);
        var go = new GameObject("Ship " + index, parent);
        go.Transform.LocalPosition = standing;
        var ship = go.AddComponent<Ship>();
        ship.target_transform = go.Transform;
        ship.platform = platform;
        ship.ship_index = index;
        ship.ship_name = at.Ship_name;
        ship.speed_level_price_curve = prices;
        ship.area_type = AreaType.FarArea;

        var whole = new GameObject("Whole", go.Transform);
        ship.target_mesh_renderer = materials.Draw(whole, model.Mesh, ShipModel.SubMeshRoles);
        var splittable = new GameObject(go.Name, go.Transform);
        materials.Draw(splittable, model.Mesh, ShipModel.SubMeshRoles);
        var piece = splittable.AddComponent<Piece>();
        piece.parent_target = ship;
        piece.piece_templates = cargo;
        ship.splitting_target = splittable.AddComponent<MeshSplitter>();
        ship.splitting_control = SplittingSettings(go.Name, steps, model.Mesh.Bounds);
        ship.split_at_start = true;
        ship.target_navigation_obstacle = go.AddComponent<NavObstacle>();

        ship.main_engine_left = Engine(go.Transform, "Main engine left", model.MainEngineLeft, 1f, materials);
        ship.main_engine_right = Engine(go.Transform, "Main engine right", model.MainEngineRight, 1f, materials);
        ship.additional_engine_left = Engine(go.Transform, "Additional engine left", model.AdditionalEngineLeft, 0.5f, materials);
        ship.additional_engine_right = Engine(go.Transform, "Additional engine right", model.AdditionalEngineRight, 0.5f, materials);
        ship.engine_trail_left = Trail(go.Transform, "Trail left", model.MainEngineLeft, materials);
        ship.engine_trail_right = Trail(go.Transform, "Trail right", model.MainEngineRight, materials);

        var animator = go.AddComponent<Animator>();
        animator.Controller = ShipController(standing.Y);
        ship.target_animator = animator;
        Connect(ship);
        return ship;
    }

    /// <summary>The splitting settings of a model that splits at run time, ships and field targets alike.</summary>
    internal static SplittingControl SplittingSettings(string name, Vector3 steps, Bounds bounds)
    {
        var prefab = GameObject.CreatePrefab("Splitting settings of " + name);
        var settings = prefab.AddComponent<SplittingControl>();
        settings.Splitting_steps = steps;
        var size = bounds.Size;
        // The piece count is only shown as progress; the number of plane cells is a fair expectation.
        settings.Splitting_pieces_count = Math.Max(1,
            (int)(MathF.Ceiling(size.X / steps.X) * MathF.Ceiling(size.Y / steps.Y) * MathF.Ceiling(size.Z / steps.Z) * 0.6f));
        return settings;
    }

    static ParticleEffect Engine(Transform ship, string name, Vector3 at, float size, FieldMaterials materials)
    {
        var go = new GameObject(name, ship);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Quaternion.Euler(180f, 0f, 0f);
        var flame = go.AddComponent<ParticleEffect>();
        flame.EmissionRate = 40f * size;
        flame.StartLifetime = 0.35f;
        flame.StartSpeed = 4f;
        flame.StartSize = 0.25f * size;
        flame.ConeAngle = 12f;
        flame.ShapeRadius = 0.1f * size;
        flame.StartColor = new Color(1f, 0.75f, 0.3f);
        flame.StartColorOther = new Color(1f, 0.35f, 0.15f);
        flame.SimulationSpace = ParticleSimulationSpace.World;
        _ = materials;
        return flame;
    }

    static TrailEffect Trail(Transform ship, string name, Vector3 at, FieldMaterials materials)
    {
        var go = new GameObject(name, ship);
        go.Transform.LocalPosition = at;
        var trail = go.AddComponent<TrailEffect>();
        trail.Time = 2.5f;
        trail.StartWidth = 0.35f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.9f, 0.8f, 0.8f);
        trail.EndColor = new Color(0.8f, 0.8f, 0.9f, 0f);
        trail.Emitting = false;
        _ = materials;
        return trail;
    }

    static readonly string[] Engine_names = { "Main engine left", "Main engine right", "Additional engine left", "Additional engine right" };
    static readonly string[] Trail_names = { "Trail left", "Trail right" };

    /// <summary>Take-off straight up out of sight with the engines and trails burning, and the landing back onto the pad.</summary>
    static AnimatorController ShipController(float ground)
    {
        var launch = new AnimationClip("Launch");
        launch.SetCurve("", AnimatedProperty.PositionY, new Curve(
            new Keyframe(0f, ground), new Keyframe(0.6f, ground), new Keyframe(Launch_clip_length, ground + Flight_height)));
        var land = new AnimationClip("Land");
        land.SetCurve("", AnimatedProperty.PositionY, Curve.EaseInOut(0f, ground + Flight_height, Land_clip_length, ground));
        foreach (var name in Engine_names)
        {
            launch.SetCurve(name, AnimatedProperty.Active, Curve.Constant(0f, Launch_clip_length, 1f));
            land.SetCurve(name, AnimatedProperty.Active, new Curve(new Keyframe(0f, 1f), new Keyframe(Land_clip_length - 0.01f, 1f), new Keyframe(Land_clip_length, 0f)));
        }
        foreach (var name in Trail_names)
        {
            launch.SetCurve(name, AnimatedProperty.Active, Curve.Constant(0f, Launch_clip_length, 1f));
            land.SetCurve(name, AnimatedProperty.Active, Curve.Constant(0f, Land_clip_length, 1f));
        }
        launch.AddEvent(Launch_clip_length, nameof(Ship.AnimationEvent_ShipLaunchedOnExpedition));
        land.AddEvent(Land_clip_length, nameof(Ship.AnimationEvent_ShipLandedOnPlatform));
        var controller = new AnimatorController("Ship");
        controller.AddState("Parked");
        controller.AddState("Launch", launch);
        controller.AddState("Land", land);
        controller.Layers[0].DefaultState = "Parked";
        return controller;
    }
}
