/*
 * Checks the life of the three boosters against a fake crew: the wait for a first worker, the
 * offer, the video, the boost, and the wait before the next offer. Most tests start from Offered,
 * which runs the scene until all three offers are up, then take an offer and compare the calls the
 * crew noted. The fake crew changes its worker count and loads only when asked, so the test
 * decides when a boost's after-effects are over. Times are game time, and the run lengths are
 * chosen just inside or outside the 280 to 320 second window.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Boosters;

[Collection(SceneCollection.Name)]
public sealed class BoosterTests
{
    [Fact]
    public void Without_workers_nothing_is_ever_offered()
    {
        using var scene = new BoosterScene();
        // The run is about three times the longest wait for a first offer, so a timer that started
        // without workers would show up.
        scene.World.RunFor(1000f, 0.1f);
        Assert.All(scene.All, b =>
        {
            Assert.Equal(BoosterState.Inactive, b.Booster_state);
            Assert.False(BoosterScene.Shown(b));
        });
    }

    /// <summary>
    /// The different start times show that the wait is counted from the first worker, not from the
    /// start of the level.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(37.3f)]
    [InlineData(150f)]
    public void The_first_offer_comes_280_to_320_seconds_after_the_first_worker(float firstWorkerAt)
    {
        using var scene = new BoosterScene();
        scene.World.RunFor(firstWorkerAt, 0.05f);
        float start = Time.GameTime;
        scene.Crew.Workers_amount = 1;
        // 279 seconds is just short of the earliest offer, so nothing may be shown yet. The
        // further 43 bring the total to 322, just past the latest one.
        scene.World.RunFor(279f, 0.05f);
        Assert.All(scene.All, b => Assert.Equal(BoosterState.Initializing, b.Booster_state));
        Assert.All(scene.All, b => Assert.False(BoosterScene.Shown(b)));
        scene.World.RunFor(43f, 0.05f);
        Assert.All(scene.All, b =>
        {
            Assert.Equal(BoosterState.Waiting, b.Booster_state);
            Assert.True(BoosterScene.Shown(b));
        });
        Assert.True(Time.GameTime - start < 280f + 43f);
    }

    /// <summary>
    /// Gives a scene with one worker and all three offers waiting: 325 seconds is past the latest
    /// first offer at 320. The caller owns the scene and disposes it.
    /// </summary>
    static BoosterScene Offered(Action<BoosterScene>? configure = null)
    {
        var scene = new BoosterScene(configure);
        scene.Crew.Workers_amount = 1;
        scene.World.RunFor(325f, 0.1f);
        Assert.All(scene.All, b => Assert.Equal(BoosterState.Waiting, b.Booster_state));
        return scene;
    }

    [Fact]
    public void A_boost_lasts_its_duration_and_its_image_empties_second_by_second()
    {
        using var scene = Offered();
        var booster = scene.Speed;
        scene.TakeOffer(booster);
        float started = Time.GameTime;
        Assert.True(BoosterScene.Shown(booster));
        var fills = new List<float>();
        for (int s = 1; s <= 59; s++)
        {
            // Runs to an absolute time rather than for one second, so step rounding does not add
            // up over 59 samples. The half second keeps each sample well away from the moment the
            // image changes.
            scene.World.RunFor(started + s + 0.5f - Time.GameTime, 0.05f);
            fills.Add(booster.image_booster!.FillAmount);
            Assert.True(booster.In_use);
            Assert.False(booster.button_booster!.Interactable);
        }
        // The image drops once a second by 1/60: after 15 seconds it stands at 0.75, and after 59
        // at about 0.017.
        Assert.Equal(Enumerable.Range(1, 59).Select(s => 1f - s / 60f), fills, (a, b) => Math.Abs(a - b) < 0.002f);
        scene.World.RunFor(started + 60.5f - Time.GameTime, 0.05f);
        Assert.Equal(BoosterState.Inactive, booster.Booster_state);
        Assert.False(BoosterScene.Shown(booster));
        // Image and button are put back to full and pressable when the boost ends, so that the
        // next offer does not start out empty or locked.
        Assert.Equal(1f, booster.image_booster!.FillAmount);
        Assert.True(booster.button_booster!.Interactable);
        Assert.False(booster.In_use);
    }

    [Fact]
    public void The_speed_boost_sends_the_crew_at_full_speed_and_shows_it_on_the_gauge()
    {
        using var scene = Offered();
        scene.TakeOffer(scene.Speed);
        // The level is the crew's own maximum, 20 in the fake, and the gauge is told the same
        // number.
        Assert.Equal(new[] { "speed 20 for 60", "gauge 20" }, scene.Crew.Calls.Select(c => c.call));
        Assert.True(((ISpeedBooster)scene.Speed).In_use);
        scene.World.RunFor(61f, 0.1f);
        Assert.False(((ISpeedBooster)scene.Speed).In_use);
        // The end of the boost makes no further call, because the crew was given the 60 seconds
        // along with the speed.
        Assert.Equal(2, scene.Crew.Calls.Count);
    }

    [Fact]
    public void The_strength_boost_adds_its_levels_and_is_offered_again_only_after_the_heavy_loads_are_home()
    {
        using var scene = Offered();
        scene.Inner.Economy.Gameplay.SetStrengthLevel(3);
        scene.TakeOffer(scene.Strength);
        // The boost adds five levels to the current strength: 3 + 5 = 8.
        Assert.Equal(new[] { "strength 8 for 60" }, scene.Crew.Calls.Select(c => c.call));
        Assert.True(scene.Strength.Is_boost_active);

        // A strength bought during the boost waits for its end.
        scene.Inner.Economy.Journal.Clear();
        scene.Inner.Economy.Gameplay.SetStrengthLevel(4);
        Assert.DoesNotContain(scene.Inner.Economy.Journal, e => e.StartsWith("crew.strength"));
        // Puts the bought strength back to 3, so the end of the boost is expected to restore 3.
        scene.Inner.Economy.Gameplay.SetStrengthLevel(3);

        // Has to be set before the boost runs out, so that its end finds heavy loads still on the
        // way.
        scene.Crew.All_workers_bring_usual_loading = false;
        scene.World.RunFor(61f, 0.1f);
        Assert.Equal(new[] { "strength 8 for 60", "strength 3" }, scene.Crew.Calls.Select(c => c.call));
        Assert.False(scene.Strength.Is_boost_active);
        // The boost itself is over, but the booster stays in use while workers still carry the
        // boosted loads.
        Assert.True(scene.Strength.In_use);
        // 400 seconds is longer than any wait for an offer, so remaining inactive shows that the
        // countdown has not begun.
        scene.World.RunFor(400f, 0.1f);
        Assert.Equal(BoosterState.Inactive, scene.Strength.Booster_state);

        scene.Crew.All_workers_bring_usual_loading = true;
        // The booster is given just over a second to notice that the loads are home.
        scene.World.RunFor(1.1f, 0.1f);
        Assert.False(scene.Strength.In_use);
        Assert.NotNull(scene.RunUntilOffered(scene.Strength, 10f + 321f));
    }

    [Fact]
    public void The_workers_boost_adds_five_temporary_workers_and_waits_for_all_of_them_to_leave()
    {
        using var scene = Offered();
        scene.TakeOffer(scene.Workers);
        Assert.Equal(new[] { "add 5" }, scene.Crew.Calls.Select(c => c.call));
        scene.World.RunFor(61f, 0.1f);
        Assert.Equal(new[] { "add 5", "remove temporary" }, scene.Crew.Calls.Select(c => c.call));
        // The fake only notes the request to remove the temporary workers and keeps its count at
        // five, so the booster is still in use after the boost.
        Assert.True(scene.Workers.In_use);
        scene.World.RunFor(400f, 0.1f);
        Assert.False(BoosterScene.Shown(scene.Workers));

        scene.Crew.Temporary_workers = 0;
        float gone = Time.GameTime;
        float? offered = scene.RunUntilOffered(scene.Workers, 10f + 322f);
        Assert.NotNull(offered);
        // The new wait starts only after the last worker is gone. Its lower bound is the full 280
        // seconds, and the upper one allows 10 seconds on top of the longest wait.
        Assert.InRange(offered!.Value - gone, 280f, 10f + 321f);
    }

    [Theory]
    [InlineData(RewardedVideoMode.Skip)]
    [InlineData(RewardedVideoMode.Fail)]
    public void A_video_not_watched_leaves_the_offer_hidden_for_the_rest_of_the_level(RewardedVideoMode mode)
    {
        using var scene = Offered();
        RewardedVideoOption.Apply(scene.World, mode);
        scene.Workers.ViewAdvertisement();
        scene.World.RunFor(1000f, 0.1f);
        // The state stays Waiting although the offer is hidden, so no new countdown starts and
        // nothing is shown again during the 1000 seconds.
        Assert.Equal(BoosterState.Waiting, scene.Workers.Booster_state);
        Assert.False(BoosterScene.Shown(scene.Workers));
        Assert.Empty(scene.Crew.Calls);

        // The handler left with that video: a later video for another booster starts only that one.
        scene.TakeOffer(scene.Speed);
        Assert.Equal(BoosterState.Waiting, scene.Workers.Booster_state);
        Assert.Equal(BoosterState.Active, scene.Speed.Booster_state);
    }

    [Fact]
    public void Each_booster_asks_for_the_video_of_its_kind()
    {
        using var scene = Offered();
        var placements = new List<string>();
        foreach (var booster in scene.All)
        {
            // In this mode the video stays open until the test closes it, which leaves time to
            // read its placement.
            RewardedVideoOption.Apply(scene.World, RewardedVideoMode.Player);
            booster.ViewAdvertisement();
            placements.Add(scene.Inner.Video.Placement ?? "");
            scene.Inner.Video.Close();
            // Waits until the video is gone before the next booster asks for its own.
            scene.World.RunUntil(() => !scene.Inner.Video.IsShowing, 10f);
        }
        Assert.Equal(new[] { "Rewarded_Android_Speed_Booster", "Rewarded_Android_Strength_Booster", "Rewarded_Android_Workers_Booster" }, placements);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_sparkles_of_the_boosters_are_scaled_to_the_screen_shape(int width, int height)
    {
        // The sparkles and the manager are added in the configure step, after the boosters and
        // their buttons exist, since they refer to both.
        using var scene = new BoosterScene(s =>
        {
            s.World.Screen.SetSize(width, height);
            var sparkles = new GameObject("Sparkles", s.Speed.button_booster!.Transform).AddComponent<ParticleEffect>();
            var manager = new GameObject("Boosters manager").AddComponent<BoostersManager>();
            manager.boosters = s.All;
            manager.booster_effect_curve = Curve.Linear(0.5f, 0.5f, 2f, 2f);
        });
        // The curve is a straight line from (0.5, 0.5) to (2, 2), so it returns its input. The
        // scale is then the height over the width: about 1.78 for 720 by 1280 and 0.5625 for 1280
        // by 720.
        float a = height / (float)width;
        // The booster's image is still hidden before the first offer, so the search has to include
        // inactive objects.
        var scale = scene.Speed.button_booster!.GameObject.GetComponentInChildren<ParticleEffect>(includeInactive: true)!.Transform.LocalScale;
        Assert.Equal(a, scale.X, 4);
        Assert.Equal(new Vector3(scale.X, scale.X, scale.X), scale);
    }

    [Fact]
    public void A_video_that_ends_after_its_booster_is_gone_starts_nothing()
    {
        using var scene = Offered();
        RewardedVideoOption.Apply(scene.World, RewardedVideoMode.Player);
        scene.Workers.ViewAdvertisement();
        // The booster goes while its video is still open, so the video's end finds no booster to
        // start. Neither a crew call nor a logged error may follow.
        EngineObject.Destroy(scene.Workers);
        Assert.True(scene.World.RunUntil(() => !scene.Inner.Video.IsShowing, 10f));
        scene.World.RunFor(1f);
        Assert.Empty(scene.Crew.Calls);
        Assert.Empty(scene.Inner.Economy.Errors);
    }
}
