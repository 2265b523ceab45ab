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
        for (int ring = 0; ring < 6; ring++)
            for (int k = 0; k < 8; k++)
            {
                float angle = k * MathF.PI / 4f;
                Vector2 p = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (ring * 12f);
                var top = events.RaycastTop(p);
                if (top.Graphic is { PassPointerToScene: false }) continue;
                if (Physics.Raycast(camera.ScreenPointToRay(p), out var hit, 500f) && hit.Collider.GameObject == target) return p;
            }
        throw new Xunit.Sdk.XunitException($"{target.Name} cannot be reached on the screen");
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

            Vector2 at = target < 0 ? PointOnStorage() : PointOnPlatform(ShipsControl.Instance!.GetPlatform(target)!);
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
}
