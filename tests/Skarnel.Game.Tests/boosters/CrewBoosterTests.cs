/*
 * Runs the workers and speed boosters against a real crew in a field, where workers join, carry
 * loads and leave by themselves. Level builds the field with one booster set to short times,
 * finishes the crystal's split so there is work, and hands both back. The tests then wait for each
 * booster state in turn with RunUntil, since the exact moment depends on the crew's trips.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Field;

namespace Skarnel.Game.Tests.Boosters;

/// <summary>The boosters on a real crew: workers that walk, carry and leave.</summary>
[Collection(SceneCollection.Name)]
public sealed class CrewBoosterTests
{
    /// <summary>
    /// Builds the ads, the booster and its widget inside the fixture's setup step, then turns on
    /// videos that finish. The times are cut to a 30 second wait without random offset and an 8
    /// second boost. The caller disposes the field.
    /// </summary>
    static (FieldFixture field, T booster) Level<T>() where T : BoosterControl, new()
    {
        T booster = null!;
        var field = new FieldFixture(s =>
        {
            var crystal = s.AddTarget<Crystal>("Crystal", new Vector3(8, 0, 4), Enumerable.Repeat(0.5f, 150).ToArray());
            // Idle workers leave only while there is work to hand out: the crystal and the storage must outlast the test.
            s.Storage.module_capacity = 100000;
            s.Crystals.crystals = new[] { crystal };
            new GameObject("Ads").AddComponent<AdsAndPurchaseManager>();
            var image = RectTransform.Create<Image>("Booster", new GameObject("Display").AddComponent<Canvas>().Transform);
            booster = new GameObject("Booster").AddComponent<T>();
            booster.image_booster = image;
            booster.button_booster = image.GameObject.AddComponent<Button>();
            image.GameObject.SetActive(false);
            (booster.booster_timespan, booster.random_time_offset, booster.boost_duration) = (30f, 0f, 8f);
        });
        RewardedVideoOption.Apply(field.World, RewardedVideoMode.Finish);
        field.RunFor(0.1f);
        // The crystal has to be split before the crew can carry anything from it.
        field.FinishSplit(field.Crystals.crystals[0]);
        return (field, booster);
    }

    [Fact]
    public void Temporary_workers_join_for_the_boost_and_the_next_offer_waits_until_the_last_has_left()
    {
        var (field, booster) = Level<BoosterControlWorkers>();
        using var _ = field;
        Assert.True(field.RunUntil(() => booster.Booster_state == BoosterState.Waiting, 40f));
        int permanent = field.Manager.Permanent_workers_amount;
        // Offers need at least one worker, and the later counts are measured against this number.
        Assert.True(permanent >= 1);

        booster.ViewAdvertisement();
        Assert.True(field.RunUntil(() => booster.Booster_state == BoosterState.Active, 10f));
        field.RunFor(1f);
        // The five temporary workers raise the total but must not count as permanent.
        Assert.Equal(permanent + 5, field.Manager.Workers_amount);
        Assert.Equal(permanent, field.Manager.Permanent_workers_amount);

        Assert.True(field.RunUntil(() => booster.Booster_state == BoosterState.Inactive, 10f));
        // Collected on each step of the wait below, because a booster freed too early for a moment
        // would not show in the final state.
        bool freedTooEarly = false;
        Assert.True(field.RunUntil(() =>
        {
            freedTooEarly |= !booster.In_use && !field.Manager.All_workers_are_permanent;
            return field.Manager.All_workers_are_permanent;
        }, 60f), string.Join(";", field.Manager.workers.Select(w => $"{w.Worker_type} {w.Worker_state} {w.IsDestroyed}")) + " t=" + Time.GameTime);
        // The booster has about a second to notice that the last temporary worker has left.
        Assert.True(field.RunUntil(() => !booster.In_use, 1.1f));
        Assert.False(freedTooEarly);
        Assert.Equal(permanent, field.Manager.Workers_amount);
        // The next offer comes after the 30 second wait, with 10 seconds allowed before it.
        Assert.True(field.RunUntil(() => booster.Booster_state == BoosterState.Waiting, 10f + 31f));
    }

    [Fact]
    public void The_speed_boost_holds_the_crew_at_its_top_speed_until_it_ends()
    {
        var (field, booster) = Level<BoosterControlSpeed>();
        using var _ = field;
        Assert.True(field.RunUntil(() => booster.Booster_state == BoosterState.Waiting, 40f));
        booster.ViewAdvertisement();
        Assert.True(field.RunUntil(() => booster.Booster_state == BoosterState.Active, 10f));
        Assert.Equal(field.Manager.Worker_max_speed_level, field.Manager.Current_group_speed_level);
        // Six of the boost's eight seconds: still active, so the top speed has to hold, and the
        // next five seconds take in its end.
        field.RunFor(6f);
        Assert.Equal(field.Manager.Worker_max_speed_level, field.Manager.Current_group_speed_level);
        Assert.True(field.RunUntil(() => booster.Booster_state == BoosterState.Inactive, 5f));
        // Once the boost is over the crew has to return to the bought speed level; a limit of 60
        // seconds is given, so the moment itself is not fixed.
        Assert.True(field.RunUntil(() => field.Manager.Current_group_speed_level == field.Gameplay.Current_speed_level, 60f));
    }
}
