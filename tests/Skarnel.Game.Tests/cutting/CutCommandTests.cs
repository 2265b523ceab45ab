/*
 * Runs the cut command as a user would, with arguments in and exit code, output and error text
 * out, and then looks at the files on disk. A good call gives code 0, a JSON report on the output
 * and one OBJ file per piece; a mistake gives code 2, a message on the error writer and no output
 * folder. Cube supplies the model to cut and Run captures both writers.
 */
using System.Text.Json;
using Skarnel.Engine;
using Skarnel.Game.Tests.Splitting;

namespace Skarnel.Game.Tests.Cutting;

[Collection(SceneCollection.Name)]
public sealed class CutCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own, created in
    /// the constructor and deleted with its contents in Dispose.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "skarnel-cut-" + Guid.NewGuid().ToString("N"));

    public CutCommandTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, true);

    // A unit cube with UVs but no normals: the command gives it normals.
    string Cube()
    {
        string path = Path.Combine(dir, "cube.obj");
        // OBJ counts vertices from 1. The six faces are quads whose corners run so that they face
        // outwards, which the volume sum further down relies on.
        File.WriteAllText(path, "v 0 0 0\nv 1 0 0\nv 1 1 0\nv 0 1 0\nv 0 0 1\nv 1 0 1\nv 1 1 1\nv 0 1 1\nvt 0 0\nvt 1 1\n" +
            "f 1/1 4/2 3/1 2/2\nf 5/1 6/2 7/1 8/2\nf 1/1 2/2 6/1 5/2\nf 2/1 3/2 7/1 6/2\nf 3/1 4/2 8/1 7/2\nf 4/1 1/2 5/1 8/2\n");
        return path;
    }

    static (int code, string output, string error) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = CutCommand.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Steps of 0.5 halve the unit cube along each axis named: "z" gives 2 pieces, "yx" gives 2 * 2
    /// = 4, and all three axes, also the default, give 8.
    /// </summary>
    [Theory]
    [InlineData(null, null, 8)]
    [InlineData("z", "1", 2)]
    [InlineData("yx", "3", 4)]
    [InlineData("xzy", "2", 8)]
    public void Cut_writes_every_piece_by_its_name_and_reports_it(string? axes, string? threads, int count)
    {
        var args = new List<string> { "cut", Cube(), "--steps", "0.5,0.5,0.5", "--out", Path.Combine(dir, "out") };
        if (axes is not null) args.AddRange(new[] { "--axes", axes });
        if (threads is not null) args.AddRange(new[] { "--threads", threads });
        Assert.True(CutCommand.Handles(args.ToArray()));
        var (code, output, error) = Run(args.ToArray());
        Assert.Equal("", error);
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        Assert.Equal(count, root.GetProperty("pieces").GetInt32());
        // Without --threads the command reports one thread per processor.
        Assert.Equal(threads is null ? Environment.ProcessorCount : int.Parse(threads), root.GetProperty("threads").GetInt32());
        Assert.True(root.GetProperty("milliseconds").GetDouble() >= 0);
        var files = root.GetProperty("files").EnumerateArray().Select(f => f.GetString()!).ToArray();
        // Both lists are sorted, so the order in which pieces are reported does not matter.
        Assert.Equal(Enumerable.Range(0, count).Select(n => $"cube Piece ({n}).obj").OrderBy(f => f), files.OrderBy(f => f));
        Assert.Equal(files.OrderBy(f => f), Directory.GetFiles(Path.Combine(dir, "out")).Select(Path.GetFileName).OrderBy(f => f));
        double volume = 0;
        var triangles = root.GetProperty("triangles").EnumerateArray().Select(t => t.GetInt32()).ToArray();
        for (int i = 0; i < files.Length; i++)
        {
            var m = ObjMesh.Read(Path.Combine(dir, "out", files[i]));
            // The report's triangle counts stand in the same order as its file names, so this loop
            // must use the unsorted list.
            Assert.Equal(triangles[i], m.TriangleIndexCount / 3);
            volume += TestMeshes.Volume(m.Vertices, m.Triangles, Vector3.Zero);
        }
        // The pieces must fill the cube exactly: a lost or doubled piece, or one without its cut
        // faces, would move the sum away from 1.
        Assert.Equal(1.0, volume, 4);
    }

    [Theory]
    [InlineData("--steps", "1,0,1", "--steps")]
    [InlineData("--steps", "1,1", "--steps")]
    [InlineData("--axes", "zz", "--axes")]
    [InlineData("--axes", "w", "--axes")]
    [InlineData("--threads", "0", "--threads")]
    [InlineData("--threads", "many", "--threads")]
    [InlineData("--plane", "0,0,0", "--plane")]
    public void A_mistake_on_the_command_line_is_one_sentence_and_code_2_and_writes_nothing(string option, string value, string mention)
    {
        var args = new List<string> { "cut", Cube(), "--out", Path.Combine(dir, "none"), option, value };
        // Steps are required, so they are added unless they are the option under test; otherwise
        // the error could be about the missing steps.
        if (option != "--steps") args.AddRange(new[] { "--steps", "0.5,0.5,0.5" });
        var (code, output, error) = Run(args.ToArray());
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(mention, error);
        // One line after trimming, so neither a stack trace nor a usage text may follow the
        // message.
        Assert.Single(error.Trim().Split('\n'));
        Assert.False(Directory.Exists(Path.Combine(dir, "none")));
    }

    [Fact]
    public void A_missing_or_damaged_file_gets_code_2()
    {
        var (code, _, error) = Run("cut", Path.Combine(dir, "gone.obj"), "--steps", "1,1,1", "--out", dir);
        Assert.Equal(2, code);
        Assert.Contains("gone.obj", error);
        string bad = Path.Combine(dir, "bad.obj");
        File.WriteAllText(bad, "v 0 0 0\nf 1 2 3\n");
        (code, _, error) = Run("cut", bad, "--steps", "1,1,1", "--out", Path.Combine(dir, "x"));
        Assert.Equal(2, code);
        Assert.Contains("Line 2", error);
        Assert.False(Directory.Exists(Path.Combine(dir, "x")));
    }
}
