using Skarnel.Desktop.Rendering;

namespace Skarnel.Desktop.Tests;

public sealed class CoverTilesTests
{
    // An item is its corners (x, y pairs, window pixels from the top left) and the scissor it is drawn through.
    public sealed record Item(float[] Corners, (int X, int Y, int W, int H)? Clip = null);

    public static TheoryData<string, int, int, Item[], (int X, int Y, int W, int H)[]> Cases => new()
    {
        { "inside one tile", 1000, 500, [new([3, 4, 20, 4, 11, 30])], [(0, 0, 32, 32)] },
        // A pixel is drawn when its centre lies inside: an edge on a tile's border reaches no further.
        { "ending on a tile border", 1000, 500, [new([0, 0, 32, 0, 32, 32, 0, 32])], [(0, 0, 32, 32)] },
        { "over the corner of four tiles", 1000, 500, [new([31.5f, 31.5f, 32.5f, 32.5f])], [(0, 0, 64, 32), (0, 32, 64, 32)] },
        { "a fraction past the border", 1000, 500, [new([10, 10, 32.01f, 12])], [(0, 0, 64, 32)] },
        { "the last, narrower column and row", 1000, 500, [new([995, 490, 999, 499])], [(992, 480, 8, 20)] },
        { "two apart in one row", 1000, 500, [new([5, 5, 6, 6]), new([200, 5, 201, 6])], [(0, 0, 32, 32), (192, 0, 32, 32)] },
        { "two side by side joined", 1000, 500, [new([5, 5, 6, 6]), new([40, 5, 41, 6])], [(0, 0, 64, 32)] },
        { "cut by its scissor", 1000, 500, [new([0, 0, 300, 300], (100, 40, 20, 10))], [(96, 32, 32, 32)] },
        { "scissor missing it", 1000, 500, [new([0, 0, 50, 50], (600, 300, 10, 10))], [] },
        { "a scissor of no size", 1000, 500, [new([0, 0, 50, 50], (10, 10, 0, 0))], [] },
        { "wholly off the picture", 1000, 500, [new([-90, -90, -10, -5]), new([1200, 700, 1500, 900])], [] },
        { "reaching far outside on every side", 64, 40, [new([-1e30f, -5, 1e30f, 1e9f])], [(0, 0, 64, 32), (0, 32, 64, 8)] },
        { "corners that are not numbers", 1000, 500, [new([float.NaN, 3, 5, float.PositiveInfinity, 40, 40, 45, 41])], [(32, 32, 32, 32)] },
        { "nothing drawn", 1000, 500, [new([])], [] },
        { "a picture of no size", 0, 0, [new([0, 0, 10, 10])], [] },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Covers_every_tile_an_item_can_touch_and_no_other(string what, int width, int height, Item[] items, (int X, int Y, int W, int H)[] expected)
    {
        var tiles = new CoverTiles();
        tiles.Start(width, height);
        foreach (var item in items)
        {
            for (int i = 0; i + 1 < item.Corners.Length; i += 2) tiles.Include(item.Corners[i], item.Corners[i + 1]);
            tiles.EndItem(item.Clip);
        }
        var runs = new List<(int X, int Y, int W, int H)>();
        tiles.Runs(runs);
        Assert.True(expected.SequenceEqual(runs), $"{what}: {string.Join(" ", runs)}");
    }

    [Fact]
    public void A_new_picture_forgets_the_last_one_and_an_item_its_predecessor()
    {
        var tiles = new CoverTiles();
        var runs = new List<(int X, int Y, int W, int H)>();
        tiles.Start(1000, 500);
        tiles.Include(500, 400);
        tiles.Include(502, 402.5f);
        // What the item can touch, to the whole pixel.
        Assert.Equal((500, 400, 2, 3), tiles.EndItem(null));
        // The first item's corner must not stretch the second's bounds back to it.
        tiles.Include(10, 10);
        tiles.Include(12, 12);
        Assert.Equal((10, 10, 2, 2), tiles.EndItem((0, 0, 1000, 500)));
        tiles.Runs(runs);
        Assert.Equal([(0, 0, 32, 32), (480, 384, 32, 32)], runs);

        // A corner left over without its item's end belongs to no picture.
        tiles.Include(700, 100);
        tiles.Start(2000, 1000);
        tiles.Include(1990, 990);
        tiles.Include(1999, 999);
        tiles.EndItem(null);
        tiles.Runs(runs);
        Assert.Equal([(1984, 960, 16, 32), (1984, 992, 16, 8)], runs);
    }
}
