/*
 * Checks where the buttons of the launch platforms land on the screen of the real first level, in
 * landscape and portrait, and whether anything else would take a press on them. The tests pan the
 * view by hand, wait for it to rest, project each button with OnScreen and probe it with Covered.
 * Faults are gathered in a list and reported together at the end, so one run names all that were
 * found. Separate checks make sure the buttons were really seen, since a button off the screen is
 * skipped.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Content;

namespace Skarnel.Game.Tests.Input;

/// <summary>The controls that stand on the launch platforms, pressed in the first level as a player reaches them.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class PlatformControlsTests
{
    static Vector2 Middle(World world) => new(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f);

    /// <summary>
    /// Pans as far as the view goes in a direction, by quick flicks from the middle of the screen (too short for a
    /// pick-up), and waits for the view to come to rest.
    /// </summary>
    static void PanToEdge(LevelRun run, Hand hand, Vector2 direction)
    {
        var view = ScrollViewControl.Instance!.scroll_rect!;
        Vector2 middle = Middle(run.World);
        // Two fifths of the shorter side keeps a drag from the middle on the screen in either
        // orientation, diagonals included: 288 pixels for 1280 by 720, where the middle is 360
        // from the nearer edges.
        float reach = Math.Min(run.World.Screen.Width, run.World.Screen.Height) * 0.4f;
        // One flick may not reach the edge, so four are made. Each waits for the view to stop, so
        // that the next does not start on a view still sliding.
        for (int i = 0; i < 4; i++)
        {
            hand.Drag(middle, middle + direction * reach, frames: 8);
            Assert.True(run.World.RunUntil(() => view.Velocity == Vector2.Zero, 10f), "the view did not come to rest");
        }
        hand.Step();
    }

    /// <summary>
    /// Scratch space that OnScreen overwrites on every call, so its contents are of no use
    /// afterwards and calls must not overlap.
    /// </summary>
    static readonly Vector3[] corners = new Vector3[4];

    /// <summary>The control's rectangle on the screen, from the corners of its face in the scene.</summary>
    static Rect OnScreen(Button control)
    {
        ((RectTransform)control.Transform).GetWorldCorners(corners);
        var camera = Camera.Main!;
        // A face seen in perspective need not be an upright rectangle on the screen, so the result
        // is the smallest upright one holding all four projected corners.
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var c in corners)
        {
            var p = camera.WorldToScreenPoint(c);
            xMin = Math.Min(xMin, p.X); xMax = Math.Max(xMax, p.X);
            yMin = Math.Min(yMin, p.Y); yMax = Math.Max(yMax, p.Y);
        }
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    /// <summary>
    /// The whole rectangle has to fit; a button cut off by an edge does not count as on the screen.
    /// </summary>
    static bool IsOn(Rect r, World world) => r.XMin >= 0f && r.YMin >= 0f && r.XMax <= world.Screen.Width && r.YMax <= world.Screen.Height;

    /// <summary>Points of the control where something else (a button of the display, a window) takes the press.</summary>
    static List<(Vector2 point, string what)> Covered(Button control, Rect r)
    {
        var covered = new List<(Vector2, string)>();
        var events = EventSystem.Current;
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 3; j++)
            {
                // Samples 15 points, at 10, 30, 50, 70 and 90 percent of the width and 20, 50 and
                // 80 percent of the height. For a button 100 by 40 at (200, 100) they run from
                // (210, 108) to (290, 132).
                var point = new Vector2(r.XMin + r.Width * (0.1f + 0.2f * i), r.YMin + r.Height * (0.2f + 0.3f * j));
                var top = events.RaycastTop(point);
                // A hit within the control's own hierarchy is the control itself. A point where
                // nothing is hit is not reported either, since nothing else takes the press there.
                if (top.GameObject is { } hit && !hit.Transform.IsChildOf(control.Transform)) covered.Add((point, hit.Name));
            }
        return covered;
    }

    /// <summary>
    /// The position in this array serves as the number of the kind, both for choosing which button
    /// to show and as half of the key in the set of buttons seen.
    /// </summary>
    static readonly Func<Platform, Button?>[] Kinds =
    {
        p => p.button_platform_activation, p => p.button_launch_ship, p => p.button_unload_crystals,
    };

    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void At_the_edges_of_the_pan_every_platform_control_is_on_the_screen_and_under_no_other_button(int width, int height)
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            // The size is set before the level is made ready, so play begins in the orientation
            // under test.
            run.World.Screen.SetSize(width, height);
            var hand = new Hand(run.World);
            run.ReadyToPlay();
            var platforms = ShipsControl.Instance!.Platforms.Where(p => p.GameObject.ActiveInHierarchy).ToArray();
            Assert.NotEmpty(platforms);
            var seen = new HashSet<(int, int)>();
            var problems = new List<string>();
            // All three pans drag upwards, straight and then towards each side, so a platform that
            // stays off the screen in one can come into view in another.
            foreach (var direction in new[] { new Vector2(0f, 1f), new Vector2(-1f, 1f), new Vector2(1f, 1f) })
            {
                PanToEdge(run, hand, direction);
                for (int kind = 0; kind < Kinds.Length; kind++)
                {
                    // All kinds are hidden on every platform before one is shown, so that a
                    // platform's own buttons cannot cover each other and be reported as faults.
                    foreach (var p in platforms)
                        foreach (var other in Kinds) other(p)!.GameObject.SetActive(false);
                    foreach (var p in platforms) Kinds[kind](p)!.GameObject.SetActive(true);
                    hand.Step();
                    foreach (var p in platforms)
                    {
                        var control = Kinds[kind](p)!;
                        Rect r = OnScreen(control);
                        // Skipping here does not let a button pass: it must turn up in the set of
                        // those seen from at least one of the pans, or the last loop fails.
                        if (!IsOn(r, run.World) || !p.panel_indicators!.GetComponent<ClearOfScreenControls>()!.Is_shown) continue;
                        var covered = Covered(control, r);
                        if (covered.Count == 0) seen.Add((p.Platform_index, kind));
                        else problems.Add($"{control.Name} of platform {p.Platform_index} at {r} (pan {direction}) lies under {covered[0].what} at {covered[0].point}");
                    }
                }
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
            foreach (var p in platforms)
                for (int kind = 0; kind < Kinds.Length; kind++)
                    Assert.True(seen.Contains((p.Platform_index, kind)), $"{Kinds[kind](p)!.Name} of platform {p.Platform_index} never comes on the screen");
        }
        finally
        {
            // The run is declared inside the try block, so it is disposed before its folder is
            // deleted, also when an assertion fails.
            LevelRun.Delete(folder);
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void On_the_way_to_the_platforms_their_controls_rise_above_the_upgrade_buttons_instead_of_passing_under(int width, int height)
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            run.World.Screen.SetSize(width, height);
            var hand = new Hand(run.World);
            run.ReadyToPlay();
            var platforms = ShipsControl.Instance!.Platforms.Where(p => p.GameObject.ActiveInHierarchy).ToArray();
            foreach (var p in platforms) p.button_platform_activation!.GameObject.SetActive(true);
            var view = ScrollViewControl.Instance!.scroll_rect!;
            var content = ScreenPointerControl.Instance!.Scrolling_image_transform!;
            Vector2 middle = Middle(run.World);
            var problems = new List<string>();
            float highest = 0f;
            int shownOnScreen = 0;
            // Ends once a drag moves the content by less than one unit, which means the edge is
            // reached; 80 is only the upper limit.
            for (int i = 0; i < 80; i++)
            {
                float before = content.AnchoredPosition.Y;
                // Slowly, and still before letting go, so the view does not slide on past the bottom row.
                hand.Press(middle);
                hand.MoveTo(middle + new Vector2(0f, 16f), frames: 8);
                hand.Hold(0.1f);
                hand.Release();
                Assert.True(run.World.RunUntil(() => view.Velocity == Vector2.Zero, 10f));
                // Gives the controls two frames to settle their rise after the view has stopped,
                // before their rectangles are read.
                hand.Step(2);
                foreach (var p in platforms)
                {
                    var control = p.button_platform_activation!;
                    Rect r = OnScreen(control);
                    var keeper = p.panel_indicators!.GetComponent<ClearOfScreenControls>()!;
                    // Recorded before the skip below, so a rise also counts while the control is
                    // hidden or partly off the screen.
                    highest = Math.Max(highest, keeper.Current_rise);
                    if (!IsOn(r, run.World) || !keeper.Is_shown) continue;
                    shownOnScreen++;
                    var covered = Covered(control, r);
                    if (covered.Count > 0) problems.Add($"platform {p.Platform_index} at {r} (pan {content.AnchoredPosition}) lies under {covered[0].what}");
                }
                if (Math.Abs(content.AnchoredPosition.Y - before) < 1f) break;
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
            // Without a rise the list of faults could be empty merely because no control ever came
            // near the upgrade buttons.
            Assert.True(highest > 0f, "the controls never had to rise: the pan never brought them to the bottom row");
            // Guards against controls that avoid the buttons by staying hidden. The count is a
            // total over all platforms and steps, so two platforms need at least 7 sightings.
            Assert.True(shownOnScreen > platforms.Length * 3, $"the controls were seen only {shownOnScreen} times on the way");
            // At the far edge they stand in their own place again.
            foreach (var p in platforms) Assert.Equal(0f, p.panel_indicators!.GetComponent<ClearOfScreenControls>()!.Current_rise);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
