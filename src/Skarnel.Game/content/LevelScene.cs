/*
 * Turns a LevelTuning record into a complete scene of game objects. Build is the only entry point:
 * it makes the view and ground first, then the managers, then the targets, base, walking points
 * and crew, and last the display, windows and sound that refer to them. Crystals and stones share
 * BuildTarget, which gives each a whole mesh and a splittable copy. The helpers hand their results
 * back to Build, which stores them in manager fields, so a new part usually needs both a builder
 * and a line of wiring here.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Builds a level: the ground, the base with its storage modules, the crystals and stones split at run time, the
/// crew's walking points and work areas, the worker and carried-piece templates, the managers wired together, a
/// fixed camera and the lights.
/// </summary>
public static class LevelScene
{
    /// <summary>
    /// Number of module slots asked of the storage building model. BuildBase sizes its array from
    /// the slots the model returns, so the fillers always match the building's slots.
    /// </summary>
    public const int Storage_module_slots = 25;

    /// <summary>
    /// The order follows the data: each step uses objects held in locals by earlier steps, so
    /// moving a line up can leave it without its input. Managers exist before the crystals because
    /// the resources and storage managers receive the finished controls and fillers, and the menu
    /// wiring comes after all the windows it connects.
    /// </summary>
    public static void Build(World world, LevelTuning tuning)
    {
        DebugToolsBuilder.Ensure(world);
        var materials = new FieldMaterials(tuning.Palette);
        BuildView(materials, tuning);
        BuildGround(materials, tuning);

        var managers = new GameObject("Managers");
        var config = managers.AddComponent<ConfigControl>();
        var scenes = managers.AddComponent<ScenesManager>();
        scenes.scenes = GameScenes.Table();
        var level = managers.AddComponent<LevelManager>();
        level.next_scene_name = tuning.Next_scene_name;
        level.work_price = tuning.Work_price;
        level.prestige_crystal_pieces = tuning.Prestige_crystal_pieces;
        // Donations() creates a new object on every call. Keeping one in a local gives the level
        // manager and the fleet the same instance, so a change made through one is seen by the
        // other.
        var donations = tuning.Donations();
        level.donations_settings = donations;
        var gameplay = managers.AddComponent<GameplayManager>();
        // The tuning lists only a few price points and the curve fills the levels between them. On
        // planet 5, strength has a point for every level from 2 to 6, while workers jump from
        // level 10 to level 20 and depend on the curve in between.
        gameplay.strength_price_curve = LevelTuning.PriceCurve(tuning.Strength_prices);
        gameplay.worker_price_curve = LevelTuning.PriceCurve(tuning.Worker_prices);
        gameplay.speed_price_curve = LevelTuning.PriceCurve(tuning.Speed_prices);
        var storage = managers.AddComponent<StorageManager>();
        storage.module_capacity = tuning.Module_capacity;
        storage.module_price_curve = LevelTuning.PriceCurve(tuning.Module_prices);
        var resources = managers.AddComponent<ResourcesManager>();

        var crystalsControl = new GameObject("Crystals").AddComponent<CrystalsControl>();
        var stonesControl = new GameObject("Stones").AddComponent<StonesControl>();
        resources.crystals_control = crystalsControl;

        // Three variants of the carried piece, differing only in seed, are built once and shared
        // by every crystal and stone. They must exist before the targets, whose pieces keep the
        // array as their templates.
        var carriedCrystals = new[] { Carried(materials, 1, false), Carried(materials, 2, false), Carried(materials, 3, false) };
        // ToArray runs the Select at once, so each formation is built exactly once and in list
        // order. An empty list gives an empty array and no objects.
        crystalsControl.crystals = tuning.Crystals
            .Select((c, i) => BuildCrystal(crystalsControl.Transform, i, c, tuning, materials, carriedCrystals))
            .ToArray();
        stonesControl.stones = tuning.Stones
            .Select((s, i) => BuildStone(stonesControl.Transform, i, s, tuning, materials, carriedCrystals))
            .ToArray();

        storage.storage_modules = BuildBase(materials, tuning);
        BuildNavigation(tuning);
        var areas = BuildWorkAreas(materials, tuning);
        resources.area_control = areas;

        var crew = new GameObject("Workers").AddComponent<WorkersManager>();
        crew.worker_templates = new[] { WorkerTemplate.Build("Miner", materials, tuning), WorkerTemplate.Build("Digger", materials, tuning) };
        // The three material sets tell the kinds of worker apart by colour: the palette's accent
        // for permanent ones, a fixed red for accelerated ones, and a mix of 40% accent and 60%
        // crystal colour for temporary ones, which therefore changes with the planet.
        crew.worker_permanent_materials = new[] { materials[ModelColorRole.Accent] };
        crew.worker_accelerated_materials = new[] { new Material("Accelerated worker", new Color(1f, 0.35f, 0.3f)) };
        crew.worker_temporary_materials = new[] { new Material("Temporary worker", Color.Lerp(materials.Palette.Accent, materials.Palette.Crystal, 0.6f)) };
        // LevelCurve places the first list entry at level 1, not 0, so the curves must be read
        // with the level number itself.
        crew.animation_speed_curve = LevelTuning.LevelCurve(tuning.Animation_speeds);
        crew.navigation_speed_curve = LevelTuning.LevelCurve(tuning.Navigation_speeds);
        crew.work_time_when_gather = tuning.Work_time_when_gather;
        crew.work_time_when_build = tuning.Work_time_when_build;
        FleetRig.Build(world, materials, tuning, donations);

        InputRig.Build();
        var display = GameDisplayBuilder.Build(world);
        PlanetNameBuilder.AddToDisplay(display);
        var windows = PanelsBuilder.Build(world, display);
        ProgressionWiring.AddProgression(level, tuning.Missions);
        ProgressionWiring.AddBoosters(managers.Transform, display.button_strength_booster, display.button_speed_booster, display.button_workers_booster);
        var missions = MissionsWindowBuilder.Build(display.Transform);
        var settings = ShopBuilder.DefaultSettings();
        var shop = ShopBuilder.Build(display.Transform, settings);
        // The advertisement and purchase manager outlives the scenes; each level hands it its own shop offers.
        var ads = AdsAndPurchaseManager.Instance ?? new GameObject("Ads and purchases").AddComponent<AdsAndPurchaseManager>();
        // The offers come from the shop built just above, so this hand-over has to follow
        // ShopBuilder.Build. It runs on every level, also when the manager already exists from an
        // earlier one.
        ads.TakeShopOffers(settings, shop.Offers);
        var ship_window = ShipWindowBuilder.Build(display.Transform, 3);
        EffectsBuilder.Build(managers.Transform);
        managers.AddComponent<ReminderControlPlatforms>();
        // Tutorial stays null unless the tuning asks for it, and the null is passed on to the menu
        // wiring. The last argument tells the tutorial whether a following level exists.
        var tutorial = tuning.Tutorial ? TutorialBuilder.Build(world, display.Transform, !string.IsNullOrEmpty(tuning.Next_scene_name)) : null;
        MenuWiring.Wire(display, windows, missions, shop, ship_window, tutorial, storage, EngineObject.FindFirstObjectByType<BackKeyControl>(true));
        AnalyticsBuilder.Build(managers.Transform);
        SoundBuilder.Build(managers.Transform, tuning.Level, tuning.Music);
        var keys = managers.AddComponent<KeyboardShortcuts>();
        (keys.button_workers, keys.button_strength, keys.button_speed) = (display.button_workers_level, display.button_strength_level, display.button_speed_level);
        // The image may be missing, in which case the shortcut's button is left null instead of
        // failing here.
        keys.button_speed_up = display.image_speed_up?.GetComponentInParent<Button>();
        FadeCanvasBuilder.Build(world, waitForFirstSplit: true, fadeDuration: 0.5f);
        // The component is already attached by AddComponent and needs no settings; the discard has
        // no effect at run time.
        _ = config;
    }

    /// <summary>
    /// The camera is fixed and the same for all levels; only the sky colour and the sun come from
    /// the tuning.
    /// </summary>
    static void BuildView(FieldMaterials materials, LevelTuning tuning)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 48f;
        camera.BackgroundColor = materials.Palette.Sky;
        cameraObject.Transform.Position = new Vector3(0f, 15.5f, -15f);
        // The position must be set first, as the direction is worked out from it: (0, 1, 4.5)
        // minus (0, 15.5, -15) is (0, -14.5, 19.5), a view about 37 degrees downwards.
        cameraObject.Transform.Rotation = Quaternion.LookRotation(new Vector3(0f, 1f, 4.5f) - cameraObject.Transform.Position);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.Euler(tuning.Sun_angles.X, tuning.Sun_angles.Y, tuning.Sun_angles.Z);
        sun.Intensity = tuning.Sun_intensity;
        // Ambient light is 30% sky and 70% a fixed blue-grey, so a strongly coloured sky tints the
        // scene without swamping the other colours.
        sun.Ambient = Color.Lerp(materials.Palette.Sky, new Color(0.5f, 0.52f, 0.6f), 0.7f);
        var fill = new GameObject("Crystal glow").AddComponent<Light>();
        fill.Type = LightType.Point;
        fill.Color = materials.Palette.Crystal;
        fill.Intensity = 0.6f;
        fill.Range = 14f;
        fill.Transform.Position = new Vector3(0f, 5f, 8f);
    }

    /// <summary>
    /// Collects all clearings before the ground mesh is built, since the relief is shaped around
    /// them. Anything new that stands on the ground needs its own entry here.
    /// </summary>
    static void BuildGround(FieldMaterials materials, LevelTuning tuning)
    {
        // A clearing is flat, so its Vector2 takes world X and Z; the height is dropped.
        var clearings = new List<GroundClearing> { new(new Vector2(tuning.Base_position.X, tuning.Base_position.Z), 5f) };
        foreach (var c in tuning.Crystals) clearings.Add(new GroundClearing(new Vector2(c.Position.X, c.Position.Z), 1.8f));
        // Pads and stones stand at ground level too: no dune may bury or lift them.
        foreach (var p in FleetRig.Placements(tuning)) clearings.Add(new GroundClearing(new Vector2(p.Position.X, p.Position.Z), LaunchPlatformModel.PadRadius + 0.8f));
        foreach (var st in tuning.Stones) clearings.Add(new GroundClearing(new Vector2(st.Position.X, st.Position.Z), st.Size));
        var ground = new GameObject("Ground");
        // The literal 48 is a separate argument from Ground_size, whose default is also 48;
        // changing one does not change the other.
        materials.Draw(ground, GroundModel.Build(tuning.Ground_seed, tuning.Ground_size, 48, tuning.Ground_relief, clearings), GroundModel.SubMeshRoles);
    }

    static Subject Carried(FieldMaterials materials, int seed, bool cargo)
    {
        var prefab = GameObject.CreatePrefab(cargo ? "Carried cargo" : "Carried crystal");
        // Mesh and roles are chosen by the same flag because the roles are matched to the
        // submeshes of that mesh.
        materials.Draw(prefab, cargo ? CarriedPieceModel.Cargo(seed) : CarriedPieceModel.Crystal(seed),
            cargo ? CarriedPieceModel.CargoSubMeshRoles : CarriedPieceModel.CrystalSubMeshRoles);
        var subject = prefab.AddComponent<Subject>();
        subject.transportation_position = new Vector3(0f, 0.05f, 0.05f);
        subject.transportation_rotation = new Vector3(0f, 0f, 0f);
        return subject;
    }

    /// <summary>
    /// Shared by crystals and stones. The same mesh is drawn twice under one parent: "Whole" is the
    /// intact body, and the second child carries the splitter and the piece data. Position and
    /// heading go on the parent, so both copies stay aligned.
    /// </summary>
    static T BuildTarget<T>(Transform parent, string name, Vector3 position, float heading, Mesh mesh, IReadOnlyList<ModelColorRole> roles,
        Vector3 steps, FieldMaterials materials, Subject[] carried) where T : Target, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.Euler(0f, heading, 0f);
        var target = go.AddComponent<T>();
        target.target_transform = go.Transform;

        // The growth clip finds this child by the name "Whole"; renaming it here alone would leave
        // the animation without a target.
        var whole = new GameObject("Whole", go.Transform);
        target.target_mesh_renderer = materials.Draw(whole, mesh, roles);

        var splittable = new GameObject(name, go.Transform);
        materials.Draw(splittable, mesh, roles);
        var piece = splittable.AddComponent<Piece>();
        piece.parent_target = target;
        piece.piece_templates = carried;
        target.splitting_target = splittable.AddComponent<MeshSplitter>();
        target.splitting_control = FleetRig.SplittingSettings(name, steps, mesh.Bounds);
        // Nothing is cut in this method; the flag leaves the splitting to the target itself.
        target.split_at_start = true;
        return target;
    }

    /// <summary>
    /// Adds to the common target what only crystals have: regrowth, its animation and the visual
    /// effects. With the default clip length of 1 and growing speed of 0.1, regrowth takes about 10
    /// seconds after a pause of 4.
    /// </summary>
    static Crystal BuildCrystal(Transform parent, int index, CrystalPlacement c, LevelTuning tuning, FieldMaterials materials, Subject[] carried)
    {
        var mesh = CrystalModel.Build(c.Shape, c.Seed, c.Height);
        var crystal = BuildTarget<Crystal>(parent, "Crystal " + index, c.Position, c.Heading, mesh, CrystalModel.SubMeshRoles,
            tuning.Crystal_splitting_steps, materials, carried);
        crystal.pause_before_start_growing = tuning.Pause_before_start_growing;
        crystal.current_growing_speed = tuning.Current_growing_speed;
        var animator = crystal.GameObject.AddComponent<Animator>();
        animator.Controller = GrowthController(tuning.Growth_clip_length);
        crystal.target_animator = animator;
        // Closes the cycle: once all pieces are used up, the crystal starts to grow again.
        crystal.onAllPiecesAreUsed += crystal.Grow;
        var effects = crystal.GameObject.AddComponent<CrystalVisualEffectsControl>();
        effects.connected_crystal = crystal;
        effects.visual_effects = new[]
        {
            new CrystalVisualEffect { effect_type = CrystalVisualEffectType.Growing },
            new CrystalVisualEffect { effect_type = CrystalVisualEffectType.Shining },
        };
        return crystal;
    }

    /// <summary>
    /// Stones get no animator and no growth. Their heading comes from the seed: 67 * 37 is 2479
    /// degrees, which is the same as 319, so neighbours face different ways without an extra
    /// setting.
    /// </summary>
    static Stone BuildStone(Transform parent, int index, StonePlacement s, LevelTuning tuning, FieldMaterials materials, Subject[] carried)
    {
        var mesh = StoneModel.Build(s.Seed, s.Size);
        return BuildTarget<Stone>(parent, "Stone " + index, s.Position, s.Seed * 37f, mesh, StoneModel.SubMeshRoles,
            tuning.Stone_splitting_steps, materials, carried);
    }

    /// <summary>The crystal rises from a stump to its full height, and says so at the end.</summary>
    static AnimatorController GrowthController(float length)
    {
        // Height starts at 8% and width at 50%, so the crystal begins as a low stump and all three
        // axes reach full size together at the end of the clip.
        var clip = new AnimationClip("Grow");
        clip.SetCurve("Whole", AnimatedProperty.ScaleY, Curve.EaseInOut(0f, 0.08f, length, 1f));
        clip.SetCurve("Whole", AnimatedProperty.ScaleX, Curve.EaseInOut(0f, 0.5f, length, 1f));
        clip.SetCurve("Whole", AnimatedProperty.ScaleZ, Curve.EaseInOut(0f, 0.5f, length, 1f));
        // The events call the crystal's methods by name; nameof lets the compiler catch a rename.
        // The finishing event sits exactly at the clip's length, so it must move with it.
        clip.AddEvent(0f, nameof(Crystal.AnimationEvent_GrowingStarted));
        clip.AddEvent(length, nameof(Crystal.AnimationEvent_GrowingFinished));
        var controller = new AnimatorController("Crystal growth");
        controller.AddState("Grow", clip);
        controller.AddState("Grown");
        // The default is the state without a clip, so a new crystal stands at full size and Grow
        // plays only when requested.
        controller.Layers[0].DefaultState = "Grown";
        return controller;
    }

    /// <summary>
    /// Builds the base and one filler per slot, in slot order, so the array index matches the
    /// number in the object's name.
    /// </summary>
    static StorageFiller[] BuildBase(FieldMaterials materials, LevelTuning tuning)
    {
        var building = StorageBuildingModel.Build(Storage_module_slots);
        var root = new GameObject("Base");
        root.Transform.Position = tuning.Base_position;
        materials.Draw(root, building.Building, StorageBuildingModel.SubMeshRoles);
        var module = StorageModuleModel.Build();
        var fillers = new StorageFiller[building.ModuleSlots.Count];
        for (int i = 0; i < fillers.Length; i++)
        {
            var slot = new GameObject("Storage module " + i, root.Transform);
            slot.Transform.LocalPosition = building.ModuleSlots[i];
            materials.Draw(slot, module.Frame, StorageModuleModel.FrameSubMeshRoles);
            var fill = new GameObject("Fill", slot.Transform);
            fill.Transform.LocalPosition = module.FillLocalPosition;
            fill.Transform.LocalRotation = module.FillLocalRotation;
            materials.Draw(fill, module.Fill, new[] { ModelColorRole.Crystal });
            // Top is a child of the fill and follows its movement and scale, whereas the gem below
            // hangs on the slot and is not stretched with the fill.
            var top = new GameObject("Top", fill.Transform);
            top.Transform.LocalPosition = module.TopPoint;
            var gem = new GameObject("Crystal on top", slot.Transform);
            var gem_renderer = materials.Draw(gem, module.CrystalOnTop, new[] { ModelColorRole.Crystal });
            // The crystals on the full modules glow in a slow pulse.
            if (i == 0 && gem_renderer.SharedMaterial is { } crystal)
            {
                // Added for module 0 only, because the control works on the material, and one
                // pulse reaches all gems that share it.
                var glow = root.AddComponent<MaterialEmissionControl>();
                glow.material = crystal;
                // The curve starts and ends at 0.2, so repeating it shows no jump.
                glow.emission_curve = Curve.Smooth((0f, 0.2f), (0.5f, 0.8f), (1f, 0.2f));
                glow.emission_speed = 0.5f;
            }
            var filler = slot.AddComponent<StorageFiller>();
            filler.filledObject = fill;
            filler.crystalOnTop = gem;
            filler.topPoint = top.Transform;
            // Called after the three references are set, so that the module can be put into its
            // empty state.
            filler.SetFilled(0f);
            fillers[i] = filler;
        }
        return fillers;
    }

    static void BuildNavigation(LevelTuning tuning)
    {
        var nav = new GameObject("Walking points").AddComponent<NavigationManager>();
        // Takes a world position and a heading in degrees about the vertical axis; 0 looks along
        // +Z, towards the crystals, and 180 back towards the ships.
        Transform Point(string name, Vector3 at, float heading)
        {
            var t = new GameObject(name, nav.Transform).Transform;
            t.Position = at;
            t.Rotation = Quaternion.Euler(0f, heading, 0f);
            return t;
        }
        nav.worker_to_crystal_start_walking_point = Point("To crystals", tuning.Crystal_start_point, 0f);
        nav.worker_from_crystal_end_walking_point = Point("From crystals", tuning.Crystal_end_point, 180f);
        nav.worker_to_ship_start_walking_point = Point("To ships", tuning.Ship_start_point, 180f);
        nav.worker_from_ship_end_walking_point = Point("From ships", tuning.Ship_end_point, 0f);
        nav.worker_to_stone_start_walking_point = Point("To stones", tuning.Stone_start_point, -90f);
        nav.worker_from_stone_end_walking_point = Point("From stones", tuning.Stone_end_point, 90f);
    }

    /// <summary>
    /// Makes two pointable areas, each with a hidden floor highlight.
    /// </summary>
    static AreaControl BuildWorkAreas(FieldMaterials materials, LevelTuning tuning)
    {
        var control = new GameObject("Work areas").AddComponent<AreaControl>();
        WorkArea Area(string name, AreaType type, Vector3 center, Vector3 size)
        {
            var go = new GameObject(name, control.Transform);
            go.Transform.Position = center;
            var area = go.AddComponent<WorkArea>();
            area.area_type = type;
            var collider = go.AddComponent<BoxCollider>();
            // Only for pointing at: a trigger would make the physics look for contacts every frame.
            collider.Size = size;
            var highlight = new GameObject(name + " highlight", go.Transform);
            // Puts the highlight just above the ground: for a box of height 1 centred at 0.5, the
            // offset is -0.47, which is 0.03 in the world and avoids flicker against the floor.
            highlight.Transform.LocalPosition = new Vector3(0f, -size.Y * 0.5f + 0.03f, 0f);
            var builder = new MeshBuilder();
            builder.AddBox(Vector3.Zero, new Vector3(size.X, 0.02f, size.Z));
            var mesh = builder.ToMesh("Area highlight");
            var renderer = materials.Draw(highlight, mesh, new[] { ModelColorRole.Glow });
            // Replaces the drawn material with a separate one at 35% opacity, so the palette's own
            // glow material stays opaque elsewhere.
            renderer.SharedMaterial = new Material(name + " highlight", new Color(materials.Palette.Glow.R, materials.Palette.Glow.G, materials.Palette.Glow.B, 0.35f)) { Shader = "Unlit" };
            highlight.SetActive(false);
            area.selection_objects = new[] { highlight };
            return area;
        }
        // The near area is fixed in the world, covering X from -9 to 9 and Z from 2.5 to 12.5, so
        // crystals should be placed within it. The far area moves with the base: at the default Z
        // of -3 it spans -15 to -7.
        control.near_area_included_objects = new[] { Area("Near area", AreaType.NearArea, new Vector3(0f, 0.5f, 7.5f), new Vector3(18f, 1f, 10f)) };
        control.far_area_included_objects = new[] { Area("Far area", AreaType.FarArea, tuning.Base_position + new Vector3(0f, 0.5f, -8f), new Vector3(18f, 1f, 8f)) };
        return control;
    }
}
