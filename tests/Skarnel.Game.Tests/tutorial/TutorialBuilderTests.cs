/*
 * Runs the tutorial made by TutorialBuilder in an otherwise nearly empty level and follows its
 * tips from the first opening to the last report. The nested Level owns the world, and its Start
 * loads the scene again, which stands for the player coming back. Reloading replaces the manager
 * and tips, but preferences and recorded events stay, and the tests of a return visit rest on
 * that. Close presses a tip's button and waits until the next tip has had time to open.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Tutorial;

[Collection(GameSceneCollection.Name)]
public sealed class TutorialBuilderTests
{
    const float Frame = 0.05f;

    sealed class Level : IDisposable
    {
        public readonly World World = new(new WorldOptions());
        public readonly RecordingAnalytics Analytics = new();
        public TutorialManager Manager = null!;
        readonly int index;

        public Level(int index = 1)
        {
            this.index = index;
            OutsideServices.Of(World).Analytics = Analytics;
            // The callback runs at each load, so Manager is replaced every time. Fetch tips
            // through it after a Start, not from a variable kept from before.
            World.Scenes.Add(index, "Level " + index, w =>
            {
                var display = new GameObject("Game Display").AddComponent<Canvas>();
                Manager = TutorialBuilder.Build(w, display.Transform);
            });
            Start();
        }

        /// <summary>
        /// The single step lets the new manager start and open its first tip, so callers can check
        /// Shown at once.
        /// </summary>
        public void Start()
        {
            World.Scenes.LoadSceneNow(index);
            World.Step(Frame);
        }

        /// <summary>
        /// Lists the chain in order and then the platform tip, which is not part of the chain
        /// array.
        /// </summary>
        public string[] Shown => Manager.first_level_tutorial_items.Append(Manager.In_game_activate_platform_item!)
            .Where(t => t.Is_active).Select(t => t.Name).ToArray();

        /// <summary>
        /// Single makes the test fail if an event carries no parameter or more than one.
        /// </summary>
        public (string, string)[] Reports => Analytics.Events.Select(e => (e.name, e.parameters.Single().Value)).ToArray();

        /// <summary>
        /// The button only begins the hiding. The wait covers its full length, and the two extra
        /// frames let the manager notice the end and open the next tip.
        /// </summary>
        public void Close(string tip)
        {
            var item = Manager.first_level_tutorial_items.Append(Manager.In_game_activate_platform_item!).Single(t => t.Name == tip);
            item.button_close!.OnClick.Invoke();
            World.RunFor(TutorialBuilder.Hide_length + 2 * Frame, Frame);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_first_start_walks_the_player_through_every_tip_and_reports_each_step()
    {
        using var level = new Level();
        var names = TutorialBuilder.First_level_tips.Select(t => t.name).ToArray();
        Assert.Equal(new[] { names[0] }, level.Shown);
        Assert.True(level.Manager.Is_active);
        // The first tip sends two reports, the start of the tutorial and then its own step.
        Assert.Equal(new[] { ("tutorial_start", names[0]), ("tutorial_step", names[0]) }, level.Reports);

        level.Close(names[0]);
        Assert.Equal(new[] { names[1] }, level.Shown);
        level.Close(names[1]);
        Assert.Equal(new[] { names[2] }, level.Shown);
        level.Close(names[2]);

        Assert.Empty(level.Shown);
        Assert.False(level.Manager.Is_active);
        Assert.Equal(new[]
        {
            ("tutorial_start", names[0]), ("tutorial_step", names[0]), ("tutorial_step", names[1]), ("tutorial_step", names[2]),
            ("tutorial_finish", names[2]),
        }, level.Reports);
        // The names double as preference keys, and these keys are what keep the tips closed at the
        // next start.
        Assert.All(names, n => Assert.True(Preferences.HasKey(n)));

        // Once through, the next start shows nothing and reports nothing.
        level.Start();
        // Still five reports after the reload: one start, three steps and one finish, all from the
        // first visit.
        level.World.RunFor(1f, Frame);
        Assert.Empty(level.Shown);
        Assert.Equal(5, level.Reports.Length);
    }

    [Fact]
    public void A_player_who_left_half_way_goes_on_after_the_last_tip_opened_without_a_second_start_report()
    {
        using var level = new Level();
        var names = TutorialBuilder.First_level_tips.Select(t => t.name).ToArray();
        level.Close(names[0]);
        // Drops the reports of the first visit, so the last check sees only what the return sends.
        level.Analytics.Events.Clear();

        // The second tip opened before the player left: it counts as seen.
        Assert.Equal(new[] { names[1] }, level.Shown);
        level.Start();
        Assert.Equal(new[] { names[2] }, level.Shown);
        Assert.Equal(new[] { ("tutorial_step", names[2]) }, level.Reports);
    }

    [Fact]
    public void The_platform_tip_waits_for_the_open_tip_then_opens_once()
    {
        using var level = new Level();
        var names = TutorialBuilder.First_level_tips.Select(t => t.name).ToArray();
        // Requested while the first tip is open. Two seconds later it must still be unused, so
        // waiting alone does not let it through.
        level.Manager.ShowPlatformActivationItem();
        level.World.RunFor(2f, Frame);
        var platform = level.Manager.In_game_activate_platform_item!;
        Assert.False(platform.Was_used);
        Assert.Equal(TutorialBuilder.Platform_tip_name, platform.Name);

        level.Close(names[0]);
        level.Close(names[1]);
        level.Close(names[2]);
        // The chain ends with the third tip, and the waiting request needs a moment to see that
        // before it opens the platform tip.
        level.World.RunFor(Frame * 2, Frame);
        Assert.True(platform.Was_used);
        Assert.Equal(new[] { TutorialBuilder.Platform_tip_name }, level.Shown);
        level.Close(TutorialBuilder.Platform_tip_name);
        Assert.Empty(level.Shown);

        // The request is made again after a reload. The tip was used in the first visit, so it
        // stays closed although no other tip is in the way.
        level.Start();
        level.Manager.ShowPlatformActivationItem();
        level.World.RunFor(2f, Frame);
        Assert.Empty(level.Shown);
    }

    [Fact]
    public void The_second_level_keeps_its_tips_hidden()
    {
        using var level = new Level(2);
        // A full second, so a tip or report that came late would also be caught.
        level.World.RunFor(1f, Frame);
        Assert.Empty(level.Shown);
        Assert.Empty(level.Reports);
    }
}
