/*
 * Checks the pixel rectangle that ScreenBounds gathers from points and boxes in the world. Start
 * sets the view and forgets earlier content, AddPoint, AddBox and AddEverything extend the current
 * part, EndPart closes it, and Rect gives the result as x, y, width and height. The camera's own
 * WorldToScreenPoint serves as the reference where exact places matter; the other tests use a
 * camera at the origin and compare with known rectangles.
 */
using Skarnel.Desktop.Rendering;
using Skarnel.Engine;

namespace Skarnel.Desktop.Tests;

[Collection(WorldCollection.Name)]
public sealed class ScreenBoundsTests : IDisposable
{
    const int Width = 1280, Height = 720;
    readonly World world = new();
    readonly Camera camera;

    public ScreenBoundsTests()
    {
        // The engine's screen has the same size that Start gives to the bounds, so both count in
        // the same pixels.
        world.Screen.SetSize(Width, Height);
        camera = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1, 2, -10);
        camera.Transform.Rotation = Quaternion.Euler(10f, 15f, 0f);
    }

    public void Dispose() => world.Dispose();

    ScreenBounds Start()
    {
        var bounds = new ScreenBounds();
        // World to camera is applied first, then the projection, so the product takes world points
        // straight to clip space.
        bounds.Start(camera.ProjectionMatrix * camera.WorldToCameraMatrix, Width, Height);
        return bounds;
    }

    /// <summary>
    /// Builds a point from the camera's own axes, so it stays in front of the tilted camera:
    /// distance along its view, then right and up in world units.
    /// </summary>
    Vector3 Ahead(float right, float up, float distance = 10f) =>
        camera.Transform.Position + camera.Transform.Forward * distance + camera.Transform.Right * right + camera.Transform.Up * up;

    // The copies count pixels from the bottom left, as the engine's screen points do: the bounds must hold every
    // point where the engine says it lands, with little to spare.
    [Fact]
    public void Points_in_view_are_held_where_the_engine_projects_them_and_little_more()
    {
        var bounds = Start();
        var points = new[] { Ahead(-2, 1), Ahead(3, -1.5f, 20f), Ahead(0.5f, 0.2f, 4f) };
        foreach (var p in points) bounds.AddPoint(p);
        var (x, y, w, h) = bounds.Rect;
        var screen = points.Select(camera.WorldToScreenPoint).ToArray();
        foreach (var s in screen)
        {
            Assert.InRange(s.X, x, x + w);
            Assert.InRange(s.Y, y, y + h);
        }
        // Holding the points would also be true of the whole picture, so each side may lie at most
        // 3 pixels outside the outermost point.
        Assert.InRange(screen.Min(s => s.X) - x, 0f, 3f);
        Assert.InRange(x + w - screen.Max(s => s.X), 0f, 3f);
        Assert.InRange(screen.Min(s => s.Y) - y, 0f, 3f);
        Assert.InRange(y + h - screen.Max(s => s.Y), 0f, 3f);
    }

    [Fact]
    public void A_placed_box_is_held_by_all_eight_corners()
    {
        var bounds = Start();
        var model = Matrix4x4.TRS(Ahead(1, 0), Quaternion.Euler(30f, 45f, 0f), new Vector3(2f, 0.5f, 1f));
        var box = new Bounds(new Vector3(0.5f, 0f, 0f), Vector3.One);
        bounds.AddBox(box, model);
        var (x, y, w, h) = bounds.Rect;
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i choose the corner. The box has its centre at (0.5, 0, 0) and
            // size 1, so x runs from 0 to 1 and y and z from -0.5 to 0.5; i = 5 gives (1, -0.5,
            // 0.5).
            var corner = new Vector3((i & 1) == 0 ? 0f : 1f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var s = camera.WorldToScreenPoint(model.MultiplyPoint3x4(corner));
            Assert.InRange(s.X, x, x + w);
            Assert.InRange(s.Y, y, y + h);
        }
    }

    /// <summary>
    /// Two kinds of outcome are kept apart: points that project but miss the picture give an empty
    /// rectangle, while points at or behind the eye, or with NaN, have no usable place on it and
    /// take all of it. The far points at a million units are cut to the picture's edges.
    /// </summary>
    public static TheoryData<string, Vector3[], bool, (int, int, int, int)> Edges => new()
    {
        { "nothing drawn", [], false, (0, 0, 0, 0) },
        { "only off to the side", [new(-500, 0, 10), new(-400, 5, 10)], false, (0, 0, 0, 0) },
        { "at the eye", [Vector3.Zero], false, (0, 0, Width, Height) },
        { "behind the eye", [new(0, 0, -5)], false, (0, 0, Width, Height) },
        { "a point that is no number", [new(float.NaN, 0, 10)], false, (0, 0, Width, Height) },
        { "something unbounded besides", [new(0, 0, 10)], true, (0, 0, Width, Height) },
        { "far across the whole view", [new(-1e6f, -1e6f, 10), new(1e6f, 1e6f, 10)], false, (0, 0, Width, Height) },
    };

    // Points relative to a camera at the origin looking along +z.
    [Theory, MemberData(nameof(Edges))]
    public void What_cannot_be_placed_takes_the_whole_picture_and_what_is_not_seen_none(string what, Vector3[] points, bool everything, (int, int, int, int) expected)
    {
        camera.Transform.Position = Vector3.Zero;
        camera.Transform.Rotation = Quaternion.Identity;
        var bounds = Start();
        // No EndPart is called here, so Rect must also count a part that is still open.
        foreach (var p in points) bounds.AddPoint(p);
        if (everything) bounds.AddEverything();
        Assert.True(expected == bounds.Rect, $"{what}: {bounds.Rect}");
        // Starting again forgets it all.
        bounds.Start(camera.ProjectionMatrix * camera.WorldToCameraMatrix, Width, Height);
        Assert.Equal((0, 0, 0, 0), bounds.Rect);
    }

    // A label on a canvas wholly off the screen past the bottom right corner, drawn in the same frame as a worker in the
    // middle: cut to the picture on its own it adds nothing, where one box round both reached out to that corner.
    public static TheoryData<string, Vector3[][], bool> Parts => new()
    {
        { "apart, the one off the screen adds nothing", [[new(-0.5f, -0.5f, 10), new(0.5f, 0.5f, 10)], [new(40, -30, 10), new(60, -40, 10)]], false },
        { "the one off the screen first", [[new(40, -30, 10), new(60, -40, 10)], [new(-0.5f, -0.5f, 10), new(0.5f, 0.5f, 10)]], false },
        { "as one part, the box reaches the corner", [[new(-0.5f, -0.5f, 10), new(0.5f, 0.5f, 10), new(40, -30, 10), new(60, -40, 10)]], true },
    };

    /// <summary>
    /// The worker's rectangle on its own is the yardstick. As separate parts, the result must equal
    /// it in either order; as one part, it must stretch to the corner.
    /// </summary>
    [Theory, MemberData(nameof(Parts))]
    public void Each_part_is_cut_to_the_picture_before_the_parts_are_joined(string what, Vector3[][] parts, bool toCorner)
    {
        camera.Transform.Position = Vector3.Zero;
        camera.Transform.Rotation = Quaternion.Identity;
        var middle = Start();
        middle.AddPoint(new Vector3(-0.5f, -0.5f, 10));
        middle.AddPoint(new Vector3(0.5f, 0.5f, 10));
        var alone = middle.Rect;
        // Makes sure the yardstick is neither empty nor wide, since otherwise the comparisons
        // below would tell little.
        Assert.True(alone.Item3 > 0 && alone.Item3 < 200, $"the worker alone: {alone}");
        var bounds = Start();
        foreach (var part in parts)
        {
            foreach (var p in part) bounds.AddPoint(p);
            // Closing the part cuts its box to the picture before it joins the others, so a label
            // wholly outside leaves nothing behind.
            bounds.EndPart();
        }
        var (x, y, w, h) = bounds.Rect;
        // In the other case the left edge stays the worker's, while the right edge reaches Width
        // and y is 0, the bottom, as rows are counted upwards.
        if (!toCorner) Assert.True(alone == (x, y, w, h), $"{what}: {(x, y, w, h)} against {alone}");
        else Assert.True(x + w == Width && y == 0 && x == alone.Item1, $"{what}: {(x, y, w, h)}");
    }
}
