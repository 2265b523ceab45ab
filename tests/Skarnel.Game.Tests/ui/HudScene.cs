/*
 * Builds a small playable level in memory for tests of the display. The constructor registers a
 * scene whose builder creates the camera, the managers, the worker template and then the display,
 * and it loads and steps that scene, so the public fields are filled by the time it returns. Tests
 * then change the ledger or tap widgets and step on. Disposing the scene disposes the world it
 * runs in.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

/// <summary>
/// A level with the economy's managers, a crew of small stand-in workers and the real display built over it, and a
/// finger that taps the screen where a widget is drawn, as a player does.
/// </summary>
public sealed class HudScene : TouchScene
{
    public override World World { get; }
    public LevelManager Level = null!;
    public GameplayManager Gameplay = null!;
    public ResourcesManager Ledger = null!;
    public WorkersManager Crew = null!;
    public CanvasGame Display = null!;
    public Camera Camera = null!;

    /// <summary>
    /// The configure callback runs inside the scene builder, after the display is built and before
    /// the first step, so a test can still change prices or settings that the opening frames will
    /// see.
    /// </summary>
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
            // From 100 at 1 to 1100 at 11 the line climbs 100 per unit, so it reads 200 at 2. The
            // next two curves read 100 and 400 there.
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

    /// <summary>
    /// Books only the difference: with 40 in the ledger, Money(100) passes 60, and an amount below
    /// the balance passes a negative number.
    /// </summary>
    public void Money(int amount)
    {
        Ledger.PurchaseGameMoney(amount - Ledger.Total_money_amount);
    }

    public override void Dispose() => World.Dispose();
}
