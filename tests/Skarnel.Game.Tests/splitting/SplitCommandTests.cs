/*
 * Runs the split and sweep commands in process on small OBJ files and checks the exit code, the
 * JSON on the output writer, the message on the error writer and the files left on disk. Tests
 * work in a temporary folder made by the constructor and removed by Dispose. Run captures what the
 * command writes, and the written halves or pieces are read back with ObjMesh to measure their
 * volumes.
 */
using System.Text.Json;
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

[Collection(SceneCollection.Name)]
public sealed class SplitCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives every case its own folder
    /// and cases cannot see each other's output.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "skarnel-split-" + Guid.NewGuid().ToString("N"));

    public SplitCommandTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, true);

    string Cube()
    {
        string path = Path.Combine(dir, "cube.obj");
        // Eight shared corners and six quads, wound so that the volume comes out positive. OBJ
        // indices start at 1, and each corner names a position and one of two UVs.
        File.WriteAllText(path, "# a unit cube\nv 0 0 0\nv 1 0 0\nv 1 1 0\nv 0 1 0\nv 0 0 1\nv 1 0 1\nv 1 1 1\nv 0 1 1\nvt 0 0\nvt 1 1\n" +
            "f 1/1 4/2 3/1 2/2\nf 5/1 6/2 7/1 8/2\nf 1/1 2/2 6/1 5/2\nf 2/1 3/2 7/1 6/2\nf 3/1 4/2 8/1 7/2\nf 4/1 1/2 5/1 8/2\n");
        return path;
    }

    (int code, string output, string error) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = SplitCommand.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Split_writes_two_closed_halves_whose_volumes_add_up(bool convex)
    {
        // The plane is a point followed by a normal: through y = 0.25, facing up. The upper half
        // therefore holds 0.75 of the unit cube and the lower 0.25.
        var args = new List<string> { "split", Cube(), "--plane", "0,0.25,0,0,1,0", "--out", Path.Combine(dir, "out") };
        if (convex) args.Add("--convex");
        var (code, output, _) = Run(args.ToArray());
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(output);
        Assert.Equal(2, json.RootElement.GetProperty("pieces").GetInt32());
        Assert.True(json.RootElement.GetProperty("milliseconds").GetDouble() >= 0);
        var upper = ObjMesh.Read(Path.Combine(dir, "out", "upper.obj"));
        var lower = ObjMesh.Read(Path.Combine(dir, "out", "lower.obj"));
        // The first entry of "triangles" belongs to the upper half. The mesh counts indices, three
        // per triangle.
        Assert.Equal(json.RootElement.GetProperty("triangles")[0].GetInt32(), upper.TriangleIndexCount / 3);
        Assert.Equal(0.75, TestMeshes.Volume(upper.Vertices, upper.Triangles, Vector3.Zero), 4);
        Assert.Equal(0.25, TestMeshes.Volume(lower.Vertices, lower.Triangles, Vector3.Zero), 4);
        Assert.Equal(upper.VertexCount, upper.UV.Length);
    }

    [Fact]
    public void A_plane_that_misses_the_mesh_writes_only_the_half_that_holds_it()
    {
        // The cube ends at y = 1, below the plane at y = 5, so it lies wholly on the lower side
        // and no upper file may appear.
        var (code, output, _) = Run("split", Cube(), "--plane", "0,5,0,0,1,0", "--out", Path.Combine(dir, "miss"));
        Assert.Equal(0, code);
        Assert.Contains("\"pieces\":1", output);
        Assert.True(File.Exists(Path.Combine(dir, "miss", "lower.obj")));
        Assert.False(File.Exists(Path.Combine(dir, "miss", "upper.obj")));
    }

    [Fact]
    public void Sweep_writes_every_piece_by_its_name()
    {
        // A unit cube in steps of 0.5, 0.5 and 0.25 gives 2 * 2 * 4 = 16 pieces.
        var (code, output, _) = Run("sweep", Cube(), "--steps", "0.5,0.5,0.25", "--out", Path.Combine(dir, "sweep"));
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(output);
        Assert.Equal(16, json.RootElement.GetProperty("pieces").GetInt32());
        var files = Directory.GetFiles(Path.Combine(dir, "sweep")).Select(Path.GetFileName).OrderBy(f => f).ToArray();
        // Both lists are sorted as text, where "(10)" may come before "(2)", so they match
        // whatever order the folder lists its files in.
        Assert.Equal(Enumerable.Range(0, 16).Select(n => $"cube Piece ({n}).obj").OrderBy(f => f), files);
        double volume = files.Sum(f => { var m = ObjMesh.Read(Path.Combine(dir, "sweep", f!)); return TestMeshes.Volume(m.Vertices, m.Triangles, Vector3.Zero); });
        Assert.Equal(1.0, volume, 4);
    }

    /// <summary>
    /// In turn: a face naming a third vertex when only two exist, a coordinate that is not a
    /// number, vertices without a face, and a face with two corners.
    /// </summary>
    [Theory]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2 3\n", "Line 3")]
    [InlineData("v 0 0 0\nv 1 zero 0\n", "Line 2")]
    [InlineData("v 0 0 0\n", "no faces")]
    [InlineData("f 1 2\n", "Line 1")]
    public void A_file_that_is_not_a_mesh_gets_one_sentence_and_code_2(string text, string mention)
    {
        string path = Path.Combine(dir, "bad.obj");
        File.WriteAllText(path, text);
        var (code, output, error) = Run("split", path, "--plane", "0,0,0,0,1,0", "--out", Path.Combine(dir, "x"));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(mention, error);
        Assert.Single(error.Trim().Split('\n'));
        // The input must be rejected before the output folder is created, so a failed run leaves
        // nothing behind.
        Assert.False(Directory.Exists(Path.Combine(dir, "x")));
    }

    /// <summary>
    /// In turn: a normal of zero length, four plane numbers instead of six, a step of zero, and two
    /// steps instead of three. The error must name the option at fault.
    /// </summary>
    [Theory]
    [InlineData("split", "--plane", "0,0,0,0,0,0")]
    [InlineData("split", "--plane", "0,0,0,1")]
    [InlineData("sweep", "--steps", "1,0,1")]
    [InlineData("sweep", "--steps", "1,1")]
    public void Bad_numbers_on_the_command_line_get_code_2(string command, string option, string value)
    {
        var (code, _, error) = Run(command, Cube(), option, value, "--out", Path.Combine(dir, "y"));
        Assert.Equal(2, code);
        Assert.Contains(option, error);
    }

    [Fact]
    public void A_missing_file_gets_code_2()
    {
        var (code, _, error) = Run("split", Path.Combine(dir, "none.obj"), "--plane", "0,0,0,0,1,0", "--out", dir);
        Assert.Equal(2, code);
        Assert.Contains("none.obj", error);
    }

    [Theory]
    [InlineData("split", "--plane", "0,0.25,0,0,1,0")]
    [InlineData("sweep", "--steps", "0.5,0.5,0.5")]
    public void Repeated_runs_report_the_median_of_the_geometry_work_and_the_first_run(string command, string option, string value)
    {
        var (code, output, _) = Run(command, Cube(), option, value, "--repeat", "3", "--out", Path.Combine(dir, "r"));
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        Assert.Equal(3, root.GetProperty("repeats").GetInt32());
        double median = root.GetProperty("elapsed_ms").GetDouble(), first = root.GetProperty("first_elapsed_ms").GetDouble();
        Assert.True(median > 0 && first > 0);
        // The median covers the geometry work of one run, so it may not exceed the reported
        // "milliseconds".
        Assert.True(median <= root.GetProperty("milliseconds").GetDouble());
        // The split gives 2 pieces and the sweep 2 * 2 * 2 = 8, so one lower bound serves both
        // commands.
        Assert.True(root.GetProperty("pieces").GetInt32() >= 2);
    }

    /// <summary>
    /// 0 and 10001 lie just outside the allowed range at either end. The other two are a negative
    /// number and a word.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("many")]
    [InlineData("10001")]
    public void A_repeat_count_that_is_not_a_whole_number_from_1_to_10000_gets_code_2(string repeat)
    {
        var (code, _, error) = Run("split", Cube(), "--plane", "0,0.25,0,0,1,0", "--repeat", repeat, "--out", Path.Combine(dir, "z"));
        Assert.Equal(2, code);
        Assert.Contains("--repeat", error);
        Assert.False(Directory.Exists(Path.Combine(dir, "z")));
    }
}
