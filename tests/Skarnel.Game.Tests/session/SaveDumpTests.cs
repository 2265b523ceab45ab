/*
 * Checks the command that prints a save as JSON, through its exit code and its two text outputs.
 * Each test passes bytes to Dump, which puts them in a temporary file and runs SaveDump on it. A
 * readable save must give code 0 and leave the error text empty; an unreadable one must give code
 * 2, no output and a sentence with the reason.
 */
using System.Text.Json;

namespace Skarnel.Game.Tests.Session;

public sealed class SaveDumpTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees a file left by another.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("skarnel-dump-").FullName;
    public void Dispose() => Directory.Delete(folder, recursive: true);

    (int code, string output, string error) Dump(byte[]? bytes)
    {
        string path = Path.Combine(folder, "config.bin");
        // Null leaves the file unwritten, which is how the missing file is tested; an empty array
        // still creates a file of zero bytes.
        if (bytes is not null) File.WriteAllBytes(path, bytes);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = SaveDump.Run(path, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_save_prints_as_json_with_the_record_names_and_enumeration_names()
    {
        var (code, output, error) = Dump(SaveFileWriter.Serialize(SampleRecords.Level(2, 3, 1, 2, 2, 1)));
        Assert.Equal(0, code);
        Assert.Equal("", error);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        // The order counts too: the names must come in exactly this sequence.
        Assert.Equal(["Scene_index", "Game_closing_time", "Current_strength_level", "Current_workers_level", "Current_speed_level",
            "Near_target_index", "Far_target_index", "Resources", "Crystals", "Ships", "Workers", "Missions"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, root.GetProperty("Scene_index").GetInt32());
        Assert.Equal("ReceivingCrystals", root.GetProperty("Resources").GetProperty("Storage_state").GetString());
        Assert.Equal("Processing, Splitted", root.GetProperty("Crystals")[1].GetProperty("Target_state").GetString());
        Assert.Equal("Default", root.GetProperty("Crystals")[0].GetProperty("Piece_states")[0].GetString());
        Assert.Equal("WorkInExpedition, Flying", root.GetProperty("Ships")[0].GetProperty("Ship_state").GetString());
        Assert.Equal(["Unknown", "NearArea"], root.GetProperty("Workers").EnumerateArray().Select(w => w.GetProperty("Work_area_type").GetString()));
        // Carriage returns are dropped first, so the check on the two-space indent holds with
        // either kind of line ending.
        Assert.Contains("\n  \"Resources\": {", output.Replace("\r", ""));
    }

    /// <summary>
    /// The last row is a whole 17-byte header followed by the first byte of a library record, whose
    /// id and name are cut off.
    /// </summary>
    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData(new byte[0], "it is empty")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 12 }, "ends in the middle")]
    public void A_file_that_cannot_be_read_says_why_in_one_sentence_and_exits_2(byte[]? bytes, string reason)
    {
        var (code, output, error) = Dump(bytes);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Only the line break that closes the message is trimmed, so one inside it still fails the
        // next check.
        string line = error.TrimEnd('\r', '\n');
        Assert.DoesNotContain('\n', line);
        Assert.EndsWith(".", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void A_hostile_value_is_named_in_the_sentence()
    {
        var (code, _, error) = Dump(new HandMadeSave { PieceValue = 9 }.Build());
        Assert.Equal(2, code);
        Assert.Contains("9, which is not a Skarnel.PieceState", error);
    }
}
