/*
 * Plays one story in two runs over the same data folder. The first run drags a worker from a
 * crystal to a ship under construction and quits; the second loads what was saved and must restore
 * the ship as far target and finish it. The first run is disposed before the second starts, and
 * the managers are looked up again through their static instances, because objects of the first
 * world are of no use in the second.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Input;

namespace Skarnel.Game.Tests.Content;

/// <summary>A ship under construction survives a restart as the far target, and the workers sent to it go back to it.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class FarTargetRestoreTests
{
    /// <summary>
    /// Projects with the camera as it stands at the call, so a point has to be computed again after
    /// the view scrolls or the target walks.
    /// </summary>
    static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void After_a_restart_the_ship_a_worker_was_dragged_to_is_the_far_target_again_and_gets_finished()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using (var run = new LevelRun(folder))
            {
                var hand = new Hand(run.World);
                run.ReadyToPlay();
                var platform = ShipsControl.Instance!.Platforms[0];
                var ship = platform.Ship!;
                run.RunUntil(() => (ship.Target_state & TargetState.Splitted) != 0, 60f);
                // Bought from the ship window, which readies the ship and then its platform.
                ship.Activate(true);
                platform.ActivatePlatform(false);
                Assert.Same(ship, run.Crew.Active_far_target);
                // A strong, fast crew, so that the ship is done within a few minutes after the restart.
                GameplayManager.Instance!.SetStrengthLevel(6);
                GameplayManager.Instance!.SetSpeedLevel(20);

                var worker = run.Crew.GetWorker(0)!;
                var camera = Camera.Main!;
                var far = AreaControl.Instance!.far_area_included_objects[0];
                Vector2 middle = new(run.World.Screen.Width * 0.5f, run.World.Screen.Height * 0.5f);
                hand.Drag(middle, middle + new Vector2(0f, 700f), frames: 20);
                // The view may glide on after the drag is released; a press aimed while it still
                // moves would miss the worker.
                Assert.True(run.World.RunUntil(() => ScrollViewControl.Instance!.scroll_rect!.Velocity == Vector2.Zero, 10f));
                hand.Step();
                Vector2 OnWorker() => Screen(worker.Transform.Position + new Vector3(0f, 0.6f, 0f));
                // The first thing the ray hits must be this very worker, or the press would land
                // on whatever stands in front.
                bool InSight() => Physics.Raycast(camera.ScreenPointToRay(OnWorker()), out var hit, 500f) && hit.Collider.GetComponent<Worker>() == worker;
                // The worker has to be on its way to a crystal first, so that its later change of
                // target can only come from the drag.
                run.RunUntil(() => worker.Has(WorkerState.GoingToFieldPoint) && worker.Assigned_target is Crystal && InSight(), 60f);
                hand.Press(OnWorker());
                hand.Hold(0.35f);
                hand.MoveTo(Screen(far.Transform.Position), frames: 25);
                hand.Release();
                Assert.True(worker.Has(WorkerState.Redirectering));

                run.RunUntil(() => worker.Assigned_target == ship && worker.Has(WorkerState.GoingToFieldPoint), 60f);
                // Were the ship finished already, the second run would have nothing left to prove.
                Assert.True(ship.Is_ready_for_building, "the ship is still under construction when the game is closed");
                run.Quit();
            }

            // The clock stands fifteen minutes after the default start of the first run.
            using var again = new LevelRun(folder, new DateTime(2026, 5, 4, 9, 45, 0));
            again.RunUntil(() => again.InLevel, 5f);
            var restored = ShipsControl.Instance!.Platforms[0].Ship!;
            Target? farWhenItsPiecesCame = null;
            int splits = 0;
            // The far target is read inside the event of the first split, at that very moment;
            // later splits only raise the counter.
            restored.onSplittingFinished += () =>
            {
                if (splits++ == 0) farWhenItsPiecesCame = again.Crew.Active_far_target;
            };
            again.RunUntil(() => splits > 0, 60f);
            Assert.Same(restored, farWhenItsPiecesCame);
            Assert.True(restored.Busy_pieces_amount > 0, "the pieces built before the quit stay built");

            // While the worker does not exist yet, the null-conditional gives null, which is not
            // the ship, so the wait goes on.
            again.RunUntil(() => again.Crew.GetWorker(0)?.Assigned_target == restored, 60f);
            again.RunUntil(() => !restored.Is_ready_for_building, 900f);
            Assert.Equal(ShipState.ReadyToLaunch, restored.Ship_state & ShipState.ReadyToLaunch);
        }
        finally
        {
            // Both runs are disposed by now, since their using scopes end within the try.
            LevelRun.Delete(folder);
        }
    }
}
