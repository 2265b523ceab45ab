/*
 * Runs the crew manager on a small hand-made field and checks how workers are made, sent out, sped
 * up, strengthened and dismissed. A FieldFixture takes a callback that edits the scene before it
 * starts and, for some tests, a saved game. Tests then move time on with Step, RunFor or RunUntil
 * and read the manager's and the workers' state. A crystal or ship has no pieces to hand out until
 * FinishSplit is called on it, so that call comes before a dispatch is expected to find work.
 * ActivateIdleWorkers forces a dispatch pass at once, where other tests let the running game do
 * it.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Field;

/// <summary>
/// Classes of one xunit collection do not run in parallel with each other, which matters because
/// engine state such as Time.TimeScale is static and shared.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class WorkersManagerTests
{
    [Fact]
    public void Workers_are_named_after_their_template_and_how_many_came_before()
    {
        // A new game starts with the one worker of workers level 1; a bought one follows it.
        using var f = new FieldFixture();
        // The starting worker is not there at construction; it appears while the first moments of
        // the game run.
        f.RunFor(0.2f);
        Assert.Single(f.Manager.workers);
        f.NewWorker();
        Assert.Equal(new[] { "Miner (0)", "Miner (1)" }, f.Manager.workers.Select(w => w.Name));
        Assert.Equal(new[] { 0, 1 }, f.Manager.workers.Select(w => w.Worker_index));
        // Two workers plus three more take the indexes 0 to 4, so the temporary one below is named
        // with 5.
        for (int i = 0; i < 3; i++) f.NewWorker();
        var temporary = f.NewWorker(WorkerType.TemporaryWorker);
        Assert.Equal("Miner (5)", temporary.Name);
        // Six workers exist but the level is 5: one at the start and four bought. The temporary
        // worker gets a number in the same sequence without raising the level.
        Assert.Equal(5, f.Gameplay.Current_workers_level);
        Assert.True(f.Manager.First_worker_is_ready);
        Assert.False(f.Manager.All_workers_are_permanent);
    }

    [Fact]
    public void Without_templates_no_worker_is_made()
    {
        // The callback empties the templates before the manager starts, so the starting worker
        // cannot be made either.
        using var f = new FieldFixture(s => s.Manager.worker_templates = Array.Empty<Worker>());
        f.RunFor(0.5f);
        Assert.Equal(0, f.Manager.Workers_amount);
        // With nothing to copy, a direct request gives null instead of throwing.
        Assert.Null(f.Manager.InstantiateWorker(WorkerType.PermanentWorker));
    }

    [Fact]
    public void Three_workers_and_two_free_pieces_send_out_the_last_two_in_one_pass()
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s =>
        {
            // The trailing numbers are piece heights, one per piece, so this crystal has two
            // pieces for three workers.
            crystal = s.AddTarget<Crystal>("Crystal", new Vector3(8, 0, 4), 1f, 0.5f);
            s.Crystals.crystals = new[] { crystal };
        });
        f.Step();
        f.FinishSplit(crystal);
        // Pieces already exist here, but the new workers stay put until the explicit pass below,
        // because no time runs in between.
        var w = new[] { f.NewWorker(), f.NewWorker(), f.NewWorker() };
        f.Manager.ActivateIdleWorkers();
        // Three idle workers minus two free pieces leaves one over, and it is the earliest worker
        // that stays behind, not the latest.
        Assert.True(w[0].Has(WorkerState.Idle));
        Assert.Equal(0, w[0].Assigned_pieces_amount);
        Assert.Equal(1, w[1].Assigned_pieces_amount);
        Assert.Equal(1, w[2].Assigned_pieces_amount);
        Assert.False(w[1].Has(WorkerState.Idle));
        Assert.False(w[2].Has(WorkerState.Idle));
        // The last worker holds piece 0, which pins the pairing of workers and pieces and not just
        // the counts.
        Assert.Same(crystal.GetPiece(0), w[2].Assigned_pieces[0]);
    }

    [Fact]
    public void The_crew_is_dispatched_four_times_a_second()
    {
        using var f = new FieldFixture();
        f.Step();
        // Taking the count after the first frame keeps passes made at the start out of the result:
        // 3 s at four a second gives 12.
        int before = f.Manager.Dispatch_passes;
        f.RunFor(3f);
        Assert.Equal(12, f.Manager.Dispatch_passes - before);
    }

    [Fact]
    public void Crew_levels_are_capped()
    {
        using var f = new FieldFixture();
        f.RunFor(0.2f);
        // Both requests lie above their caps, 30 against 20 and 9 against 6, and are cut down
        // rather than refused.
        f.Manager.SetWorkersSpeed(30);
        f.Manager.SetWorkersStrength(9);
        Assert.Equal(20, f.Manager.Current_group_speed_level);
        Assert.Equal(6, f.Manager.Current_group_strength_level);
        // The cap has to reach the workers too, since each one keeps a personal level beside the
        // group's.
        Assert.All(f.Manager.workers, w => Assert.Equal(20, w.Personal_speed_level));
        Assert.All(f.Manager.workers, w => Assert.Equal(6, w.Personal_strength_level));
    }

    [Fact]
    public void Taps_raise_the_crew_half_a_level_each_and_it_falls_back_half_a_level_a_second()
    {
        using var f = new FieldFixture();
        f.RunFor(0.2f);
        Assert.Equal(1, f.Manager.Current_group_speed_level);
        var smooth = new List<float>();
        for (int tap = 0; tap < 6; tap++)
        {
            // A tap returns the smooth level. Starting from 1, six taps of 0.5 end at 4, and on
            // the way up the whole level is the smooth one cut down, so 1.5 still counts as 1.
            smooth.Add(f.Manager.IncreaseWorkersSpeed());
            Assert.Equal((int)smooth[^1], f.Manager.Current_group_speed_level);
            // The 0.1 s between taps is shorter than the 0.2 s hold, so no fall mixes into the
            // expected values.
            f.RunFor(0.1f);
        }
        Assert.Equal(new[] { 1.5f, 2f, 2.5f, 3f, 3.5f, 4f }, smooth);
        Assert.Equal(4, f.Manager.workers[0].Personal_speed_level);
        // Held 0.2 s after the last tap (0.1 s of which already passed), then half a level a second.
        f.RunFor(0.1f);
        // The last argument rounds both sides to one decimal, because the fall is added up frame
        // by frame.
        Assert.Equal(4f, f.Manager.Current_group_smooth_speed, 1);
        f.RunFor(1f);
        Assert.Equal(3.5f, f.Manager.Current_group_smooth_speed, 1);
        // On the way down the whole level waits until the smooth one has reached the next number:
        // 3.5 still counts as 4, and 3 is shown a second later.
        Assert.Equal(4, f.Manager.Current_group_speed_level);
        f.RunFor(1f);
        Assert.Equal(3, f.Manager.Current_group_speed_level);
        Assert.Equal(3f, f.Manager.Current_group_smooth_speed, 1);
        // Falling from 3 to 1 at half a level a second takes 4 s; the extra 0.2 s covers frame
        // rounding.
        f.RunFor(4.2f);
        Assert.Equal(1, f.Manager.Current_group_speed_level);
        // Compared without tolerance: the fall has to stop on exactly 1 and not slightly beside
        // it.
        Assert.Equal(1f, f.Manager.Current_group_smooth_speed);
        Assert.False(f.Manager.Acceleration_is_running);
        Assert.Equal(1, f.Manager.workers[0].Personal_speed_level);
        Assert.Equal(1f, f.Hud.Acceleration_shown[^1]);
    }

    [Fact]
    public void A_held_speed_up_button_keeps_the_crew_fast()
    {
        using var f = new FieldFixture();
        f.RunFor(0.2f);
        f.Manager.IncreaseWorkersSpeed();
        // Two taps make 1 + 0.5 + 0.5 = 2, the smallest number of taps that moves the whole level.
        f.Manager.IncreaseWorkersSpeed();
        f.Hud.Acceleration_hold_time = 1f;
        // Without the held button the crew would be back at 1 after about 0.2 s + 2 s, so 3 s is
        // long enough to prove the hold.
        f.RunFor(3f);
        Assert.Equal(2, f.Manager.Current_group_speed_level);
        f.Hud.Acceleration_hold_time = 0f;
        // Once the button reads as released, the fall of one level needs 2 s and fits into these 3
        // s.
        f.RunFor(3f);
        Assert.Equal(1, f.Manager.Current_group_speed_level);
    }

    [Fact]
    public void A_strength_boost_tops_up_the_workers_on_their_way_and_ends_after_its_time()
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s =>
        {
            // Five pieces leave enough free ones for the top-up, and the distance of 30 keeps the
            // worker walking while the boost is given.
            crystal = s.AddTarget<Crystal>("Crystal", new Vector3(30, 0, 4), 1f, 0.9f, 0.8f, 0.7f, 0.6f);
            s.Crystals.crystals = new[] { crystal };
        });
        f.Step();
        f.FinishSplit(crystal);
        var worker = f.NewWorker();
        f.Manager.ActivateIdleWorkers();
        // The boost must come while the worker is on the way out, as that is the state in which
        // its load is topped up here.
        Assert.True(f.RunUntil(() => worker.Has(WorkerState.GoingToFieldPoint)));
        Assert.Equal(3, f.Manager.SetWorkersStrength(3, 2f));
        // The worker left at strength 1 with a single piece; strength 3 adds two more to the trip
        // already under way.
        Assert.Equal(3, worker.Assigned_pieces_amount);
        Assert.False(f.Manager.All_workers_bring_usual_loading);
        // Just past the boost's 2 s, so the group's and the worker's own strength must both be
        // back at 1.
        f.RunFor(2.1f);
        Assert.Equal(1, f.Manager.Current_group_strength_level);
        Assert.Equal(1, worker.Personal_strength_level);
        Assert.Equal(0f, f.Manager.Group_strengthening_left_time);
    }

    [Fact]
    public void A_worker_dropped_on_the_far_area_takes_the_ship_and_keeps_it_or_goes_back_to_the_crystal()
    {
        Crystal crystal = null!;
        TestShip ship = null!;
        using var f = new FieldFixture(s =>
        {
            crystal = s.AddTarget<Crystal>("Crystal", new Vector3(8, 0, 4), 1f, 0.9f, 0.8f, 0.7f);
            ship = s.AddTarget<TestShip>("Ship", new Vector3(0, 0, 40), 1f, 2f, 3f, 4f, 5f);
            s.Crystals.crystals = new[] { crystal };
        });
        f.Step();
        f.FinishSplit(crystal);
        f.FinishSplit(ship);
        var worker = f.NewWorker();
        // ReleaseWorker needs an area to be dropped on; the area type is what the test depends on,
        // not a position.
        var far = new GameObject("Far").AddComponent<WorkArea>();
        far.area_type = AreaType.FarArea;

        // No ship under construction: the dropped worker is given the crystal again.
        worker.Assigned_target = crystal;
        worker.ReleaseWorker(far);
        f.Manager.ActivateIdleWorkers();
        Assert.Same(crystal, worker.Assigned_target);
        // The worker has to finish this trip first, because the next part starts again from an
        // idle worker.
        Assert.True(f.RunUntil(() => worker.Has(WorkerState.Idle)));

        f.Manager.SetActiveFarTarget(ship);
        Assert.Same(ship, f.Manager.Active_far_target);
        worker.ReleaseWorker(far);
        f.Manager.ActivateIdleWorkers();
        Assert.Same(ship, worker.Assigned_target);
        // The ship stands 40 away, hence the longer time limit.
        Assert.True(f.RunUntil(() => worker.Has(WorkerState.Idle), 60f));
        // With the redirection mark gone, the ship given by the next pass comes from the worker's
        // remembered area and not from the drop itself.
        Assert.False(worker.Has(WorkerState.Redirectering));
        f.Manager.ActivateIdleWorkers();
        Assert.Same(ship, worker.Assigned_target);
        Assert.Equal(AreaType.FarArea, f.Manager.GetWorkerAreaType(0));
        // There is no worker with index 7, and an unknown index is answered with the near area.
        Assert.Equal(AreaType.NearArea, f.Manager.GetWorkerAreaType(7));
    }

    [Fact]
    public void Until_the_first_crystal_is_split_nobody_is_given_a_target()
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s =>
        {
            crystal = s.AddTarget<Crystal>("Crystal", new Vector3(8, 0, 4), 1f);
            s.Crystals.crystals = new[] { crystal };
        });
        f.Step();
        var worker = f.NewWorker();
        // Asked directly and without FinishSplit before it, so the crystal is in the scene but has
        // no pieces to work on.
        f.Manager.AssignTarget(worker);
        Assert.Null(worker.Assigned_target);
        // The refusal is reported as text instead of thrown, and the wording is compared exactly.
        Assert.Equal("Wrong entrance: there is no one splitted target found!", f.Manager.Last_report);
    }

    /// <summary>
    /// Builds a save for scene 1; an entry's position in the list is the index of its crystal.
    /// </summary>
    static GameData Saved(int near, params CrystalData?[] crystals) => new() { Scene_index = 1, Near_target_index = near, Crystals = crystals };

    /// <summary>
    /// Two equal piece states, matching the two heights the crystals below are made with.
    /// </summary>
    static CrystalData All(PieceState state) => new() { Target_state = TargetState.Splitted, Piece_states = new[] { state, state } };

    /// <summary>
    /// The order in which the splits finish must not change the result, so the same save is run
    /// with several orders.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 })]
    [InlineData(new[] { 2, 0, 1 })]
    [InlineData(new[] { 1, 2, 0 })]
    public void A_saved_near_target_that_is_empty_gives_way_to_the_first_crystal_with_free_pieces(int[] order)
    {
        var c = new Crystal[3];
        using var f = new FieldFixture(s =>
        {
            for (int i = 0; i < 3; i++) c[i] = s.AddTarget<Crystal>("Crystal " + i, new Vector3(8 + 4 * i, 0, 4), 1f, 0.5f);
            // A pause of 5 s keeps the emptied crystals waiting at the first checks, so their
            // regrowth can be seen separately afterwards.
            foreach (var crystal in c) crystal.pause_before_start_growing = 5f;
            s.Crystals.crystals = c;
        }, Saved(2, All(PieceState.Busy), All(PieceState.Free), All(PieceState.Busy)));
        f.Step();
        foreach (int i in order) f.FinishSplit(c[i]);
        // The save names crystal 2, but its pieces are busy, as are those of crystal 0; crystal 1
        // is the one with free pieces.
        Assert.Same(c[1], f.Manager.Active_near_target);
        // The two saved empty wait out their pause and regrow.
        Assert.True(c[0].Is_growing && c[2].Is_growing);
        // The 5 s pause plus a little time for the pieces to come back.
        f.RunFor(5.2f);
        Assert.Equal(2, c[0].Free_pieces_amount);
        Assert.Equal(2, c[2].Free_pieces_amount);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 })]
    [InlineData(new[] { 2, 1, 0 })]
    public void A_saved_near_target_takes_over_once_its_pieces_exist(int[] order)
    {
        var c = new Crystal[3];
        using var f = new FieldFixture(s =>
        {
            for (int i = 0; i < 3; i++) c[i] = s.AddTarget<Crystal>("Crystal " + i, new Vector3(8 + 4 * i, 0, 4), 1f, 0.5f);
            s.Crystals.crystals = c;
        }, Saved(2, All(PieceState.Free), All(PieceState.Free), All(PieceState.Free)));
        f.Step();
        foreach (int i in order) f.FinishSplit(c[i]);
        // With the order 0, 1, 2 the saved target gets its pieces last and must still win over
        // crystals that were ready earlier.
        Assert.Same(c[2], f.Manager.Active_near_target);
        Assert.Equal(2, c[2].Visible_pieces_amount);
    }

    [Fact]
    public void Saved_work_areas_give_the_new_workers_their_first_targets()
    {
        Crystal crystal = null!;
        TestShip ship = null!;
        // A record of another scene (the start scene here): the work areas are read whatever the level.
        var saved = new GameData
        {
            Scene_index = 0,
            Workers = new WorkersData?[] { new() { Work_area_type = AreaType.FarArea }, null, new() { Work_area_type = AreaType.NearArea } },
        };
        using var f = new FieldFixture(s =>
        {
            crystal = s.AddTarget<Crystal>("Crystal", new Vector3(8, 0, 4), 1f);
            ship = s.AddTarget<TestShip>("Ship", new Vector3(0, 0, 40), 1f);
            s.Crystals.crystals = new[] { crystal };
        }, saved);
        f.Step();
        f.FinishSplit(crystal);
        f.FinishSplit(ship);
        f.Manager.SetActiveFarTarget(ship);
        // Made after the splits and after the far target is set, since a new worker receives its
        // first target on creation and no dispatch pass follows here.
        var w = new[] { f.NewWorker(), f.NewWorker(), f.NewWorker(), f.NewWorker() };
        Assert.Same(ship, w[0].Assigned_target);
        // The second entry is null and the fourth worker lies beyond the three entries; both cases
        // leave the worker without a target.
        Assert.Null(w[1].Assigned_target);
        Assert.Same(crystal, w[2].Assigned_target);
        Assert.Null(w[3].Assigned_target);
    }

    [Fact]
    public void Temporary_workers_finish_their_trip_before_they_go()
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s =>
        {
            crystal = s.AddTarget<Crystal>("Crystal", new Vector3(8, 0, 4), 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f);
            s.Crystals.crystals = new[] { crystal };
        });
        f.RunFor(0.1f);
        f.FinishSplit(crystal);
        f.Manager.AddTemporaryWorkers(2);
        // Long enough for both temporary workers to appear beside the starting one, 1 + 2 = 3, and
        // to be sent out.
        f.RunFor(0.6f);
        Assert.Equal(3, f.Manager.Workers_amount);
        // Copied into an array so that the workers can still be examined after the manager has
        // dropped them from its list.
        var temporary = f.Manager.workers.Where(w => w.Worker_type == WorkerType.TemporaryWorker).ToArray();
        Assert.All(temporary, w => Assert.False(w.Has(WorkerState.Idle)));
        // The request does not remove workers who are on a trip; the count after the next frame is
        // still 3.
        f.Manager.DestroyTemporaryWorkers();
        f.Step();
        Assert.Equal(3, f.Manager.Workers_amount);
        Assert.True(f.RunUntil(() => f.Manager.All_workers_are_permanent, 30f));
        Assert.All(temporary, w => Assert.True(w.IsDestroyed));
        // Exactly one trip: the running one is finished and no second one is begun after the
        // request.
        Assert.All(temporary, w => Assert.Equal(1, w.Finished_trips));
        Assert.Equal(1, f.Manager.Workers_amount);
    }
}
