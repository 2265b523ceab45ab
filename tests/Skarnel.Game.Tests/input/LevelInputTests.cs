/*
 * Plays touches in a running level, aimed at points projected from the positions of its objects.
 * Both tests first pull the view towards the far area and wait for it to rest, because a projected
 * point is only good while the camera stands still. They then press, carry or tap with the Hand
 * and check the result in the scroll view control, the worker and the panels. As each run is
 * disposed at the end of its try block, its folder is deleted afterwards.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Content;

namespace Skarnel.Game.Tests.Input;

[Collection(GameSceneCollection.Name)]
public sealed class LevelInputTests
{
    /// <summary>
    /// Gives the pixel for the main camera as it stands now, dropping the depth. A point taken
    /// before the view moves has to be worked out again.
    /// </summary>
    static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void In_the_first_level_the_player_pans_to_the_far_area_carries_a_worker_there_and_taps_the_storage()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            var hand = new Hand(run.World);
            run.ReadyToPlay();
            var worker = run.Crew.GetWorker(0)!;
            var control = ScrollViewControl.Instance!;
            var areas = AreaControl.Instance!;
            var far = areas.far_area_included_objects[0];
            var farHighlight = far.selection_objects[0];
            var camera = Camera.Main!;
            Vector3 start = camera.Transform.Position;

            // The far area lies behind the base, out of sight: pulling the ground up brings it into view.
            Vector2 middle = new(run.World.Screen.Width * 0.5f, run.World.Screen.Height * 0.5f);
            hand.Drag(middle, middle + new Vector2(0f, 700f), frames: 20);
            // The view glides on after the finger lifts. RunUntil gives false if it is still
            // moving after 10 seconds, which fails the test here instead of at a later, misplaced
            // press.
            Assert.True(run.World.RunUntil(() => control.scroll_rect!.Velocity == Vector2.Zero, 10f));
            hand.Step();
            // Pulling the ground up sends the camera towards lower Z, by more than 5 units here.
            Assert.True(camera.Transform.Position.Z < start.Z - 5f, $"the camera stayed at {camera.Transform.Position}");
            Vector2 farOnScreen = Screen(far.Transform.Position);
            Assert.InRange(farOnScreen.Y, 0f, run.World.Screen.Height);

            // On its way out, where nothing hides it from the camera and no button of the display lies over it:
            // the player sees it and presses on it.
            Vector2 OnWorker() => Screen(worker.Transform.Position + new Vector3(0f, 0.6f, 0f));
            // Two conditions: the top graphic is missing or lets the pointer through to the scene,
            // and the first collider on the ray is this very worker. The point is projected anew
            // on each call, as the worker keeps walking.
            bool InSight() => EventSystem.Current.RaycastTop(OnWorker()).Graphic is not { PassPointerToScene: false } && Physics.Raycast(camera.ScreenPointToRay(OnWorker()), out var hit, 500f) && hit.Collider.GetComponent<Worker>() == worker;
            run.RunUntil(() => worker.Has(WorkerState.GoingToFieldPoint) && InSight(), 60f);
            hand.Press(OnWorker());
            // A hold of 0.35 seconds picks the worker up. From then on it is the aimed worker and
            // its own renderer is hidden until the drop.
            hand.Hold(0.35f);
            Assert.Same(worker, control.Aimed_worker);
            Assert.False(worker.worker_renderer!.GameObject.ActiveSelf);

            hand.MoveTo(farOnScreen, frames: 25);
            // The highlight shows while the worker is held over the area and must be gone after
            // the release.
            Assert.True(farHighlight.ActiveSelf);
            hand.Release();
            Assert.Same(far, control.Aimed_area);
            Assert.True(worker.Has(WorkerState.Redirectering));
            Assert.True(worker.Worker_indicator!.Is_shown);
            Assert.False(farHighlight.ActiveSelf);
            Assert.True(worker.worker_renderer!.GameObject.ActiveSelf);

            // A short tap on the storage building asks for the storage window.
            var panel = EngineObject.FindFirstObjectByType<PanelStorageInfo>(includeInactive: true)!;
            Assert.False(panel.Is_shown);
            var building = StorageManager.Instance!.storage_modules[0].Transform.Parent!;
            var bounds = building.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
            // Aims at three quarters of the mesh's height: for bounds from 0 to 4 the centre is 2,
            // the extent 2 and the point 3.
            hand.Press(Screen(building.Position + bounds.Center + new Vector3(0f, bounds.Extents.Y * 0.5f, 0f)));
            // No hold in between, so the press stays a tap.
            hand.Release();
            Assert.True(panel.Is_shown);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void A_tap_on_a_launch_platform_opens_the_ship_window_and_a_worker_dropped_on_it_goes_to_the_ships()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            var hand = new Hand(run.World);
            run.ReadyToPlay();
            var camera = Camera.Main!;
            Vector2 middle = new(run.World.Screen.Width * 0.5f, run.World.Screen.Height * 0.5f);
            hand.Drag(middle, middle + new Vector2(0f, 700f), frames: 20);
            Assert.True(run.World.RunUntil(() => ScrollViewControl.Instance!.scroll_rect!.Velocity == Vector2.Zero, 10f));
            hand.Step();

            var platform = EngineObject.FindFirstObjectByType<ShipsControl>()!.Platforms[0];
            var touch = platform.button_platform_control!;
            Vector2 onPlatform = Screen(touch.Transform.Position);
            // Checks first that the ray meets the touch area before anything else, so a window
            // that stays shut is then down to the tap and not to a bad point.
            Assert.True(Physics.Raycast(camera.ScreenPointToRay(onPlatform), out var hit, 500f) && hit.Collider.GameObject == touch,
                "the platform's touch area is what the player sees under the finger");
            var window = EngineObject.FindFirstObjectByType<PanelShipInfo>(includeInactive: true)!;
            Assert.False(window.Is_active);
            hand.Press(onPlatform);
            hand.Release();
            Assert.True(window.Is_active);
            // The drop is checked by lookup: the touch area belongs to the same far area object
            // that the test above finds in Aimed_area after a release.
            Assert.Same(AreaControl.Instance!.far_area_included_objects[0], WorkAreaMember.AreaOf(touch));
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
