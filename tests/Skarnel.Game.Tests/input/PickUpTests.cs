/*
 * Plays the picking up, carrying and dropping of workers through simulated touches and mouse
 * presses, and checks what the player sees and where the worker goes next. Each test builds its
 * own PickUpScene and, except for the clock test at the end, first waits until a worker gathers at
 * the crystal. Hand then presses, moves and releases in frames of game time, and the results are
 * read from the scene's control, its areas and the worker. VideoOnScreen and FakeProtection stand
 * in for an advertisement and an open window in the tests that need one.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Field;

namespace Skarnel.Game.Tests.Input;

/// <summary>
/// Tests of one collection run one after another, which matters here because they change static
/// state such as Time.TimeScale.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class PickUpTests
{
    [Fact]
    public void A_press_held_on_a_worker_picks_it_up_after_the_aiming_time_and_not_before()
    {
        using var s = new PickUpScene();
        s.UntilWorkingAtCrystal();
        var worker = s.Worker;
        Vector2 press = s.ScreenOfWorker();

        // A hold of 0.25 s ends short of the 0.3 s aiming time, so the release must leave the
        // worker visible and raise no aim event.
        s.Hand.Press(press);
        s.Hand.Hold(0.25f);
        s.Hand.Release();
        Assert.Null(s.Control.Aimed_worker);
        Assert.Equal(0, s.Aimed);
        Assert.True(worker.worker_renderer!.GameObject.ActiveSelf);

        // The second press has to count from zero. If the 0.25 s of the first press were carried
        // over, the pick-up would come after about 0.05 s and fall below the range checked after
        // the loop.
        s.Hand.Press(press);
        float held = 0f;
        // Holds one frame at a time to measure when the pick-up happens; the limit of one second
        // ends the loop if it never does.
        while (s.Control.Aimed_worker is null && held < 1f)
        {
            s.Hand.Hold(s.Hand.Frame);
            held += s.Hand.Frame;
        }
        // The pick-up can only fall on a frame, so it may be up to one frame late. The 0.001 on
        // both sides absorbs the rounding of the summed frame times.
        Assert.InRange(held, 0.3f - 0.001f, 0.3f + s.Hand.Frame + 0.001f);
        Assert.Same(worker, s.Control.Aimed_worker);
        Assert.Equal(1, s.Aimed);
        Assert.False(worker.worker_renderer!.GameObject.ActiveSelf);
        Assert.False(worker.Worker_touch_collider!.Enabled);
        Assert.False(s.View.Enabled);
        Assert.True(s.Areas.Worker_is_held);
        // The icon appears under the press, in canvas units of a canvas scaled to the screen.
        Assert.True(s.Icon_shown);
        // The default screen is 1920 wide and the canvas 1280 units, so a press at 960 pixels
        // belongs at 640 units. The height keeps the same factor, 1080 pixels being 720 units.
        float toCanvas = 1280f / 1920f;
        Assert.Equal(press.X * toCanvas, s.Icon.AnchoredPosition.X, 2);
        Assert.Equal(press.Y * toCanvas, s.Icon.AnchoredPosition.Y, 2);
        // The trip goes on underneath: the worker is still gathering.
        Assert.True(worker.Has(WorkerState.WorkingOutside));
    }

    [Fact]
    public void A_held_worker_on_its_way_home_hides_its_load_and_the_view_stops_panning_while_the_icon_follows()
    {
        using var s = new PickUpScene();
        s.UntilWorkingAtCrystal();
        var worker = s.Worker;
        Assert.True(s.Field.RunUntil(() => worker.Has(WorkerState.GoingBack), 20f));
        // Pieces without a carried transform drop out in OfType. The list must then be checked for
        // being non-empty, since Assert.All passes on an empty one and the hiding would go
        // untested.
        var load = worker.Assigned_pieces.Select(p => p.Carried_piece_transform).OfType<Transform>().ToArray();
        Assert.NotEmpty(load);
        Assert.All(load, t => Assert.True(t.GameObject.ActiveSelf));

        Vector2 press = s.ScreenOfWorker();
        s.Hand.Press(press);
        // The finger wanders while it aims; the worker is still picked up, and its icon shows where the press began.
        s.Hand.MoveTo(press + new Vector2(20f, 0f), frames: 10);
        // The ten frames of wandering are still within the aiming time; the 0.15 s that follow
        // take the press past it.
        Assert.Null(s.Control.Aimed_worker);
        s.Hand.Hold(0.15f);
        Assert.Same(worker, s.Control.Aimed_worker);
        Assert.All(load, t => Assert.False(t.GameObject.ActiveSelf));
        // The expected place is the first press and not the finger, which by now is 20 pixels to
        // the right. The icon catches up only with the next movement, checked below.
        Assert.Equal(press * (1280f / 1920f), s.Icon.AnchoredPosition);

        // Both positions are taken after the pick-up, so the checks cover only the movement made
        // while the worker is held.
        Vector2 content = s.Content.AnchoredPosition;
        Vector3 camera = s.Camera.Transform.Position;
        Vector2 to = press + new Vector2(-300f, 200f);
        s.Hand.MoveTo(to, frames: 15);
        Assert.Equal(content, s.Content.AnchoredPosition);
        Assert.Equal(camera, s.Camera.Transform.Position);
        Assert.Equal(to.X * (1280f / 1920f), s.Icon.AnchoredPosition.X, 2);
        Assert.Equal(to.Y * (1280f / 1920f), s.Icon.AnchoredPosition.Y, 2);

        // Everything the pick-up hid or switched off has to come back here: the body, the touch
        // collider, the load and the panning of the view.
        s.Hand.Release();
        Assert.Null(s.Control.Aimed_worker);
        Assert.False(s.Icon_shown);
        Assert.True(s.View.Enabled);
        Assert.True(worker.worker_renderer!.GameObject.ActiveSelf);
        Assert.True(worker.Worker_touch_collider!.Enabled);
        Assert.All(load, t => Assert.True(t.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The drop is the same in both cases. Only the presence of a ship as the active far target
    /// decides whether the redirected worker has somewhere to go.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_worker_dropped_on_the_far_area_while_at_a_crystal_goes_to_the_ship_next_or_back_to_the_crystal_without_one(bool withShip)
    {
        using var s = new PickUpScene(withShip);
        s.UntilWorkingAtCrystal();
        var worker = s.Worker;
        s.PickUpWorker();

        Vector2 far = s.ScreenOf(PickUpScene.FarCentre);
        s.Hand.MoveTo(far, frames: 20);
        // Over the far area the far side lights up, the near one stays dark.
        Assert.True(s.FarHighlight.ActiveSelf);
        Assert.False(s.NearHighlight.ActiveSelf);
        s.Hand.Release();

        // Aimed_area keeps the area of the last drop after the release, while the highlight and
        // the selection flag are cleared.
        Assert.Same(s.Far, s.Control.Aimed_area);
        Assert.Equal(1, s.Released);
        // The drop only marks the worker and shows the ship sprite on its indicator. The target
        // changes later, at the dispatch of the next trip, so the mark must be gone by the time
        // the worker sets out.
        Assert.True(worker.Has(WorkerState.Redirectering));
        Assert.True(worker.Worker_indicator!.Is_shown);
        Assert.Same(worker.Worker_indicator.ship_sprite, worker.Worker_indicator.image_indicator!.Sprite);
        Assert.False(s.FarHighlight.ActiveSelf);
        Assert.False(s.Areas.far_area_is_selected);
        Assert.False(s.Icon_shown);

        // The trip at the crystal is finished first; the next one starts from the dispatch.
        Assert.True(s.Field.RunUntil(() => worker.Has(WorkerState.GoingToFieldPoint) && !worker.Has(WorkerState.Redirectering), 40f));
        // With no ship there is no far target, and the dispatch falls back to the crystal instead
        // of leaving the worker idle.
        Target expected = withShip ? s.Ship! : s.Crystal;
        Assert.Same(expected, worker.Assigned_target);
        Assert.False(worker.Worker_indicator.Is_shown);
    }

    [Fact]
    public void Dropping_on_the_own_area_clears_the_redirection_and_on_a_rock_or_the_sky_changes_nothing()
    {
        // A ship is needed so that the first drop on the far area leaves a real redirection for
        // the near area to clear.
        using var s = new PickUpScene(withShip: true);
        s.UntilWorkingAtCrystal();
        var worker = s.Worker;
        s.PickUpWorker();
        s.Hand.MoveTo(s.ScreenOf(PickUpScene.FarCentre), frames: 20);
        s.Hand.Release();
        Assert.True(worker.Has(WorkerState.Redirectering));

        // Back onto the near area before the next trip.
        s.PickUpWorker();
        // The near area spans x from -5 to 11 and z from -1 to 11, so this point lies well inside
        // it and away from the crystal at (6, 0, 6).
        s.Hand.MoveTo(s.ScreenOf(new Vector3(0f, 0f, 2f)), frames: 10);
        Assert.True(s.NearHighlight.ActiveSelf);
        s.Hand.Release();
        Assert.Same(s.Near, s.Control.Aimed_area);
        Assert.False(worker.Has(WorkerState.Redirectering));
        Assert.False(s.NearHighlight.ActiveSelf);

        // A rock is a collider but no area: the release is reported, and the worker keeps its way.
        s.PickUpWorker();
        // The rock's box is 2 high and centred 1 above RockAt, so adding 2 aims at the middle of
        // its top face.
        s.Hand.MoveTo(s.ScreenOf(PickUpScene.RockAt + new Vector3(0f, 2f, 0f)), frames: 10);
        s.Hand.Release();
        // The three reports come from the drops on the far area, the near area and the rock. A
        // collider that is no area still counts as a hit, but it leaves Aimed_area null.
        Assert.Equal(3, s.Released);
        Assert.Null(s.Control.Aimed_area);
        Assert.False(worker.Has(WorkerState.Redirectering));

        // Over the sky nothing is hit: no report, and still a worker let go.
        s.PickUpWorker();
        s.Hand.MoveTo(s.Sky, frames: 10);
        s.Hand.Release();
        // The count stays at 3 because a ray that meets nothing raises no release event, yet the
        // worker must still be shown and touchable again.
        Assert.Equal(3, s.Released);
        Assert.Null(s.Control.Aimed_area);
        Assert.Null(s.Control.Aimed_worker);
        Assert.True(worker.worker_renderer!.GameObject.ActiveSelf);
        Assert.True(worker.Worker_touch_collider!.Enabled);
        Assert.False(worker.Has(WorkerState.Redirectering));
    }

    [Fact]
    public void A_load_picked_up_while_the_worker_is_held_stays_hidden_until_the_release()
    {
        using var s = new PickUpScene();
        s.UntilWorkingAtCrystal();
        var worker = s.Worker;
        s.PickUpWorker();
        // Held past the end of its gathering: the worker turns for home with crystals in its arms.
        Assert.True(s.Field.RunUntil(() => { s.Hand.Input.SetTouch(0, s.Hand.Position); return worker.Has(WorkerState.GoingBack); }, 20f));
        // A few more frames under the finger give the load time to appear, should the start of the
        // trip home switch it on in spite of the hold.
        s.Hand.Hold(0.1f);
        var load = worker.Assigned_pieces.Select(p => p.Carried_piece_transform).OfType<Transform>().ToArray();
        Assert.NotEmpty(load);
        Assert.All(load, t => Assert.False(t.GameObject.ActiveSelf));
        s.Hand.Release();
        Assert.All(load, t => Assert.True(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_area_under_the_finger_lights_up_as_soon_as_the_worker_is_picked_up()
    {
        using var s = new PickUpScene();
        s.UntilWorkingAtCrystal();
        // The finger slides off the worker onto the near area's ground before the aiming time is up.
        s.Hand.Press(s.ScreenOfWorker());
        // The point (1, 0, 3) is on the near area's ground and clear of the worker at the crystal.
        // Six frames are too few to finish the aiming, so the highlight must still be off.
        s.Hand.MoveTo(s.ScreenOf(new Vector3(1f, 0f, 3f)), frames: 6);
        Assert.False(s.NearHighlight.ActiveSelf);
        // The finger no longer moves from here on, so the highlight has to come from the pick-up
        // itself and not from a later drag.
        s.Hand.Hold(0.3f);
        Assert.Same(s.Worker, s.Control.Aimed_worker);
        Assert.True(s.NearHighlight.ActiveSelf);
        Assert.True(s.Areas.near_area_is_selected);
        s.Hand.Release();
        Assert.False(s.NearHighlight.ActiveSelf);
    }

    [Fact]
    public void A_press_on_empty_ground_or_a_rock_picks_nothing_up_and_pans_the_view()
    {
        using var s = new PickUpScene();
        s.UntilWorkingAtCrystal();
        // The first point lies in the gap between the areas, as the near one ends at z = 11 and
        // the far one begins at z = 20.
        foreach (var start in new[] { s.ScreenOf(new Vector3(-2f, 0f, 14f)), s.ScreenOf(PickUpScene.RockAt + new Vector3(0f, 2f, 0f)) })
        {
            // Read anew in each pass, because the pan of the pass before has already shifted the
            // content.
            Vector2 before = s.Content.AnchoredPosition;
            s.Hand.Press(start);
            // Held longer than the aiming time, so a pick-up would have happened if the press had
            // found a worker.
            s.Hand.Hold(0.4f);
            s.Hand.MoveTo(start + new Vector2(-150f, 0f), frames: 10);
            Assert.Null(s.Control.Aimed_worker);
            Assert.True(s.Content.AnchoredPosition.X < before.X - 50f, $"the view did not pan: {s.Content.AnchoredPosition}");
            s.Hand.Release();
        }
        Assert.Equal(0, s.Aimed);
    }

    /// <summary>
    /// Each case ends the hold in another way while the finger or mouse is over the far area, where
    /// a normal release would redirect the worker.
    /// </summary>
    [Theory]
    [InlineData("focus lost under the mouse")]
    [InlineData("cancelled touch")]
    [InlineData("window")]
    public void A_hold_that_ends_without_a_release_puts_the_worker_back_over_no_area(string how)
    {
        using var s = new PickUpScene(withShip: true);
        var protection = new GameObject("Protection").AddComponent<FakeProtection>();
        s.UntilWorkingAtCrystal();
        var worker = s.Worker;
        bool mouse = how.Contains("mouse");
        if (mouse)
        {
            s.PickUpWorkerWithMouse();
            s.Hand.MouseDrag(s.ScreenOf(PickUpScene.FarCentre), frames: 20);
        }
        else
        {
            s.PickUpWorker();
            s.Hand.MoveTo(s.ScreenOf(PickUpScene.FarCentre), frames: 20);
        }
        // Confirms that an area is really selected before the hold breaks off; otherwise the
        // checks for a cleared highlight would prove nothing.
        Assert.True(s.FarHighlight.ActiveSelf);

        switch (how)
        {
            case "focus lost under the mouse":
                // The window lets every button go as it loses focus; that is no drop on the far area.
                s.World.NotifyFocus(false);
                s.Hand.Input.ReleaseAll();
                s.Hand.Step();
                break;
            case "cancelled touch":
                s.Hand.Cancel();
                break;
            case "window":
                // The protection goes up before the crew is disabled, and the step then lets the
                // control see both while the finger is still down.
                protection.Is_active = true;
                s.Field.Manager.DisableWorkersInteractions();
                s.Hand.Step();
                break;
        }

        Assert.Null(s.Control.Aimed_worker);
        Assert.False(s.Icon_shown);
        Assert.True(s.View.Enabled);
        Assert.False(s.FarHighlight.ActiveSelf);
        Assert.False(s.Areas.far_area_is_selected);
        Assert.False(s.Areas.Worker_is_held);
        // This tells a broken-off hold from a drop: had the end counted as a release over the far
        // area, the worker would be marked for the ship.
        Assert.False(worker.Has(WorkerState.Redirectering));
        Assert.True(worker.worker_renderer!.GameObject.ActiveSelf);
        // Under an open window the crew stays untouchable.
        Assert.Equal(how != "window", worker.Worker_touch_collider!.Enabled);
        // Only the window case leaves the finger down, as the other two have already ended their
        // input. It must be lifted before the drag below can start a new press.
        if (how == "window") s.Hand.Release();
        else s.World.NotifyFocus(true);

        // The view works as before.
        Vector2 before = s.Content.AnchoredPosition;
        s.Hand.Drag(s.ScreenOf(new Vector3(-2f, 0f, 14f)), s.ScreenOf(new Vector3(-2f, 0f, 14f)) + new Vector2(-150f, 0f));
        Assert.True(s.Content.AnchoredPosition.X < before.X - 50f);
    }

    [Fact]
    public void A_worker_removed_while_held_is_let_go_without_calling_it()
    {
        using var s = new PickUpScene();
        s.UntilWorkingAtCrystal();
        var worker = s.Worker;
        s.PickUpWorker();
        // The worker disappears while the control still refers to it. The five frames of movement
        // that follow give the control the chance to notice and let go.
        EngineObject.Destroy(worker.GameObject);
        s.Hand.MoveTo(s.Hand.Position + new Vector2(100f, 0f), frames: 5);
        Assert.Null(s.Control.Aimed_worker);
        Assert.False(s.Icon_shown);
        Assert.True(s.View.Enabled);
        s.Hand.Release();
        Assert.DoesNotContain(s.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_finger_never_picks_up_a_second_worker_while_one_is_held()
    {
        using var s = new PickUpScene();
        s.UntilWorkingAtCrystal();
        var worker = s.Worker;
        s.PickUpWorker();
        var other = s.Field.NewWorker();
        // Puts the second worker at (3, 0, 4), apart from the first one at the crystal, so the
        // second finger has a worker of its own to press.
        other.Transform.Position = PickUpScene.CrystalAt + new Vector3(-3f, 0f, -2f);
        other.Activate();
        s.Hand.Press(s.ScreenOf(other.Transform.Position), finger: 1);
        // Well past the aiming time, so only the worker already held can be what prevents a second
        // pick-up.
        s.Hand.Hold(0.5f, finger: 1);
        s.Hand.Release(finger: 1);
        Assert.Same(worker, s.Control.Aimed_worker);
        Assert.True(other.worker_renderer!.GameObject.ActiveSelf);
        s.Hand.Release();
        Assert.Null(s.Control.Aimed_worker);
        Assert.True(worker.worker_renderer!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A stopped clock is set back to 1 by touching the view, but stays at 0 while the advertising
    /// service reports a video on screen.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Touching_the_view_restarts_a_stopped_clock_unless_an_advertisement_stopped_it(bool advertisement, float scale)
    {
        using var s = new PickUpScene();
        s.Hand.Step();
        // An outside service draws its video over the game where the game's own pointers cannot see it.
        if (advertisement) OutsideServices.Of(s.World).RewardedVideo = new VideoOnScreen();
        Time.TimeScale = 0f;
        Vector2 start = s.ScreenOf(new Vector3(-2f, 0f, 14f));
        s.Hand.Press(start);
        Assert.Equal(scale, Time.TimeScale);
        // Stopped again so that the drag is tested by itself and not covered by what the press
        // already did.
        Time.TimeScale = 0f;
        s.Hand.MoveTo(start + new Vector2(80f, 0f), frames: 6);
        Assert.Equal(scale, Time.TimeScale);
        s.Hand.Release();
    }
}

/// <summary>An advertising service whose video is on screen and stays there.</summary>
public sealed class VideoOnScreen : IRewardedVideoService
{
    public bool IsInitialized => true;
    /// <summary>
    /// Being true from the start, it marks any stopped clock as the advertisement's without a call
    /// to Show.
    /// </summary>
    public bool IsShowing => true;
    /// <summary>
    /// Listeners are not kept, so no callback ever reports an end of the video.
    /// </summary>
    public void AddListener(IRewardedVideoListener listener) { }
    public void RemoveListener(IRewardedVideoListener listener) { }
    public void Initialize(string gameId, bool testMode) { }
    public void Show(string placement) { }
}

/// <summary>The modal protection of the windows, raised and lowered by the test.</summary>
public sealed class FakeProtection : Behaviour, IScreenProtection
{
    /// <summary>
    /// False until a test sets it, so the scene starts with no window open.
    /// </summary>
    public bool Is_active { get; set; }
}
