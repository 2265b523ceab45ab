/*
 * Follows a worker through whole trips: walking out, flying where needed, gathering or building,
 * carrying, selling and returning to Idle. The tests split a target, step the scene once, create a
 * worker and send it off, then advance the simulation with Step or RunUntil and read state flags,
 * positions and totals along the way. Crystal and stone trips bring material home, whereas a ship
 * trip carries material out and builds it in. Further tests cover build time, the speed cap,
 * carried models, calling a worker off and dropping it on a work area.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Field;

[Collection(GameSceneCollection.Name)]
public sealed class WorkerTests
{
    /// <summary>
    /// Three pieces at 2 each take 6 when both levels are 1, and personal level 3 against game
    /// level 1 cuts that to 2. Four pieces at level 4 against 2 take 8 / 3 = 2.6667. Level 0 gives
    /// the same 6 as level 1, so it does not cause a division by zero. The comparison is to four
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(2f, 3, 1, 1, 6f)]
    [InlineData(2f, 3, 3, 1, 2f)]
    [InlineData(2f, 1, 1, 1, 2f)]
    [InlineData(2f, 4, 4, 2, 2.6666667f)]
    [InlineData(2f, 3, 0, 1, 6f)]
    [InlineData(2f, 3, 1, 5, 2f)]
    [InlineData(0f, 3, 1, 1, 0f)]
    public void Building_takes_longer_with_more_pieces_and_less_above_the_crew_level(float b, int pieces, int personal, int game, float expected) =>
        Assert.Equal(expected, Worker.BuildTime(b, pieces, personal, game), 4);

    [Theory]
    [InlineData(25, 20)]
    [InlineData(20, 20)]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    public void Personal_speed_is_capped_at_the_crew_maximum_and_drives_the_walk(int asked, int stored)
    {
        using var f = new FieldFixture();
        var worker = f.NewWorker();
        worker.SetWorkerPersonalSpeed(asked);
        Assert.Equal(stored, worker.Personal_speed_level);
        // Both curves are read at the stored level, not the requested one: asking for 25 must give
        // the walking and animation speed of level 20.
        Assert.Equal(f.Manager.navigation_speed_curve!.Evaluate(stored), worker.worker_agent!.Speed);
        Assert.Equal(f.Manager.animation_speed_curve!.Evaluate(stored), worker.worker_animator!.Speed);
    }

    [Fact]
    public void A_crystal_trip_brings_the_pieces_home_sells_them_and_stores_them()
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s => crystal = s.AddTarget<Crystal>("Crystal", new Vector3(6, 0, 4), 1f, 1.5f, 0.5f));
        f.FinishSplit(crystal);
        f.Step();
        var worker = f.NewWorker();
        worker.SetWorkerPersonalStrength(2);
        f.Send(worker, crystal, 2);
        // Copied because the worker's list is empty once the trip ends, while the checks below
        // still need these pieces.
        var pieces = worker.Assigned_pieces.ToArray();
        var states = new List<string>();
        Assert.True(f.RunUntil(() =>
        {
            // The condition runs repeatedly, so it also records each change of animation state on
            // the way.
            string now = worker.worker_animator!.GetCurrentAnimatorStateInfo(0).Name;
            if (states.Count == 0 || states[^1] != now) states.Add(now);
            return worker.Has(WorkerState.GoingBack);
        }));
        // The GoingBack flag is seen before the animator has necessarily moved on; one more step
        // lets "Bring" show up.
        f.Step();
        states.Add(worker.worker_animator!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(new[] { "Walk", "Gather", "Bring" }, states.Where(n => n != "" && n != "Idle").Distinct());
        // On the way home each piece hangs under the worker as a carried model, the piece itself gone from the crystal.
        Assert.All(pieces, p => Assert.NotNull(p.Carried_piece));
        Assert.All(pieces, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.All(pieces, p => Assert.True(p.Carried_piece!.Transform.IsChildOf(worker.target_attaching_point!)));
        Assert.True(f.RunUntil(() => worker.Has(WorkerState.Idle)));
        // Each piece brings 10, so two make 20, and the crystal stock grows by one per piece.
        Assert.Equal(20, f.Resources.Total_money_amount);
        Assert.Equal(2, f.Resources.Total_crystals_amount);
        Assert.Equal(1, worker.Finished_trips);
        Assert.Empty(worker.Assigned_pieces);
        // Finishing a trip clears the pieces but keeps the target, so the worker still knows where
        // it was working.
        Assert.Same(crystal, worker.Assigned_target);
        // Carried models are checked one step later, which gives their removal a frame to take
        // effect.
        f.Step();
        Assert.All(pieces, p => Assert.Null(p.Carried_piece));
        Assert.Equal(0, worker.target_attaching_point!.ChildCount);
        Assert.False(worker.worker_renderer!.GameObject.ActiveSelf);
        Assert.Equal(FieldFixture.CrystalStart.X, worker.Transform.Position.X, 3);
    }

    /// <summary>
    /// The crystal stands at height 0, so the piece height is also its height above the foot.
    /// Exactly 2 still counts as walking; 2.5 is the first case here that flies.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    [InlineData(6f, true)]
    public void A_worker_flies_only_to_pieces_more_than_two_above_the_crystal_foot(float height, bool flies)
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s => crystal = s.AddTarget<Crystal>("Crystal", new Vector3(12, 0, 0), height));
        f.FinishSplit(crystal);
        f.Step();
        var worker = f.NewWorker();
        f.Send(worker, crystal, 1);
        bool flew = false;
        float highest = 0f, flightStartDistance = float.MaxValue;
        // The limit of 1200 steps ends the loop for a worker that gets stuck, and the Idle check
        // after it then fails the test.
        for (int i = 0; i < 60 * 20 && !worker.Has(WorkerState.Idle); i++)
        {
            f.Step();
            if (worker.Has(WorkerState.Flying) && !flew)
            {
                flew = true;
                // Taken only in the first frame seen flying, so it is the distance left at
                // take-off, which must be under 10.
                flightStartDistance = worker.worker_agent!.RemainingDistance;
            }
            highest = Math.Max(highest, worker.Current_navigation_offset);
        }
        Assert.True(worker.Has(WorkerState.Idle));
        Assert.Equal(flies, flew);
        if (!flies) return;
        Assert.True(flightStartDistance < 10f);
        // Close to the piece the worker hangs near its height, and it lands again on the way home.
        Assert.InRange(highest, height * 0.8f, height + 0.01f);
        Assert.Equal(worker.navigation_base_offset, worker.Current_navigation_offset);
        Assert.False(worker.jetpack_rig!.ActiveSelf);
    }

    [Fact]
    public void Without_a_flight_distance_nobody_flies_and_nothing_divides_by_zero()
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s =>
        {
            // A distance of zero is what would make one-divided-by-distance infinite. The piece at
            // height 8 is well above the limit for flying, so only the zero distance keeps the
            // worker on the ground.
            s.Manager.crystal_flight_distance = 0f;
            crystal = s.AddTarget<Crystal>("Crystal", new Vector3(12, 0, 0), 8f);
        });
        f.FinishSplit(crystal);
        f.Step();
        Assert.Equal(0f, f.Manager.GetFlightDistance(crystal));
        Assert.True(float.IsFinite(f.Manager.GetOneDividedByDistance(crystal)));
        var worker = f.NewWorker();
        f.Send(worker, crystal, 1);
        bool flew = false;
        for (int i = 0; i < 60 * 20 && !worker.Has(WorkerState.Idle); i++)
        {
            f.Step();
            flew |= worker.Has(WorkerState.Flying);
            // Checked in every frame, because a single infinite or NaN offset would spoil the
            // position even if the trip still ended.
            Assert.True(float.IsFinite(worker.Transform.Position.Y));
        }
        Assert.False(flew);
        Assert.Equal(10, f.Resources.Total_money_amount);
    }

    [Fact]
    public void A_stone_trip_never_flies_and_the_next_one_starts_where_it_ended()
    {
        Stone stone = null!;
        // Both pieces lie higher than 2, where a crystal worker would fly, so staying on foot here
        // depends on the target being a stone.
        using var f = new FieldFixture(s => stone = s.AddTarget<Stone>("Stone", new Vector3(-10, 0, 0), 5f, 4f));
        f.FinishSplit(stone);
        f.Step();
        var worker = f.NewWorker();
        f.Send(worker, stone, 1);
        bool flew = false;
        Assert.True(f.RunUntil(() => { flew |= worker.Has(WorkerState.Flying); return worker.Has(WorkerState.Idle); }));
        Assert.False(flew);
        // StoneDropped remains set next to Idle after the trip.
        Assert.True(worker.Has(WorkerState.StoneDropped));
        Assert.Equal(10, f.Resources.Total_money_amount);
        Assert.Equal(0, f.Resources.Total_crystals_amount);
        f.Send(worker, stone, 1);
        // No step lies between Send and this check, so the worker must be standing at the stone
        // end point as soon as it is sent out again.
        Assert.Equal(FieldFixture.StoneEnd.X, worker.Transform.Position.X, 3);
    }

    [Fact]
    public void A_ship_trip_hangs_the_building_material_left_and_right_in_stacked_pairs()
    {
        TestShip ship = null!;
        using var f = new FieldFixture(s => ship = s.AddTarget<TestShip>("Ship", new Vector3(0, 0, 40), 0.5f, 1f, 1.5f, 2f, 2.5f));
        f.FinishSplit(ship);
        f.Step();
        var worker = f.NewWorker();
        worker.SetWorkerPersonalStrength(4);
        f.Send(worker, ship, 4);
        // Sending a worker to a ship does not shorten the offer: all five pieces count as free
        // until it arrives, when the count falls to one.
        Assert.Equal(5, ship.Free_pieces_amount);
        Assert.True(f.RunUntil(() => worker.Has(WorkerState.GoingToFieldPoint)));
        var ex = f.CarriedTemplate.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Extents;
        var pose = f.CarriedTemplate.Transportation_position;
        // Extents are half sizes. Moving by ex.X to each side sets two models edge to edge, and
        // raising the next pair by 2 * ex.Y, a full height, rests it on the first. Pieces 0 and 1
        // form the lower pair, 2 and 3 the upper.
        var expected = new[]
        {
            pose + new Vector3(-ex.X, 0f, 0f),
            pose + new Vector3(ex.X, 0f, 0f),
            pose + new Vector3(-ex.X, 2f * ex.Y, 0f),
            pose + new Vector3(ex.X, 2f * ex.Y, 0f),
        };
        var actual = worker.Assigned_pieces.Select(p => p.Carried_piece_transform!.LocalPosition).ToArray();
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, actual[i].X, 4);
            Assert.Equal(expected[i].Y, actual[i].Y, 4);
            Assert.Equal(expected[i].Z, actual[i].Z, 4);
        }
        // Arriving takes the pieces off offer; leaving builds them in and drops the material.
        Assert.True(f.RunUntil(() => worker.Has(WorkerState.WorkingOutside)));
        Assert.Equal(1, ship.Free_pieces_amount);
        Assert.True(f.RunUntil(() => worker.Has(WorkerState.GoingBack)));
        // Unlike gathered pieces, which are hidden on the way home, built-in pieces have to be
        // visible on the ship.
        Assert.All(worker.Assigned_pieces, p => Assert.True(p.GameObject.ActiveSelf));
        f.Step();
        Assert.Equal(0, worker.target_attaching_point!.ChildCount);
        Assert.True(f.RunUntil(() => worker.Has(WorkerState.Idle)));
        Assert.Equal(40, f.Resources.Total_money_amount);
        Assert.Equal(0, f.Resources.Total_crystals_amount);
    }

    [Fact]
    public void Building_four_pieces_takes_four_times_the_build_time()
    {
        TestShip ship = null!;
        using var f = new FieldFixture(s => ship = s.AddTarget<TestShip>("Ship", new Vector3(0, 0, 30), 0.5f, 1f, 1.5f, 2f));
        f.FinishSplit(ship);
        f.Step();
        var worker = f.NewWorker();
        worker.SetWorkerPersonalStrength(4);
        f.Send(worker, ship, 4);
        Assert.True(f.RunUntil(() => worker.Has(WorkerState.WorkingOutside)));
        float start = Time.GameTime;
        Assert.True(f.RunUntil(() => !worker.Has(WorkerState.WorkingOutside)));
        // Four pieces at 2 seconds each make 8. The extra tenth allows for the state being seen
        // only at whole frames.
        Assert.InRange(Time.GameTime - start, 8f, 8.1f);
        Assert.True(worker.building_tool!.ActiveSelf == false);
    }

    [Fact]
    public void A_piece_without_models_carries_nothing_and_a_new_model_replaces_the_old()
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s => crystal = s.AddTarget<Crystal>("Crystal", new Vector3(6, 0, 4), 1f, 0.5f));
        f.FinishSplit(crystal);
        // Pieces are sorted from the top, so index 1 is the one at height 0.5.
        var bare = crystal.GetPiece(1)!;
        bare.piece_templates = Array.Empty<Subject>();
        var point = new GameObject("Point").Transform;
        Assert.Null(bare.CreateCarriedPiece(point));
        // With no template there is no model to make, and starting the way home must cope with
        // that instead of failing.
        bare.OnStartGoingFromFieldPointToBack(point);
        Assert.Null(bare.Carried_piece);
        Assert.Equal(Vector3.Zero, bare.Carried_piece_extents);
        var piece = crystal.GetPiece(0)!;
        var first = piece.CreateCarriedPiece(point)!;
        // A piece owns at most one carried model: the second call must remove the first, otherwise
        // both would hang under the point.
        var second = piece.CreateCarriedPiece(point)!;
        f.Step();
        Assert.True(first.IsDestroyed);
        Assert.Same(second, piece.Carried_piece);
        Assert.Equal(1, point.ChildCount);
    }

    [Fact]
    public void Calling_off_a_worker_that_only_remembers_its_target_forgets_the_target()
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s => crystal = s.AddTarget<Crystal>("Crystal", new Vector3(6, 0, 4), 1f));
        f.FinishSplit(crystal);
        f.Step();
        var worker = f.NewWorker();
        // The target is set directly and nothing is sent, so CancelJob meets a worker with no
        // running job. It must still forget the target and leave the worker idle and hidden.
        worker.Assigned_target = crystal;
        worker.CancelJob();
        Assert.Null(worker.Assigned_target);
        Assert.Null(worker.Job_routine);
        Assert.True(worker.Has(WorkerState.Idle));
        f.Step(5);
        Assert.False(worker.worker_renderer!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Calling_off_a_worker_carrying_crystal_pieces_sells_nothing_and_hands_nothing_back()
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s => crystal = s.AddTarget<Crystal>("Crystal", new Vector3(8, 0, 4), 1f, 0.8f, 0.6f));
        f.FinishSplit(crystal);
        f.Step();
        var worker = f.NewWorker();
        worker.SetWorkerPersonalStrength(2);
        f.Send(worker, crystal, 2);
        // Cancelled only on the way home, when both pieces have already been taken from the
        // crystal.
        Assert.True(f.RunUntil(() => worker.Has(WorkerState.GoingBack)));
        var pieces = worker.Assigned_pieces.ToArray();
        worker.CancelJob();
        Assert.True(f.RunUntil(() => worker.Has(WorkerState.Idle)));
        Assert.Equal(0, f.Resources.Total_money_amount);
        Assert.Equal(0, f.Resources.Total_crystals_amount);
        // Three pieces less the two taken leaves one: cancelling neither sells the gathered pieces
        // nor puts them back on offer.
        Assert.Equal(1, crystal.Free_pieces_amount);
        Assert.All(pieces, p => Assert.DoesNotContain(p, crystal.free_pieces_list));
        Assert.Null(worker.Assigned_target);
        Assert.Empty(worker.Assigned_pieces);
        f.Step();
        Assert.Equal(0, worker.target_attaching_point!.ChildCount);
        Assert.Equal(0, (int)(worker.Worker_state & (WorkerState.GoingBack | WorkerState.WorkingOutside | WorkerState.GoingToFieldPoint)));
    }

    [Fact]
    public void Dropping_a_worker_on_the_other_area_marks_it_and_dropping_it_back_clears_the_mark()
    {
        Crystal crystal = null!;
        WorkArea near = null!, far = null!;
        using var f = new FieldFixture(s =>
        {
            crystal = s.AddTarget<Crystal>("Crystal", new Vector3(6, 0, 4), 1f);
            near = new GameObject("Near area").AddComponent<WorkArea>();
            near.area_type = AreaType.NearArea;
            far = new GameObject("Far area").AddComponent<WorkArea>();
            far.area_type = AreaType.FarArea;
        });
        f.FinishSplit(crystal);
        f.Step();
        var worker = f.NewWorker();
        var before = worker.Worker_state;
        // Without an assigned target there is nothing to redirect, so the drop must leave every
        // state flag as it was and show no indicator.
        worker.AimWorker();
        worker.ReleaseWorker(far);
        Assert.Equal(before, worker.Worker_state);
        Assert.False(worker.Worker_indicator!.Is_shown);

        worker.Assigned_target = crystal;
        worker.AimWorker();
        // Aiming switches the touch collider off and releasing switches it on again, so each
        // AimWorker needs a ReleaseWorker to follow.
        Assert.False(worker.worker_touch_collider!.Enabled);
        // A crystal belongs to the near area, so dropping its worker on the far one sets the mark
        // and shows the "ship" image.
        worker.ReleaseWorker(far);
        Assert.True(worker.Has(WorkerState.Redirectering));
        Assert.True(worker.Worker_indicator.Is_shown);
        Assert.Equal("ship", worker.Worker_indicator.image_indicator!.Sprite!.Name);
        Assert.True(worker.worker_touch_collider.Enabled);
        worker.ReleaseWorker(near);
        Assert.False(worker.Has(WorkerState.Redirectering));
        // Releasing over no area at all must not set the mark again.
        worker.ReleaseWorker(null);
        Assert.False(worker.Has(WorkerState.Redirectering));
    }
}
