/*
 * Sets up a playable field in code, with the scene registered as a loader function that
 * LoadSceneNow runs before the constructor returns. Tests add targets in the scene callback, call
 * FinishSplit to give them pieces, make workers and send them off, then move time with Step,
 * RunFor or RunUntil. A save file, if one is given, is written before the world is created so that
 * the level loads from it. Dispose must be called to end the world and remove that file.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Field;

/// <summary>
/// A small level built by hand: the managers the crew talks to, the walking points, and targets whose pieces
/// are boxes at chosen heights, so each test can say exactly where every piece lies.
/// </summary>
public sealed class FieldFixture : IDisposable
{
    public readonly World World;
    public ResourcesManager Resources = null!;
    public GameplayManager Gameplay = null!;
    public StorageManager Storage = null!;
    public CrystalsControl Crystals = null!;
    public WorkersManager Manager = null!;
    public NavigationManager Navigation = null!;
    public FakeDisplay Fade = null!;
    public FakeDisplay Hud = null!;
    public ConfigControl Config = null!;
    public Worker Template = null!;
    public Subject CarriedTemplate = null!;

    /// <summary>
    /// Fixed places for the walking points: the crystal stop at the origin, the ship 20 units along
    /// z and the stone 5 units to the other side. Tests can compare positions with these directly.
    /// </summary>
    public static readonly Vector3 CrystalStart = new(0f, 0f, 0f);
    public static readonly Vector3 CrystalEnd = new(1f, 0f, 0f);
    public static readonly Vector3 ShipStart = new(0f, 0f, 20f);
    public static readonly Vector3 ShipEnd = new(1f, 0f, 20f);
    public static readonly Vector3 StoneStart = new(-5f, 0f, 0f);
    public static readonly Vector3 StoneEnd = new(-6f, 0f, 0f);

    /// <summary>
    /// The scene callback runs as the last step of loading, when the managers and templates are in
    /// place. The caller's own variable for the fixture is not assigned yet, so the callback has to
    /// use its argument.
    /// </summary>
    public FieldFixture(Action<FieldFixture>? scene = null, GameData? saved = null)
    {
        if (saved is not null)
        {
            // A new name for every fixture keeps the saves of different tests apart.
            folder = Path.Combine(Path.GetTempPath(), "skarnel-field-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "config.bin"), SaveFileWriter.Serialize(saved));
        }
        // The folder is null without a save. The clock starts at a fixed moment, so results do not
        // depend on when the tests run.
        World = new World(new WorldOptions { DataFolder = folder, LocalClock = new ManualLocalClock(new DateTime(2026, 3, 1, 10, 20, 30)) });
        World.AddEngineServices();
        // Set only together with a save file. It needs the world to exist and must come before the
        // scene is loaded further down.
        if (saved is not null) Preferences.SetString("Skarnel", "Skarnel");
        // This only registers the loader; the objects below are made when the scene is loaded at
        // the end of the constructor.
        World.Scenes.Add(1, "Level 1", _ =>
        {
            var managers = new GameObject("Managers");
            Config = managers.AddComponent<ConfigControl>();
            Resources = managers.AddComponent<ResourcesManager>();
            Gameplay = managers.AddComponent<GameplayManager>();
            Storage = managers.AddComponent<StorageManager>();
            // One component stands behind both fields, so whatever is reported to the fade display
            // and to the HUD ends up in the same lists.
            Fade = Hud = managers.AddComponent<FakeDisplay>();
            Crystals = new GameObject("Crystals").AddComponent<CrystalsControl>();
            Resources.crystals_control = Crystals;
            Navigation = new GameObject("Navigation").AddComponent<NavigationManager>();
            Navigation.worker_to_crystal_start_walking_point = Point("Crystal start", CrystalStart);
            Navigation.worker_from_crystal_end_walking_point = Point("Crystal end", CrystalEnd);
            Navigation.worker_to_ship_start_walking_point = Point("Ship start", ShipStart);
            Navigation.worker_from_ship_end_walking_point = Point("Ship end", ShipEnd);
            Navigation.worker_to_stone_start_walking_point = Point("Stone start", StoneStart);
            Navigation.worker_from_stone_end_walking_point = Point("Stone end", StoneEnd);
            CarriedTemplate = MakeCarriedTemplate();
            Template = MakeWorkerTemplate("Miner");
            Manager = new GameObject("Workers").AddComponent<WorkersManager>();
            Manager.worker_templates = new[] { Template };
            Manager.navigation_speed_curve = Curve.Linear(1f, 10f, 20f, 48f);
            Manager.animation_speed_curve = Curve.Linear(1f, 1f, 20f, 3f);
            scene?.Invoke(this);
        });
        World.Scenes.LoadSceneNow(1);
    }

    readonly string? folder;

    /// <summary>
    /// The world goes first, so that nothing in it still uses the folder when it is deleted. An
    /// IOException is swallowed because a leftover temporary folder should not fail a test; other
    /// exceptions still come through.
    /// </summary>
    public void Dispose()
    {
        World.Dispose();
        if (folder is not null) try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    static Transform Point(string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.Position = at;
        return t;
    }

    /// <summary>
    /// Builds a box around the origin. Its eight corners are shared between the faces, so the mesh
    /// has no separate vertices per side.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var e = size * 0.5f;
        var mesh = new Mesh();
        var v = new Vector3[8];
        // The three bits of the index pick the side on x, y and z. Corner 5 is binary 101, so a
        // box of size (1, 2, 1) has it at (0.5, -1, 0.5).
        for (int i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
        mesh.Vertices = v;
        // Two triangles for each of the six faces. Their corners are ordered so that the cross
        // product of the first two edges points outward; a new or changed triangle has to keep
        // that order.
        mesh.Triangles = new[] { 0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5 };
        return mesh;
    }

    public static MeshRenderer AddBox(GameObject go, Vector3 size)
    {
        go.AddComponent<MeshFilter>().SharedMesh = Box(size);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Box");
        return r;
    }

    Subject MakeCarriedTemplate()
    {
        var prefab = GameObject.CreatePrefab("Carried crystal");
        AddBox(prefab, new Vector3(0.4f, 0.6f, 0.4f));
        var subject = prefab.AddComponent<Subject>();
        subject.transportation_position = new Vector3(0f, 0.5f, 0.3f);
        return subject;
    }

    /// <summary>
    /// Builds the one worker that the manager copies. The parts hang below the prefab, so the
    /// model, tools, jetpack and indicator belong to the same object tree as the Worker that refers
    /// to them.
    /// </summary>
    Worker MakeWorkerTemplate(string name)
    {
        var prefab = GameObject.CreatePrefab(name);
        var worker = prefab.AddComponent<Worker>();
        worker.worker_agent = prefab.AddComponent<NavAgent>();
        worker.worker_agent.StoppingDistance = 0.1f;
        worker.worker_animator = prefab.AddComponent<Animator>();
        var controller = new AnimatorController("Worker");
        // Each state gets a looping clip of its own name, so a state stays active until something
        // else is played.
        foreach (var state in new[] { "Idle", "Walk", "Fly", "Gather", "Bring", "Build" })
        {
            controller.AddState(state, new AnimationClip(state) { Loop = true });
            controller.Layers[0].AddTransition(state, state);
        }
        worker.worker_animator.Controller = controller;
        var model = new GameObject("Model", prefab.Transform);
        worker.worker_renderer = AddBox(model, new Vector3(0.5f, 1f, 0.5f));
        var point = new GameObject("Carrying point", prefab.Transform);
        worker.target_attaching_point = point.Transform;
        worker.gathering_tool = new GameObject("Gathering tool", prefab.Transform);
        worker.gathering_tool.AddComponent<ParticleEffect>();
        worker.building_tool = new GameObject("Building tool", prefab.Transform);
        worker.building_tool.AddComponent<ParticleEffect>();
        worker.jetpack_rig = new GameObject("Jetpack", prefab.Transform);
        var indicatorObject = new GameObject("Indicator", prefab.Transform);
        var indicator = indicatorObject.AddComponent<WorkerIndicator>();
        // Worker and indicator point at each other, so both links have to be set before the
        // template is used.
        indicator.worker = worker;
        indicator.canvas_indicator = new GameObject("Canvas", indicatorObject.Transform).AddComponent<Canvas>();
        indicator.image_indicator = new GameObject("Icon", indicator.canvas_indicator.Transform).AddComponent<Image>();
        indicator.ship_sprite = new Sprite("ship", 4, 4);
        indicator.crystal_sprite = new Sprite("crystal", 4, 4);
        worker.worker_indicator = indicator;
        worker.worker_transform = prefab.Transform;
        worker.worker_touch_collider = prefab.AddComponent<BoxCollider>();
        return worker;
    }

    /// <summary>A target of kind T at a place, whose whole model reaches from the ground to the highest piece.</summary>
    public T AddTarget<T>(string name, Vector3 at, params float[] pieceHeights) where T : Target, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var target = go.AddComponent<T>();
        // The model ends half a unit above the highest piece: heights 1, 2 and 3 give 3.5. Without
        // pieces it is 1 high, since Max would throw on an empty list.
        float top = pieceHeights.Length == 0 ? 1f : pieceHeights.Max() + 0.5f;
        var whole = new GameObject("Whole", go.Transform);
        // A box is centred on its object, so it is raised by half its height to stand on the
        // ground.
        whole.Transform.LocalPosition = new Vector3(0f, top * 0.5f, 0f);
        target.target_mesh_renderer = AddBox(whole, new Vector3(1f, top, 1f));
        target.target_transform = go.Transform;
        var pieces = new GameObject("Pieces of " + name, go.Transform);
        target.parent_for_pieces = pieces.Transform;
        // Only the heights are kept here; the piece objects come with FinishSplit.
        piecesOf[target] = pieceHeights;
        return target;
    }

    /// <summary>
    /// Filled by AddTarget and read by FinishSplit, which throws for a target that was not added
    /// through this fixture. As a field initializer it is ready before the constructor runs the
    /// scene callback.
    /// </summary>
    readonly Dictionary<Target, float[]> piecesOf = new();

    /// <summary>Gives the target its pieces as a finished split would: boxes at the heights it was made with.</summary>
    public MeshSplitter[] FinishSplit(Target target, bool withModels = true)
    {
        var heights = piecesOf[target];
        var result = new MeshSplitter[heights.Length];
        for (int i = 0; i < heights.Length; i++)
        {
            var go = new GameObject($"{target.Name} Piece ({i})", target.parent_for_pieces);
            // Pieces lie at their height above the target's place and 0.1 apart on x, so no two
            // coincide. A target at (5, 0, 5) with heights 1, 2 and 3 has its last piece at (5.2,
            // 3, 5).
            go.Transform.Position = target.Transform.Position + new Vector3(0.1f * i, heights[i], 0f);
            AddBox(go, new Vector3(0.3f, 0.3f, 0.3f));
            var piece = go.AddComponent<Piece>();
            piece.parent_target = target;
            // Without models a piece has no template for what a worker would carry, which lets a
            // test try that case.
            if (withModels) piece.piece_templates = new[] { CarriedTemplate };
            result[i] = go.AddComponent<MeshSplitter>();
        }
        // The result keeps the order of the heights passed to AddTarget, so a test can address a
        // piece by its index.
        target.OnSplittingProcessFinished(result, null!);
        return result;
    }

    public void Step(int frames = 1)
    {
        // Single frames last a sixtieth of a second, whereas RunFor and RunUntil below leave the
        // frame length to the world's default.
        for (int i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    public void RunFor(float seconds) => World.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, float limit = 30f) => World.RunUntil(condition, limit);

    /// <summary>A worker made by the manager, idle at the crystal start point.</summary>
    public Worker NewWorker(WorkerType type = WorkerType.PermanentWorker) => Manager.InstantiateWorker(type)!;

    /// <summary>Sends a worker to a target with that many of its pieces, as a dispatch would.</summary>
    public void Send(Worker worker, Target target, int pieces)
    {
        // The target comes first because AssignPieces is given only the worker and a number, and
        // so has to find the target on the worker.
        worker.Assigned_target = target;
        Manager.AssignPieces(worker, pieces);
        worker.GoToWork(0f);
    }
}

/// <summary>A target built up from its pieces, as the fleet's ships are.</summary>
public sealed class TestShip : Target
{
    /// <summary>
    /// Starts as ready for building; a test clears it to get a ship that takes no more pieces.
    /// </summary>
    public bool building = true;
    public override bool Is_ship => true;
    public override bool Is_ready_for_building => building;
}

/// <summary>The displays the field reports to, remembering what they were told.</summary>
public sealed class FakeDisplay : Behaviour, IGameDisplay, ISplitProgressDisplay, ICrewSpeedDisplay
{
    public List<string> Shown { get; } = new();
    public int Updates { get; private set; }
    public float Acceleration_hold_time { get; set; }
    public List<float> Acceleration_shown { get; } = new();

    public void ShowProgress(string text) => Shown.Add(text);
    public void UpdateGameInfo() => Updates++;
    public void UpdateAccelerationButton(float speed) => Acceleration_shown.Add(speed);
    /// <summary>
    /// These calls leave no record, so a test cannot tell from this display whether they were made.
    /// </summary>
    public void EnableSpeedImprovement() { }
    public void DisableSpeedImprovement() { }
    public void EnableWorkersImprovement() { }
    public void DisableWorkersImprovement() { }
    public void EnableStrengthImprovement() { }
    public void DisableStrengthImprovement() { }
    public void PlayMakeMoneyAnimation(bool at_career_point, int speed_level) { }
}
