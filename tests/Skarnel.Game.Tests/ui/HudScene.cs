using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

/// <summary>
/// A level with the economy's managers, a crew of small stand-in workers and the real display built over it, and a
/// finger that taps the screen where a widget is drawn, as a player does.
/// </summary>
public sealed class HudScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly World World;
    public LevelManager Level = null!;
    public GameplayManager Gameplay = null!;
    public ResourcesManager Ledger = null!;
    public WorkersManager Crew = null!;
    public CanvasGame Display = null!;
    public Camera Camera = null!;

    public HudScene(int width = 1280, int height = 720, Action<HudScene>? configure = null)
    {
        World = new World(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 5, 2, 9, 41, 7, 250)) });
        World.AddEngineServices();
        World.Screen.SetSize(width, height);
        World.Scenes.Add(1, "Level 1", _ =>
        {
            Camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            Camera.GameObject.AddComponent<ColorSaturationControl>().post_processing = Camera;
            var managers = new GameObject("Managers");
            Level = managers.AddComponent<LevelManager>();
            Level.prestige_crystal_pieces = 400;
            Gameplay = managers.AddComponent<GameplayManager>();
            Gameplay.strength_price_curve = Curve.Linear(1, 100, 11, 1100);
            Gameplay.worker_price_curve = Curve.Linear(1, 50, 11, 550);
            Gameplay.speed_price_curve = Curve.Linear(1, 200, 21, 4200);
            Ledger = managers.AddComponent<ResourcesManager>();
            Crew = new GameObject("Workers").AddComponent<WorkersManager>();
            Crew.worker_templates = new[] { WorkerTemplate() };
            Crew.worker_max_speed_level = 4;
            Crew.group_acceleration_add_level = 1f;
            Display = GameDisplayBuilder.Build(World);
            configure?.Invoke(this);
        });
        World.Scenes.LoadSceneNow(1);
        Step(3);
    }

    static Worker WorkerTemplate()
    {
        var prefab = GameObject.CreatePrefab("Stand-in worker");
        var worker = prefab.AddComponent<Worker>();
        worker.worker_agent = prefab.AddComponent<NavAgent>();
        worker.worker_animator = prefab.AddComponent<Animator>();
        var controller = new AnimatorController("Worker");
        foreach (var state in new[] { "Idle", "Walk", "Fly", "Gather", "Bring", "Build" })
            controller.AddState(state, new AnimationClip(state) { Loop = true });
        worker.worker_animator.Controller = controller;
        worker.worker_transform = prefab.Transform;
        worker.worker_touch_collider = prefab.AddComponent<BoxCollider>();
        return worker;
    }

    public InputSystem Input => World.GetOrAddSystem<InputSystem>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>The centre of a widget on the screen, in pixels from the lower left.</summary>
    public static Vector2 CentreOf(Component widget)
    {
        var corners = new Vector3[4];
        ((RectTransform)widget.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    /// <summary>Whether the widget's whole rectangle lies on the screen.</summary>
    public bool IsOnScreen(Component widget)
    {
        var corners = new Vector3[4];
        ((RectTransform)widget.Transform).GetWorldCorners(corners);
        return corners.All(c => c.X >= -0.5f && c.Y >= -0.5f && c.X <= World.Screen.Width + 0.5f && c.Y <= World.Screen.Height + 0.5f);
    }

    public void Tap(Vector2 at)
    {
        Input.SetTouch(0, at);
        Step();
        Input.EndTouch(0);
        Step();
    }

    public void Tap(Component widget) => Tap(CentreOf(widget));

    public void Money(int amount)
    {
        Ledger.PurchaseGameMoney(amount - Ledger.Total_money_amount);
    }

    public IEnumerable<string> Errors => World.Log.Messages(LogLevel.Error);

    public void Dispose() => World.Dispose();
}
