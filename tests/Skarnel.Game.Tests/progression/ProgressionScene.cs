/*
 * Builds the scene that the progression tests run in, on top of a MonetizationScene. The
 * constructor passes it two callbacks: the first runs the caller's beforeScene and registers a
 * second level, the second adds the fakes, the session objects, the optional reminder and the
 * optional missions. The caller's configure comes last, so it can use all the fields and add or
 * change parts. The short properties forward to the economy scene inside Inner, and disposing this
 * object disposes Inner.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Economy;
using Skarnel.Game.Tests.Monetization;
using Skarnel.Game.Tests.Session;

namespace Skarnel.Game.Tests.Progression;

/// <summary>
/// A level with the economy, the ads and analytics, a save controller, and stand-ins for the windows, the fade and
/// the missions' display; missions and the goal reminder are added when asked.
/// </summary>
public sealed class ProgressionScene : IDisposable
{
    public MonetizationScene Inner { get; private set; } = null!;
    public FakeAwardPanel AwardPanel = null!;
    public FakeGoalPanel GoalPanel = null!;
    public FakeFade Fade = null!;
    public ScenesManager Scenes = null!;
    public ConfigControl Config = null!;
    public FakeMissionsPanel MissionsPanel = null!;
    public FakeMissionsButton MissionsButton = null!;
    public FakeTutorial Tutorial = null!;
    public FakeReleasedShips ReleasedShips = null!;
    /// <summary>
    /// Null without a mission list. An empty list still creates a manager, with no missions in it.
    /// </summary>
    public MissionsManager? Missions;
    /// <summary>
    /// Null unless realWindow was set.
    /// </summary>
    public PanelMissionInfo? Window;
    public FakeModalProtection ModalProtection = null!;
    public ReminderControlPrestige? Reminder;

    /// <param name="missions">Each mission as (type, goal, award type, award value); none means no missions manager.</param>
    public ProgressionScene(Action<ProgressionScene>? configure = null, (MissionType type, int goal, AwardType award, int value)[]? missions = null,
        bool reminder = false, Action<World>? beforeScene = null, bool realWindow = false)
    {
        // The new object is discarded here because the configure callback stores it in Inner as
        // its first step. World, Level and Economy thus already work for the steps after it and
        // for the caller's configure, before this constructor returns.
        _ = new MonetizationScene(beforeScene: w =>
        {
            beforeScene?.Invoke(w);
            w.Scenes.Add(2, "Level 2", _ => new GameObject("Level 2 content"));
        }, configure: m =>
        {
            Inner = m;
            var ui = new GameObject("Windows");
            AwardPanel = ui.AddComponent<FakeAwardPanel>();
            GoalPanel = ui.AddComponent<FakeGoalPanel>();
            MissionsPanel = ui.AddComponent<FakeMissionsPanel>();
            ModalProtection = ui.AddComponent<FakeModalProtection>();
            if (realWindow)
            {
                // DestroyImmediate removes the fake at once, while a normal Destroy waits for the
                // end of the frame and would leave two missions panels in the scene. MissionsPanel
                // then refers to a destroyed component, so tests with the real window should use
                // Window.
                MissionsPanel.Enabled = false;
                EngineObject.DestroyImmediate(MissionsPanel);
                Window = MissionsWindowBuilder.Build(new GameObject("Display").AddComponent<Canvas>().Transform);
            }
            MissionsButton = ui.AddComponent<FakeMissionsButton>();
            Tutorial = ui.AddComponent<FakeTutorial>();
            ReleasedShips = ui.AddComponent<FakeReleasedShips>();
            Fade = new GameObject("Fade").AddComponent<FakeFade>();
            var session = new GameObject("Session");
            Config = session.AddComponent<ConfigControl>();
            Scenes = session.AddComponent<ScenesManager>();
            // The position in the array is the scene index: "Level 2" sits at 2, the index it was
            // registered under above.
            Scenes.scenes = new[] { new SceneFeature { Scene_name = "Start" }, new SceneFeature { Scene_name = "Level 1" }, new SceneFeature { Scene_name = "Level 2" } };
            if (reminder) Reminder = m.Economy.Level.GameObject.AddComponent<ReminderControlPrestige>();
            if (missions is not null) Missions = AddMissions(missions);
            configure?.Invoke(this);
        });
    }

    MissionsManager AddMissions((MissionType type, int goal, AwardType award, int value)[] list)
    {
        var root = new GameObject("Missions");
        var manager = root.AddComponent<MissionsManager>();
        // The list is set after AddComponent, so the manager cannot see it while it is being
        // added, only in a later step.
        manager.missions = list.Select((m, i) =>
        {
            // The tuple fills the four fields in its own order. For example (EmployWorkers, 4,
            // Ruby, 5) gives a goal of 4, a ruby award of 5 and the text "Reach 4".
            var mission = new GameObject($"Mission {i}", root.Transform).AddComponent<Mission>();
            (mission.mission_type, mission.mission_goal_value, mission.award_type, mission.award_value) = m;
            mission.mission_goal_text = $"Reach {m.goal}";
            return mission;
        }).ToArray();
        return manager;
    }

    public World World => Inner.World;
    public EconomyScene Economy => Inner.Economy;
    public LevelManager Level => Economy.Level;
    public ResourcesManager Ledger => Economy.Ledger;
    public ManualLocalClock Clock => Economy.Clock;

    public (int crystals, int rubies, int money) Wallet => (Ledger.Total_crystals_amount, Ledger.Total_rubies_amount, Ledger.Total_money_amount);

    /// <summary>
    /// Filters the log anew on each call, so a list taken earlier does not contain later events.
    /// </summary>
    public List<(string name, Dictionary<string, string> parameters)> Progress() => Inner.LoggedEvents().Where(e => e.name == "progress").ToList();

    public void Dispose() => Inner.Dispose();
}
