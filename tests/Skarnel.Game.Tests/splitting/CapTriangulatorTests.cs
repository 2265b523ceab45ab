using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>
/// Sections handed straight to the cap: whatever the loops' order, start corners, rotation and whether a touching point
/// is shared or comes as a copy per loop (as the cutter gives it), the triangles must cover the section exactly once,
/// none may face the other way, and every corner of the outline and its holes must be a corner of some triangle.
/// </summary>
public sealed class CapTriangulatorTests
{
    // A ring cut across a ring of its vertices: the hole touches the outline at its first corner and at its corner 25.
    static readonly (float x, float y)[] RingOutline =
    {
        (1.3221387f, -1.2323868f), (1.6194695f, -0.80915916f), (1.6277281f, -0.79740334f), (1.7859366f, -0.33670548f),
        (1.8017342f, -0.29070318f), (1.8227787f, 0.1526058f), (1.8274897f, 0.25184172f), (1.7351886f, 0.6309754f),
        (1.696645f, 0.78929603f), (1.530504f, 1.0733877f), (1.4115262f, 1.2768329f), (1.2179698f, 1.4556695f),
        (0.98777795f, 1.6683556f), (0.8098693f, 1.7529414f), (0.4563715f, 1.9210101f), (0.32384837f, 1.9389969f),
        (-0.13635983f, 2.0014596f), (-0.21387242f, 1.9873177f), (-0.73194814f, 1.892796f), (-0.76518834f, 1.8746006f),
        (-1.2667787f, 1.6000316f), (-1.2784007f, 1.587481f), (-1.6818233f, 1.1518193f), (-1.6908222f, 1.1319077f),
        (-1.9325606f, 0.59702194f), (-1.9383646f, 0.5420991f), (-1.9960015f, -0.0033072773f), (-1.9720122f, -0.11676638f),
        (-1.8727822f, -0.58608055f), (-1.7755662f, -0.75771415f), (-1.5843049f, -1.0953839f), (-1.3748285f, -1.2925818f),
        (-1.1666896f, -1.4885203f), (-0.83139527f, -1.6551025f), (-0.6638988f, -1.7383188f), (-0.22393382f, -1.8147547f),
        (-0.12187619f, -1.8324854f), (0.3725525f, -1.7762278f), (0.41544202f, -1.7713475f), (0.9002103f, -1.5686406f),
        (0.90831953f, -1.5652497f),
    };

    static readonly (float x, float y)[] RingHole =
    {
        (-1.3158114f, -0.0065317173f), (-1.273395f, 0.274697f), (-1.2567081f, 0.38533399f), (-1.138786f, 0.62965566f),
        (-1.0846498f, 0.74182034f), (-0.9027144f, 0.93704826f), (-0.81492466f, 1.031252f), (-0.57877856f, 1.1664789f),
        (-0.47149888f, 1.2279116f), (-0.19114096f, 1.290576f), (-0.084887356f, 1.3143253f), (0.22556482f, 1.2895871f),
        (0.3105576f, 1.2828145f), (0.6288594f, 1.1563746f), (0.67969924f, 1.1361794f), (0.9739317f, 0.90012914f),
        (0.98973763f, 0.88744885f), (1.1208904f, 0.69445103f), (1.2614328f, 0.5817606f), (1.3153361f, 0.50193775f),
        (1.5150276f, 0.20622435f), (1.5958813f, -0.09727376f), (1.6407441f, -0.2656733f), (1.5886981f, -0.7292207f),
        (1.58346f, -0.7758739f), (1.3221387f, -1.2323868f), (0.9106989f, -1.5291322f), (0.89432454f, -1.5409421f),
        (0.46747223f, -1.6315719f), (0.38744897f, -1.6485627f), (0.060202934f, -1.5910848f), (-0.101649195f, -1.5626569f),
        (-0.2842349f, -1.4586296f), (-0.50457174f, -1.3330939f), (-0.56163764f, -1.2710459f), (-0.70918334f, -1.1106187f),
        (-0.8072446f, -1.0535351f), (-0.8149245f, -1.0490644f), (-1.0583918f, -0.78550076f), (-1.0846498f, -0.75707537f),
        (-1.2276264f, -0.45948723f), (-1.2567083f, -0.3989573f), (-1.3020816f, -0.097693555f),
    };

    const int RingTouch = 25;

    // A ring cut where the plane grazes its hole: one outline through the same point twice (corners 14 and 37),
    // enclosing a lobe on either side of it.
    static readonly (float x, float y)[] FigureOfEight =
    {
        (-1.2534213f, 0.11645378f), (-1.2395616f, -0.0011573471f), (-1.2334015f, -0.05343088f), (-1.1503013f, -0.1379405f),
        (-1.0726738f, -0.21688482f), (-1.0074673f, -0.24257953f), (-0.86247313f, -0.29971465f), (-0.83183396f, -0.30609787f),
        (-0.8108138f, -0.31047705f), (-0.60133654f, -0.30090338f), (-0.4341049f, -0.29326046f), (-0.4058583f, -0.2765997f),
        (-0.34278148f, -0.23939496f), (-0.18820123f, -0.21172112f), (0.076262176f, -0.16437526f), (0.4279187f, -0.25386357f),
        (0.5354747f, -0.24894798f), (0.783314f, -0.23762095f), (1.0907909f, -0.11892233f), (1.0924977f, -0.117930494f),
        (1.0929575f, -0.117241874f), (1.2101288f, 0.058245268f), (1.2080427f, 0.11035256f), (1.2033036f, 0.22873294f),
        (1.1567383f, 0.26480532f), (1.074629f, 0.32841218f), (1.0269517f, 0.32623318f), (0.8867739f, 0.31982666f),
        (0.87310505f, 0.31920195f), (0.867024f, 0.31892404f), (0.68022776f, 0.24681303f), (0.55686206f, 0.19918877f),
        (0.5168892f, 0.16448718f), (0.44983053f, 0.1062717f), (0.33829662f, 0.065625936f), (0.19012406f, 0.011628176f),
        (0.16276368f, -0.030664504f), (0.076262176f, -0.16437526f), (-0.23208863f, -0.0076681357f), (-0.32396564f, 0.00029116217f),
        (-0.59855413f, 0.14638302f), (-0.7378293f, 0.1753988f), (-0.8974162f, 0.23828419f), (-1.0075506f, 0.23325074f),
        (-1.1250864f, 0.22787905f), (-1.2204485f, 0.14508204f),
    };

    public sealed record Section(string Name, (float x, float y)[][] Loops, (int loop, int corner, int sharedWithLoop, int sharedCorner)[] Shared)
    {
        public override string ToString() => Name;
    }

    // A ring cut along an edge where the plane grazes its hole: the outline passes its pinch twice, at corners 0 and
    // 18, which rounding put half a millionth apart.
    static readonly (float x, float y)[] NearFigureOfEight =
    {
        (-0.40182787f, -0.6127001f), (0.29230773f, -1.0424916f), (0.3581454f, -1.0637883f), (0.53833926f, -1.0131989f),
        (1.065001f, -0.86533844f), (1.2302821f, -0.7455704f), (1.3689785f, -0.3227109f), (1.2870667f, -0.12947349f),
        (1.2372959f, -0.012059182f), (1.0549574f, -0.13007829f), (0.867532f, -0.25139004f), (0.8507759f, -0.28237316f),
        (0.8360587f, -0.3095864f), (0.56380993f, -0.43656102f), (0.29230773f, -0.5631875f), (0.2530344f, -0.5526105f),
        (0.14308572f, -0.5229997f), (-0.054389544f, -0.5555067f), (-0.40182838f, -0.6126997f), (-0.46451217f, -0.30865622f),
        (-0.5407674f, 0.06121415f), (-0.44028616f, 0.6470526f), (-0.31877777f, 0.7620713f), (-0.2359526f, 1.0036315f),
        (-0.17153616f, 1.1915025f), (-0.36013588f, 1.2324059f), (-0.48240846f, 1.2589241f), (-0.66516066f, 1.1409291f),
        (-1.0055189f, 0.9211747f), (-1.008453f, 0.91327643f), (-1.0105027f, 0.90775913f), (-1.0184665f, 0.45137537f),
        (-1.0242971f, 0.11722887f), (-0.9896977f, 0.05487483f), (-0.9329853f, -0.04733086f), (-0.7114748f, -0.28310898f),
    };

    // The first two have long outlines, so they are also run refined.
    static readonly Section[] Sections =
    {
        new("ring touching its hole", new[] { RingOutline, RingHole }, new[] { (1, RingTouch, 0, 0) }),
        new("ring grazed at its hole", new[] { FigureOfEight }, new[] { (0, 37, 0, 14) }),
        new("ring grazed at its hole, pinch a rounding apart", new[] { NearFigureOfEight }, Array.Empty<(int, int, int, int)>()),
        // A prism of a cluster grazed along an edge: its section is a clockwise sliver that crosses the outline of
        // the prism around it, one corner inside and one far outside; it is no hole of that outline.
        new("sliver across a cluster's outline", new[]
        {
            new[] { (0.23387983f, 0.065456115f), (0.23387744f, 0.065459326f), (-0.5330099f, 1.1012065f) },
            new[]
            {
                (0.42345965f, -0.15616359f), (0.4018084f, 0.73946744f), (0.15733114f, 0.7245812f), (-0.5429776f, 0.6819393f),
                (-0.29850128f, -0.18055975f), (-0.062611654f, -1.012765f), (-0.034481734f, -1.0209618f), (0.021225628f, -1.0076602f),
            },
        }, Array.Empty<(int, int, int, int)>()),
        // A diamond hole touching both sides of a square splits the section into an upper and a lower face.
        new("square split by a diamond", new[]
        {
            new[] { (0f, 0f), (2f, 0f), (2f, 1f), (2f, 2f), (0f, 2f), (0f, 1f) },
            new[] { (0f, 1f), (1f, 1.5f), (2f, 1f), (1f, 0.5f) },
        }, new[] { (1, 0, 0, 5), (1, 2, 0, 2) }),
        // A diamond hole touching notches at the bottom and top of the outline splits it into a left and a right
        // face, and a small hole in the right face is bridged to the bottom notch: the ring passes it three times.
        new("hole bridged to where a hole splitting the outline touches it", new[]
        {
            new[] { (0f, 0f), (1f, -1f), (3f, 1f), (1f, 3f), (0f, 2f), (-1f, 3f), (-3f, 1f), (-1f, -1f) },
            new[] { (-1f, 1f), (0f, 2f), (1f, 1f), (0f, 0f) },
            new[] { (0.6f, 0.1f), (1.4f, 0.5f), (1.2f, -0.2f) },
        }, new[] { (1, 3, 0, 0), (1, 1, 0, 4) }),
        // A triangular hole touching the outline at one corner, the rest of it well inside.
        new("square with a hole in its corner", new[]
        {
            new[] { (0f, 0f), (3f, 0f), (3f, 3f), (0f, 3f) },
            new[] { (0f, 0f), (1f, 2f), (2f, 1f) },
        }, new[] { (1, 0, 0, 0) }),
    };

    // The same sections with a corner in the middle of every side: long outlines take the z-ordered ear test.
    static Section Refined(Section s) => new(s.Name + ", every side halved",
        s.Loops.Select(loop => loop.SelectMany((p, k) =>
        {
            var q = loop[(k + 1) % loop.Length];
            return new[] { p, ((p.x + q.x) / 2, (p.y + q.y) / 2) };
        }).ToArray()).ToArray(),
        s.Shared.Select(t => (t.loop, 2 * t.corner, t.sharedWithLoop, 2 * t.sharedCorner)).ToArray());

    public static TheoryData<Section, bool, float, int, bool> Cases()
    {
        var data = new TheoryData<Section, bool, float, int, bool>();
        foreach (var s in Sections.Concat(Sections.Take(2).Select(Refined)))
            foreach (bool shared in new[] { false, true })
                foreach (float angle in new[] { 0f, 90f, 33f, 197f })
                    foreach (int start in new[] { 0, 7 })
                        data.Add(s, shared, angle, start, start == 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_section_is_covered_exactly_once_without_folds_using_every_corner(Section section, bool shared, float angle, int start, bool holesFirst)
    {
        var (points, loops) = Build(section, shared, angle, start, holesFirst);
        var triangles = new List<int>();
        CapTriangulator.Triangulate(points, loops, triangles);
        AssertCovers(points, loops, triangles);
    }

    [Fact]
    public void A_reused_ring_caps_the_touching_ring_as_a_fresh_one_does()
    {
        // The cutter's copies, then the splitter's shared point, then the copies again, through one ring.
        var ring = new CapRing();
        foreach (bool shared in new[] { false, true, false })
        {
            var (points, loops) = Build(Sections[0], shared, 0f, 0, false);
            var triangles = new List<int>();
            CapTriangulator.Triangulate(points, loops, triangles, null, ring);
            AssertCovers(points, loops, triangles);
        }
    }

    // The near figure of eight with three corners to a side, so it takes the z-ordered ear test, and its pinch moved
    // by less than a cell of the curve so that its two passes lie in one cell, or either side of a cell border: across
    // x, across y, or in diagonal neighbours.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_long_ring_is_cut_at_a_near_pinch_that_straddles_a_cell_of_its_curve(bool acrossX, bool acrossY)
    {
        var corners = new List<(double x, double y)>();
        for (int k = 0; k < NearFigureOfEight.Length; k++)
        {
            var (px, py) = NearFigureOfEight[k];
            var (qx, qy) = NearFigureOfEight[(k + 1) % NearFigureOfEight.Length];
            for (int t = 0; t < 3; t++) corners.Add((px + (qx - px) * t / 3.0, py + (qy - py) * t / 3.0));
        }
        const int first = 0, second = 3 * 18;
        double minX = corners.Min(c => (double)(float)c.x), minY = corners.Min(c => (double)(float)c.y);
        double size = Math.Max(corners.Max(c => (double)(float)c.x) - minX, corners.Max(c => (double)(float)c.y) - minY);
        double cell = size / CapRing.CurveCells, apart = 0.2e-6 * size;
        double Border(double v, double min) => min + (Math.Floor((v - min) / cell) + 1) * cell;
        var (ax, ay) = corners[first];
        var (bx, by) = corners[second];
        if (acrossX) { double b = Border(ax, minX); ax = b + apart; bx = b - apart; }
        if (acrossY) { double b = Border(ay, minY); ay = b + apart; by = b - apart; }
        corners[first] = (ax, ay);
        corners[second] = (bx, by);
        var points = corners.Select(c => new Vector2((float)c.x, (float)c.y)).ToList();
        int Cell(float v, double min) => (int)((v - min) * (CapRing.CurveCells / size));
        Assert.True(Cell(points[first].X, minX) != Cell(points[second].X, minX) == acrossX, "The passes are not in the cells the case wants.");
        Assert.True(Cell(points[first].Y, minY) != Cell(points[second].Y, minY) == acrossY, "The passes are not in the cells the case wants.");
        var loops = new List<int[]> { Enumerable.Range(0, points.Count).ToArray() };
        var triangles = new List<int>();
        CapTriangulator.Triangulate(points, loops, triangles);
        AssertCovers(points, loops, triangles);
    }

    /// <summary>
    /// The points of every loop in turn, rotated about the origin; each loop starts at its corner
    /// <paramref name="start"/>. A shared corner refers to the point of the loop it touches instead of a copy of its own.
    /// </summary>
    static (List<Vector2> points, List<int[]> loops) Build(Section s, bool shared, float angle, int start, bool holesFirst)
    {
        double a = angle * Math.PI / 180;
        float cos = (float)Math.Cos(a), sin = (float)Math.Sin(a);
        var points = new List<Vector2>();
        var first = new int[s.Loops.Length];
        for (int l = 0; l < s.Loops.Length; l++)
        {
            first[l] = points.Count;
            foreach (var (x, y) in s.Loops[l]) points.Add(new Vector2(x * cos - y * sin, x * sin + y * cos));
        }
        var loops = new List<int[]>();
        for (int l = 0; l < s.Loops.Length; l++)
        {
            int n = s.Loops[l].Length;
            var loop = new int[n];
            for (int k = 0; k < n; k++)
            {
                int corner = (k + start) % n;
                loop[k] = first[l] + corner;
                if (!shared) continue;
                foreach (var (sl, sc, tl, tc) in s.Shared)
                    if (sl == l && sc == corner) loop[k] = first[tl] + tc;
            }
            loops.Add(loop);
        }
        if (holesFirst) loops.Reverse();
        return (points, loops);
    }

    static double Cross(Vector2 a, Vector2 b, Vector2 c) =>
        ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    static void AssertCovers(List<Vector2> points, List<int[]> loops, List<int> triangles)
    {
        double section = 0, scale = 0;
        foreach (var loop in loops)
            for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
            {
                Vector2 p = points[loop[j]], q = points[loop[i]];
                section += ((double)p.X * q.Y - (double)q.X * p.Y) / 2;
                scale = Math.Max(scale, Math.Max(Math.Abs(p.X), Math.Abs(p.Y)));
            }
        Assert.True(section > 0, "The fixture's outline does not enclose its holes.");
        Assert.Equal(0, triangles.Count % 3);
        double covered = 0;
        var corners = new HashSet<(float, float)>();
        for (int t = 0; t < triangles.Count; t += 3)
        {
            Vector2 a = points[triangles[t]], b = points[triangles[t + 1]], c = points[triangles[t + 2]];
            double turn = Cross(a, b, c) / 2;
            // A sliver's own triangle may face back by rounding; a fold covers a sizeable share of the section.
            Assert.True(turn >= -1e-7 * scale * scale, $"Triangle {triangles[t]}, {triangles[t + 1]}, {triangles[t + 2]} faces the other way ({turn}).");
            covered += Math.Abs(turn);
            corners.Add((a.X, a.Y)); corners.Add((b.X, b.Y)); corners.Add((c.X, c.Y));
        }
        Assert.True(Math.Abs(covered - section) <= 1e-6 * section, $"The triangles cover {covered}, the section is {section}.");
        foreach (var loop in loops)
            foreach (int i in loop)
                Assert.True(corners.Contains((points[i].X, points[i].Y)), $"Point {i} at {points[i]} is in no triangle.");
    }
}
