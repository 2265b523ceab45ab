/*
 * Checks that the mission sets of the levels are usable and that ProgressionWiring connects a
 * level's goal, missions and boosters. The first test looks at the data alone. The second wires a
 * level inside the configure callback of ProgressionScene, then stocks crystals, runs game time
 * and clicks a booster button to see each part respond. FixedCrew stands in for the workers that
 * the booster offer depends on.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Progression;

[Collection(SceneCollection.Name)]
public sealed class WiringTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_level_gets_real_missions_with_awards(int level)
    {
        var missions = MissionSetting.ForLevel(level);
        Assert.InRange(missions.Length, 5, 10);
        Assert.All(missions, m =>
        {
            Assert.NotEqual(MissionType.Unknown, m.Type);
            Assert.True(Enum.IsDefined(m.Type));
            Assert.True(m.Goal > 0);
            Assert.NotEqual(AwardType.None, m.Award);
            Assert.True(m.Value > 0);
            // The text must name its goal. "Build a ship" has no number and is checked as "1", so
            // its goal has to be 1.
            Assert.Contains(m.Goal.ToString(), m.Text == "Build a ship" ? "1" : m.Text);
        });
        // A set may be longer than five and repeat a type, but five different types must occur.
        Assert.Equal(5, missions.Select(m => m.Type).Distinct().Count());
    }

    [Fact]
    public void A_wired_level_checks_its_goal_runs_its_missions_and_offers_its_boosters()
    {
        // Both are assigned in the configure callback, which runs while the scene is constructed,
        // so they are set before the first use below.
        Button[] buttons = null!;
        MissionsManager missions = null!;
        using var scene = new ProgressionScene(s =>
        {
            // Lowers the level's goal to 100 crystals, the amount stocked further down.
            s.Level.prestige_crystal_pieces = 100;
            missions = ProgressionWiring.AddProgression(s.Level, MissionSetting.ForLevel(1));
            var canvas = new GameObject("Display").AddComponent<Canvas>();
            buttons = new[] { "Strength", "Speed", "Workers" }.Select(n =>
            {
                var image = RectTransform.Create<Image>(n, canvas.Transform);
                return image.GameObject.AddComponent<Button>();
            }).ToArray();
            // The buttons go in as strength, speed, workers, the order of the names above, so
            // buttons[2] is the workers booster.
            ProgressionWiring.AddBoosters(null, buttons[0], buttons[1], buttons[2]);
        });
        Assert.Same(missions, MissionsManager.Instance);
        Assert.Equal(8, missions.Missions.Length);
        Assert.All(buttons, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.NotNull(BoosterControlStrength.Instance);
        Assert.NotNull(EngineObject.FindFirstObjectByType<IStrengthBooster>(includeInactive: true));

        scene.Economy.Stock(100);
        scene.World.RunFor(3f, 0.1f);
        // The goal stays reached during the three seconds, yet the panel may be shown only once.
        Assert.Single(scene.GoalPanel.Shown);
        // Eight missions are wired, but three are visible at a time.
        Assert.True(missions.Missions.Count(m => m.Is_visible) == 3);

        // The offer appears once the level has a worker, and its button asks for the booster's video.
        BoosterControlWorkers.Instance!.crew = new FixedCrew();
        scene.World.RunFor(330f, 0.1f);
        Assert.True(buttons[2].GameObject.ActiveSelf);
        // The video mode has to be set before the click. The placement recorded afterwards then
        // shows that this button asks for the workers' video and not for another booster's.
        RewardedVideoOption.Apply(scene.World, RewardedVideoMode.Player);
        buttons[2].OnClick.Invoke();
        Assert.Equal("Rewarded_Android_Workers_Booster", scene.Inner.Video.Placement);
    }

    /// <summary>
    /// Reports one permanent worker. The timed setters return the requested level as if it was
    /// applied in full, and the other methods do nothing, so the crew never changes during the
    /// test.
    /// </summary>
    sealed class FixedCrew : IBoostedCrew
    {
        public int Workers_amount => 1;
        public int Worker_max_speed_level => 20;
        public bool All_workers_bring_usual_loading => true;
        public bool All_workers_are_permanent => true;
        public int SetWorkersSpeed(int speed_level, float timespan) => speed_level;
        public int SetWorkersStrength(int strength_level, float timespan) => strength_level;
        public void SetWorkersStrength(int strength_level) { }
        public void AddTemporaryWorkers(int amount) { }
        public void DestroyTemporaryWorkers() { }
    }
}
