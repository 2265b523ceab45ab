/*
 * Runs the game's "save dump" command as a process on a file made in a temporary folder, once with
 * a valid save and once with plain text, and checks exit code, output and error text.
 */
using System.Text.Json;

namespace Skarnel.Desktop.Tests;

public sealed class SaveCommandTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("skarnel-save-cmd-").FullName;
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Save_dump_prints_a_save_file_as_json()
    {
        string file = Path.Combine(folder, "config.bin");
        // Written with the game's own serializer, with values other than the defaults to look for
        // in the JSON.
        File.WriteAllBytes(file, SaveFileWriter.Serialize(new GameData { Scene_index = 3, Workers = [new WorkersData { Work_area_type = AreaType.FarArea }] }));
        var r = GameProcess.Run("save", "dump", file);
        Assert.Equal(0, r.ExitCode);
        using var json = JsonDocument.Parse(r.Output);
        Assert.Equal(3, json.RootElement.GetProperty("Scene_index").GetInt32());
        // The enum must appear by name, not as a number.
        Assert.Equal("FarArea", json.RootElement.GetProperty("Workers")[0].GetProperty("Work_area_type").GetString());
    }

    [Fact]
    public void Save_dump_of_a_damaged_file_is_one_sentence_and_exit_code_2()
    {
        string file = Path.Combine(folder, "config.bin");
        File.WriteAllText(file, "this is not a saved game");
        var r = GameProcess.Run("save", "dump", file);
        Assert.Equal(2, r.ExitCode);
        Assert.Equal("", r.Output);
        // A single line means that no stack trace reaches the player.
        Assert.Single(r.Error.Trim().Split('\n'));
        Assert.StartsWith(file + " cannot be read as a saved game: ", r.Error);
    }
}
