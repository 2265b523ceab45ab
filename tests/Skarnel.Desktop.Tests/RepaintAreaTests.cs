using Skarnel.Desktop.Rendering;

namespace Skarnel.Desktop.Tests;

public sealed class RepaintAreaTests
{
    public static TheoryData<string, (int X, int Y, int W, int H)[], (int X, int Y, int W, int H)[]> Cases => new()
    {
        { "nothing", [], [] },
        { "one inside", [(10, 20, 30, 40)], [(10, 20, 30, 40)] },
        // A thing that moved a little: the box round both costs less than the two drawn one over the other.
        { "moved a little", [(100, 100, 40, 50), (104, 98, 40, 50)], [(100, 98, 44, 52)] },
        { "far apart stay two", [(0, 0, 10, 10), (500, 300, 10, 10)], [(0, 0, 10, 10), (500, 300, 10, 10)] },
        // Side by side rows of the same width make one box with no pixel more.
        { "rows one under another", [(64, 0, 96, 32), (64, 32, 96, 32), (64, 64, 96, 32)], [(64, 0, 96, 96)] },
        // The third joins the first two's box once they are one, though it touches neither alone.
        { "a join that makes another worth it", [(0, 0, 20, 10), (0, 10, 20, 10), (0, 20, 20, 10)], [(0, 0, 20, 30)] },
        { "cut to the window", [(-50, -50, 100, 100), (1250, 700, 100, 100)], [(0, 0, 50, 50), (1250, 700, 30, 20)] },
        { "wholly outside or of no size", [(-100, 5, 50, 5), (1280, 0, 10, 10), (5, 5, 0, 9), (5, 5, 9, -3)], [] },
        { "hostile sizes", [(int.MaxValue - 5, 0, int.MaxValue, 10), (1000, 600, int.MaxValue, int.MaxValue)], [(1000, 600, 280, 120)] },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Keeps_every_changed_pixel_in_few_rectangles(string what, (int X, int Y, int W, int H)[] added, (int X, int Y, int W, int H)[] expected)
    {
        var area = new RepaintArea();
        area.Start(1280, 720);
        foreach (var r in added) area.Add(r);
        Assert.False(area.Whole, what);
        Assert.True(expected.Order().SequenceEqual(area.Rects.Order()), $"{what}: {string.Join(" ", area.Rects)}");
        Assert.Equal(expected.Sum(r => (long)r.W * r.H), area.Pixels);
    }

    [Fact]
    public void Most_of_the_window_or_a_call_for_all_of_it_is_the_whole_window_until_the_next_start()
    {
        var area = new RepaintArea();
        area.Start(100, 100);
        area.Add((0, 0, 100, 50));
        Assert.False(area.Whole);
        area.Add((0, 60, 100, 20));
        Assert.True(area.Whole);
        Assert.Equal(100 * 100, area.Pixels);
        area.Add((0, 0, 5, 5));
        Assert.True(area.Whole);

        area.Start(100, 100);
        Assert.False(area.Whole);
        Assert.Empty(area.Rects);
        area.AddWhole();
        Assert.True(area.Whole);
        Assert.Equal(100 * 100, area.Pixels);
    }
}
