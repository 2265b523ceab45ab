/*
 * Runs the built game's cut command in a separate process through GameProcess.Run and judges it by
 * exit code, output and the files it leaves. Block writes the mesh to cut into a temporary folder
 * of the test's own, results go below that folder, and Dispose deletes it all.
 */
using System.Text.Json;

namespace Skarnel.Desktop.Tests;

/// <summary>The threaded cutter through the real executable: listed by --help, run as typed, mistakes refused.</summary>
public sealed class CutCommandLineTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("skarnel-cut-cmd-").FullName;
    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Block()
    {
        string path = Path.Combine(folder, "block.obj");
        File.WriteAllText(path, "v 0 0 0\nv 2 0 0\nv 2 1 0\nv 0 1 0\nv 0 0 1\nv 2 0 1\nv 2 1 1\nv 0 1 1\n" +
            "f 1 4 3 2\nf 5 6 7 8\nf 1 2 6 5\nf 2 3 7 6\nf 3 4 8 7\nf 4 1 5 8\n");
        return path;
    }

    [Fact]
    public void Help_lists_cut() =>
        Assert.Matches(@"\n\s+cut\s", GameProcess.Run("--help").Output);

    [Fact]
    public void Cut_breaks_a_mesh_into_pieces_on_the_cutting_threads()
    {
        string output = Path.Combine(folder, "out");
        // The box from Block measures 2 by 1 by 1, so steps of 0.5 give 4 x 2 x 2 = 16 pieces, the
        // number expected both in the JSON and as files.
        var r = GameProcess.Run("cut", Block(), "--steps", "0.5,0.5,0.5", "--threads", "3", "--out", output);
        Assert.True(r.ExitCode == 0, r.Error);
        using var json = JsonDocument.Parse(r.Output);
        Assert.Equal(16, json.RootElement.GetProperty("pieces").GetInt32());
        Assert.Equal(3, json.RootElement.GetProperty("threads").GetInt32());
        Assert.Equal(16, Directory.GetFiles(output, "block Piece (*).obj").Length);
    }

    [Fact]
    public void A_mistake_is_one_sentence_and_exit_code_2()
    {
        var r = GameProcess.Run("cut", Block(), "--steps", "0.5,0.5", "--out", Path.Combine(folder, "none"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--steps", r.Error);
        Assert.Single(r.Error.Trim().Split('\n'));
        // The mistake must be found before the output folder is made.
        Assert.False(Directory.Exists(Path.Combine(folder, "none")));
    }
}
