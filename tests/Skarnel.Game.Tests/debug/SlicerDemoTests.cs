using Skarnel.Engine;
using Skarnel.Game.Tests.Input;

namespace Skarnel.Game.Tests.Debug;

/// <summary>The slicer demonstration with the mouse: a blade drawn across the box cuts it, the halves fly apart, R resets.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class SlicerDemoTests
{
    /// <summary>A mouse drag from one point to the other, then frames until the cut is back.</summary>
    static void DrawBlade(Hand hand, SlicerDemo demo, Vector2 from, Vector2 to, string what)
    {
        hand.MouseDown(from);
        hand.MouseDrag(to, frames: 10);
        hand.MouseUp();
        // The cut runs on the cutter's threads: frames go on, a little apart in real time, until it comes back.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (demo.Cuts_made == 0 && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            hand.Step();
            Thread.Sleep(2);
        }
        Assert.True(demo.Cuts_made > 0, what + " was not cut: " + demo.text_status!.Content);
    }

    [Fact]
    public void A_blade_drawn_across_the_box_cuts_it_into_halves_that_fall_apart_and_R_puts_it_back()
    {
        using var world = new World().AddEngineServices();
        world.Screen.SetSize(1280, 720);
        SlicerDemoBuilder.Load(world);
        var hand = new Hand(world);
        hand.Step(2);
        var demo = EngineObject.FindFirstObjectByType<SlicerDemo>()!;
        var box = demo.Objects.Single(o => o.Name == "Box");
        var centre = Camera.Main!.WorldToScreenPoint(box.Transform.Position);
        var at = new Vector2(centre.X, centre.Y);

        DrawBlade(hand, demo, at + new Vector2(-10f, 250f), at + new Vector2(10f, -250f), "the box");

        var halves = demo.Objects.Where(o => o.Name.StartsWith("Slice Piece", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, halves.Count);
        Assert.False(box);
        Assert.All(halves, h => Assert.NotNull(h.GetComponent<Rigidbody>()));
        float before = Vector3.Distance(halves[0].Transform.Position, halves[1].Transform.Position);
        world.RunFor(0.5f);
        Assert.True(Vector3.Distance(halves[0].Transform.Position, halves[1].Transform.Position) > before + 0.5f, "the halves did not fall apart");

        // A half knocked past the table's edge falls and is gone below the floor; the one on the table stays.
        halves[0].Transform.Position = new Vector3(8f, 0.6f, 0f);
        world.RunFor(2f);
        Assert.False(halves[0]);
        Assert.True(halves[1]);

        hand.Input.SetKey(KeyCode.R, true);
        hand.Step();
        hand.Input.SetKey(KeyCode.R, false);
        hand.Step(2);
        Assert.Equal(new[] { "Crystal cluster", "Box", "Ring", "Robot" }, demo.Objects.Select(o => o.Name));
        Assert.DoesNotContain(EngineObject.FindObjectsByType<CutterTargetForSkarnel>(), t => t.Name.StartsWith("Slice Piece", StringComparison.Ordinal));
    }

    [Fact]
    public void A_blade_drawn_across_the_skinned_robot_cuts_it_where_its_pose_stands()
    {
        using var world = new World().AddEngineServices();
        world.Screen.SetSize(1280, 720);
        SlicerDemoBuilder.Load(world);
        var hand = new Hand(world);
        hand.Step(2);
        var demo = EngineObject.FindFirstObjectByType<SlicerDemo>()!;
        var robot = demo.Objects.Single(o => o.Name == "Robot");
        Assert.NotNull(robot.GetComponent<SkinnedMeshRenderer>());
        // Across the body, from left to right a little above the middle.
        var body = Camera.Main!.WorldToScreenPoint(robot.Transform.Position + new Vector3(0f, 0.5f, 0f));
        var at = new Vector2(body.X, body.Y);

        DrawBlade(hand, demo, at + new Vector2(-120f, 4f), at + new Vector2(120f, -4f), "the robot");
        Assert.False(robot);
        var halves = demo.Objects.Where(o => o.Name.StartsWith("Slice Piece", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, halves.Count);
        // One half holds the head, leaning as the pose has it, above the cut; the other the feet.
        var tops = halves.Select(h => h.Transform.LocalToWorldMatrix.MultiplyPoint(h.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Max).Y).OrderBy(y => y).ToArray();
        Assert.True(tops[1] > 1.1f, $"no half reaches the head: {tops[1]}");
        Assert.True(tops[0] < 0.7f, $"the lower half reaches {tops[0]}");
    }
}
