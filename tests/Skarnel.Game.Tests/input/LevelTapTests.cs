using Skarnel.Engine;
using Skarnel.Game.Tests.Content;

namespace Skarnel.Game.Tests.Input;

/// <summary>
/// The first level as a player meets it with a mouse: taps of a normal length on the scene's objects, drags that
/// pan and do not tap, the platforms' own buttons pressed through the pan surface, a ship built by a worker
/// carried to its platform, launched and unloaded, and the wheel over a list.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class LevelTapTests
{
    static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    static Vector2 Middle(World world) => new(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f);

    /// <summary>Pulls the ground up as far as it goes, where the launch platforms are in view, and waits for rest.</summary>
    static void PanToPlatforms(LevelRun run, Hand hand)
    {
        var view = ScrollViewControl.Instance!.scroll_rect!;
        Vector2 middle = Middle(run.World);
        for (int i = 0; i < 3; i++)
        {
            // Quick flicks, far too short to pick up a worker that happens to be under the finger.
            hand.Drag(middle, middle + new Vector2(0f, run.World.Screen.Height * 0.45f), frames: 8);
            Assert.True(run.World.RunUntil(() => view.Velocity == Vector2.Zero, 10f), "the view did not come to rest");
        }
        hand.Step();
    }

    /// <summary>A point of the screen where the press reaches the object's collider and no control lies over it.</summary>
    static Vector2 PointOn(GameObject target, Vector3 centre)
    {
        var camera = Camera.Main!;
        var events = EventSystem.Current;
        Vector2 c = ScreenOf(centre);
        for (int ring = 0; ring < 12; ring++)
            for (int k = 0; k < 8; k++)
            {
                float angle = k * MathF.PI / 4f;
                Vector2 p = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (ring * 12f);
                var top = events.RaycastTop(p);
                if (top.Graphic is { PassPointerToScene: false }) continue;
                if (Physics.Raycast(camera.ScreenPointToRay(p), out var hit, 500f) && hit.Collider.GameObject == target) return p;
            }
        Physics.Raycast(camera.ScreenPointToRay(c), out var there, 500f);
        throw new Xunit.Sdk.XunitException($"{target.Name} cannot be reached on the screen at {c}: {events.RaycastTop(c).GameObject?.Name} over {there.Collider?.GameObject.Name}");
    }

    static Vector2 PointOnStorage()
    {
        var building = StorageManager.Instance!.storage_modules[0].Transform.Parent!;
        var bounds = building.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        return PointOn(building.GameObject, building.Position + bounds.Center + new Vector3(0f, bounds.Extents.Y * 0.5f, 0f));
    }

    static Vector2 PointOnPlatform(Platform platform) =>
        PointOn(platform.button_platform_control!, platform.button_platform_control!.Transform.Position);

    /// <summary>The centre of a control on the screen, whichever canvas it is drawn on.</summary>
    static Vector2 Centre(Component control)
    {
        var rt = (RectTransform)control.Transform;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        Vector3 mid = (corners[0] + corners[2]) * 0.5f;
        var canvas = control.GameObject.GetComponentInParent<Canvas>()!;
        return canvas.RootCanvas.RenderMode == RenderMode.WorldSpace ? ScreenOf(mid) : new Vector2(mid.X, mid.Y);
    }

    /// <summary>Presses at a point and lets go after the time asked (one frame for zero), as the mouse does.</summary>
    static void Click(Hand hand, Vector2 at, float seconds)
    {
        hand.Press(at);
        if (seconds > 0f)
            for (int i = 0, n = hand.FramesFor(seconds) - 1; i < n; i++)
            {
                hand.Input.SetTouch(0, at);
                hand.Step();
            }
        hand.Release();
    }

    public enum Gesture { OneFrame, Click120, Click250, QuickDrag }

    public static TheoryData<int, Gesture, bool> Taps()
    {
        var data = new TheoryData<int, Gesture, bool>();
        // -1 is the storage building, 0 to 2 the launch platforms.
        foreach (int target in new[] { -1, 0, 1, 2 })
        {
            data.Add(target, Gesture.Click120, true);
            data.Add(target, Gesture.Click250, true);
            data.Add(target, Gesture.QuickDrag, false);
        }
        data.Add(-1, Gesture.OneFrame, true);
        data.Add(1, Gesture.OneFrame, true);
        // 3 is the BUILD button standing on the first platform, seen through the pan surface.
        data.Add(3, Gesture.OneFrame, true);
        data.Add(3, Gesture.Click250, true);
        data.Add(3, Gesture.QuickDrag, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void The_storage_and_each_platform_open_their_window_on_a_tap_and_not_on_a_drag(int target, Gesture gesture, bool opens)
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            var hand = new Hand(run.World);
            run.ReadyToPlay();
            PanToPlatforms(run, hand);
            var storageWindow = EngineObject.FindFirstObjectByType<PanelStorageInfo>(includeInactive: true)!;
            var shipWindow = PanelShipInfo.Instance!;
            Assert.False(storageWindow.Is_shown);
            Assert.False(shipWindow.Is_active);
            CloseTips(hand);

            var first = ShipsControl.Instance!.GetPlatform(0)!;
            if (target == 3) run.RunUntil(() => first.button_platform_activation!.GameObject.ActiveInHierarchy, 60f);
            Vector2 at = target < 0 ? PointOnStorage()
                : target == 3 ? Centre(first.button_platform_activation!)
                : PointOnPlatform(ShipsControl.Instance!.GetPlatform(target)!);
            var content = ScreenPointerControl.Instance!.Scrolling_image_transform!;
            Vector2 before = content.AnchoredPosition;
            switch (gesture)
            {
                case Gesture.OneFrame: Click(hand, at, 0f); break;
                case Gesture.Click120: Click(hand, at, 0.12f); break;
                case Gesture.Click250: Click(hand, at, 0.25f); break;
                case Gesture.QuickDrag:
                    // A sixth of a second, shorter than a click may last, but 90 pixels of travel.
                    hand.Press(at);
                    hand.MoveTo(at + new Vector2(-90f, 0f), frames: 9);
                    hand.Release();
                    break;
            }
            bool opened = target < 0 ? storageWindow.Is_shown : shipWindow.Is_active;
            Assert.Equal(opens, opened);
            // Only the window that belongs to what was tapped.
            Assert.False(target < 0 ? shipWindow.Is_active : storageWindow.Is_shown);
            if (gesture == Gesture.QuickDrag) Assert.True(content.AnchoredPosition.X < before.X - 40f, $"the view stayed at {content.AnchoredPosition}");
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void A_hold_on_the_storage_is_no_tap()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            var hand = new Hand(run.World);
            run.ReadyToPlay();
            Click(hand, PointOnStorage(), 0.4f);
            Assert.False(EngineObject.FindFirstObjectByType<PanelStorageInfo>(includeInactive: true)!.Is_shown);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    /// <summary>Holds on the worker where the player sees it, carries it to the point and lets go there.</summary>
    static void CarryWorker(LevelRun run, Hand hand, Worker worker, Vector2 to)
    {
        var camera = Camera.Main!;
        Vector2 OnWorker() => ScreenOf(worker.Transform.Position + new Vector3(0f, 0.6f, 0f));
        bool InSight() => EventSystem.Current.RaycastTop(OnWorker()).Graphic is not { PassPointerToScene: false }
            && Physics.Raycast(camera.ScreenPointToRay(OnWorker()), out var hit, 500f) && hit.Collider.GetComponent<Worker>() == worker;
        run.RunUntil(() => worker.Has(WorkerState.GoingToFieldPoint) && InSight(), 120f);
        hand.Press(OnWorker());
        hand.Hold(0.35f);
        Assert.Same(worker, ScrollViewControl.Instance!.Aimed_worker);
        hand.MoveTo(to, frames: 25);
        hand.Release();
    }

    /// <summary>Presses OK on every tip the game put up meanwhile.</summary>
    static void CloseTips(Hand hand)
    {
        for (int i = 0; i < 5; i++)
        {
            var open = EngineObject.FindObjectsByType<TutorialItem>().FirstOrDefault(t => t.Is_active && t.button_close is { } b && b.GameObject.ActiveInHierarchy);
            if (open is null) return;
            Click(hand, Centre(open.button_close!), 0.12f);
            hand.Step(30);
        }
    }

    [Fact]
    public void After_panning_to_the_platforms_build_launch_and_unload_are_pressed_and_a_carried_worker_builds_the_ship()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            using var heard = new Ui.SoundCounter(run.World);
            var hand = new Hand(run.World);
            run.ReadyToPlay();
            PanToPlatforms(run, hand);
            var fleet = ShipsControl.Instance!;
            var platform = fleet.GetPlatform(0)!;
            var ship = platform.Ship!;
            var shipWindow = PanelShipInfo.Instance!;

            // The first platform offers itself for building; its price is paid from crystals the player has saved.
            run.RunUntil(() => platform.button_platform_activation!.GameObject.ActiveInHierarchy, 60f);
            run.Ledger.PurchaseCrystals(platform.Platform_activation_crystals_price);
            Click(hand, Centre(platform.button_platform_activation!), 0.12f);
            Assert.True(shipWindow.Is_active, "BUILD opens the ship window");
            var entry = shipWindow.GetShipInfo(0)!;
            Click(hand, Centre(entry.button_activate_platform!), 0.12f);
            Assert.Equal(PlatformState.Active, platform.Platform_state);
            Assert.Equal(ShipState.Building, ship.Ship_state);
            // A tap beside the window closes it.
            Click(hand, new Vector2(run.World.Screen.Width * 0.03f, run.World.Screen.Height * 0.5f), 0.12f);
            Assert.False(shipWindow.Is_active);

            // Nobody goes to the ship unless the player carries a worker there, once its pieces are laid out.
            run.RunUntil(() => ship.Free_pieces_amount > 0 && (ship.Target_state & TargetState.Splitted) != 0, 60f);
            var worker = run.Crew.GetWorker(0)!;
            // The activated platform gave up its touch area: the worker goes down on the ground of the ships.
            var far = AreaControl.Instance!.far_area_included_objects[0];
            CarryWorker(run, hand, worker, ScreenOf(far.Transform.Position));
            Assert.Same(far, ScrollViewControl.Instance!.Aimed_area);
            Assert.Equal((1, 1), (heard[SoundEffect.WorkerPickedUp], heard[SoundEffect.WorkerDropped]));
            Assert.True(worker.Has(WorkerState.Redirectering));
            Assert.True(run.World.RunUntil(() => platform.Button_launch_ship!.GameObject.ActiveInHierarchy, 1800f), $"free {ship.Free_pieces_amount} of {ship.All_pieces_amount}, target state {ship.Target_state}, ship {ship.Ship_state}, worker {worker.Worker_state}");
            Assert.True(ship.Ship_state.HasFlag(ShipState.ReadyToLaunch), $"the built ship is {ship.Ship_state}");

            Click(hand, Centre(platform.Button_launch_ship!), 0.12f);
            Assert.False(platform.Button_launch_ship!.GameObject.ActiveInHierarchy);
            Assert.True(ship.Ship_state.HasFlag(ShipState.Flying), $"the launched ship is {ship.Ship_state}");
            Assert.Equal((1, 0), (heard[SoundEffect.ShipLaunch], heard[SoundEffect.ShipLanding]));

            run.RunUntil(() => platform.Button_unload_crystals!.GameObject.ActiveInHierarchy, 1800f);
            float hold = ship.Current_collected_crystals_amount;
            Assert.Equal((1, 0), (heard[SoundEffect.ShipLanding], heard[SoundEffect.Unloading]));
            Assert.True(hold > 0f);
            Click(hand, Centre(platform.Button_unload_crystals!), 0.12f);
            // The unload goes through, or the game asks first: an arrival award to take, or room to make in the storage.
            Vector2 beside = new(run.World.Screen.Width * 0.03f, run.World.Screen.Height * 0.5f);
            var storage = StorageManager.Instance!;
            if (hold > storage.Empty_storage_space)
            {
                // Not enough room for the hold: the game says so, and the button waits for a bigger storage.
                Assert.True(PanelTextMessage.Instance!.Is_active, "UNLOAD did nothing");
                Assert.True(platform.Button_unload_crystals!.GameObject.ActiveInHierarchy);
                Click(hand, beside, 0.12f);
                Assert.False(PanelTextMessage.Instance!.Is_active);
                CloseTips(hand);
                var storageWindow = EngineObject.FindFirstObjectByType<PanelStorageInfo>(includeInactive: true)!;
                for (int i = 0; i < 10 && hold > storage.Empty_storage_space; i++)
                {
                    run.Ledger.PurchaseGameMoney(storage.GetStorageModulePrice(storage.Current_storage_level + 1));
                    if (!storageWindow.Is_shown) Click(hand, PointOnStorage(), 0.12f);
                    Click(hand, Centre(storageWindow.button_upgrade!), 0.12f);
                }
                Click(hand, Centre(storageWindow.button_close!), 0.12f);
                Assert.False(storageWindow.Is_shown);
                Assert.True(hold <= storage.Empty_storage_space, $"the storage holds {storage.Current_capacity}");
                Click(hand, Centre(platform.Button_unload_crystals!), 0.12f);
            }
            int stock = run.Ledger.Total_crystals_amount;
            // An arrival award may be offered first: the player takes it without the video.
            if (PanelAwardMessage.Instance is { GameObject.ActiveInHierarchy: true } award)
                Click(hand, Centre(award.Button_first!), 0.12f);
            Assert.False(platform.Button_unload_crystals!.GameObject.ActiveInHierarchy);
            run.RunUntil(() => platform.Button_launch_ship!.GameObject.ActiveInHierarchy, 60f);
            Assert.Equal(0f, ship.Current_collected_crystals_amount);
            Assert.Equal(1, heard[SoundEffect.Unloading]);
            Assert.True(run.Ledger.Total_crystals_amount >= stock + (int)hold, $"the storage has {run.Ledger.Total_crystals_amount} after unloading {hold} onto {stock}");
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void A_notch_of_the_wheel_over_the_shop_moves_its_list_by_one_card()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            var hand = new Hand(run.World);
            run.ReadyToPlay();
            var shopButton = EngineObject.FindFirstObjectByType<ButtonShop>()!;
            run.RunUntil(() => shopButton.GameObject.ActiveInHierarchy, 30f);
            Click(hand, Centre(shopButton), 0.12f);
            var shop = PanelSkarnelShop.Instance!;
            Assert.True(shop.Is_shown);
            var list = shop.shop_scroll_rect!;
            var content = list.Content!;
            var grid = content.GetComponent<GridLayoutGroup>()!;
            float row = grid.CellSize.Y + grid.Spacing.Y;
            hand.Step(5);
            float top = content.AnchoredPosition.Y;

            hand.MouseTo(Centre(list));
            hand.Input.AddScroll(-1f);
            hand.Step();
            Assert.Equal(top + row, content.AnchoredPosition.Y, 0.5f);
            hand.Input.AddScroll(-2f);
            hand.Step();
            Assert.Equal(top + 3f * row, content.AnchoredPosition.Y, 0.5f);
            hand.Input.AddScroll(5f);
            hand.Step();
            // Never past the top of the list.
            Assert.Equal(top, content.AnchoredPosition.Y, 0.5f);
            // The wheel over the field does not move the view: it is no way about the outpost.
            var pan = ScreenPointerControl.Instance!.Scrolling_image_transform!;
            Vector2 panned = pan.AnchoredPosition;
            Click(hand, Centre(shop.GetComponentsInChildren<Button>().First(b => b.Name == "Button Close")), 0.12f);
            Assert.False(shop.Is_shown);
            hand.MouseTo(Middle(run.World));
            hand.Input.AddScroll(-3f);
            hand.Step(3);
            Assert.Equal(panned, pan.AnchoredPosition);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
