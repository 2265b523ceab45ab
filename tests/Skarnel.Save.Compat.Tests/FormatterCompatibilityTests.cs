/*
 * Checks the game's own save writer and reader against BinaryFormatter, in both directions. Each
 * sample record goes out through one side and back through the other, and the two are compared by
 * their SampleRecords.Describe text; a further test compares the raw bytes once the library name
 * is made equal. The remaining tests cover shared references, refusal of a foreign root type and
 * the assemblies the game references.
 */
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
using Skarnel.Game.Tests.Session;

namespace Skarnel.Save.Compat.Tests;

/// <summary>The save file against the serializer that defined the format: each side reads what the other writes.</summary>
public sealed class FormatterCompatibilityTests
{
    /// <summary>
    /// Built anew at each access. The null case mixes a single null, a run of two and a run of 300,
    /// which is too long for a one-byte count, so the different null records of the format are
    /// used.
    /// </summary>
    public static TheoryData<string, GameData> Records => new()
    {
        { "a new game", new GameData() },
        { "a level", SampleRecords.Level() },
        { "nulls and empty lists", new GameData { Resources = null, Crystals = [null, new CrystalData(), null, null], Ships = [], Workers = Enumerable.Repeat<WorkersData?>(null, 300).Append(new WorkersData()).ToArray() } },
        { "the same crystal twice in a row and apart", Shared() },
    };

    /// <summary>
    /// One crystal sits at indexes 0, 1 and 3 with another between, so a reference is needed both
    /// right after the object and later on.
    /// </summary>
    static GameData Shared()
    {
        var crystal = new CrystalData { Target_state = TargetState.Splitted, Piece_states = [PieceState.Busy] };
        return new GameData { Crystals = [crystal, crystal, new CrystalData(), crystal] };
    }

#pragma warning disable SYSLIB0011
    static byte[] FormatterBytes(GameData g)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, g);
        return stream.ToArray();
    }

    static GameData FormatterRead(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return (GameData)new BinaryFormatter().Deserialize(stream);
    }
#pragma warning restore SYSLIB0011

    [Theory]
    [MemberData(nameof(Records))]
    public void The_formatter_reads_our_file_with_every_value(string name, GameData record)
    {
        var back = FormatterRead(SaveFileWriter.Serialize(record));
        Assert.True(SampleRecords.Describe(record) == SampleRecords.Describe(back), name);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void We_read_the_formatters_file_with_every_value(string name, GameData record)
    {
        var back = SaveFileReader.Read(FormatterBytes(record));
        Assert.True(SampleRecords.Describe(record) == SampleRecords.Describe(back), name);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Our_bytes_are_the_formatters_bytes_but_for_the_library_name(string name, GameData record)
    {
        byte[] ours = SaveFileWriter.Serialize(record);
        byte[] theirs = FormatterBytes(record);
        // Both names become "L" first, because the two files may name the library differently; all
        // other bytes must match in value and order.
        Assert.True(WithLibrary(ours, "L").AsSpan().SequenceEqual(WithLibrary(theirs, "L")), name);
    }

    [Fact]
    public void Shared_objects_come_back_shared_from_both_sides()
    {
        var ours = FormatterRead(SaveFileWriter.Serialize(Shared()));
        // Same compares references, so two equal copies of the crystal would fail here.
        Assert.Same(ours.Crystals![0], ours.Crystals[3]);
        var theirs = SaveFileReader.Read(FormatterBytes(Shared()));
        Assert.Same(theirs.Crystals![0], theirs.Crystals[3]);
    }

    // The binary library record follows the 17-byte header: type 12, its id, then the name as a length-prefixed string.
    static byte[] WithLibrary(byte[] file, string name)
    {
        // The header fills bytes 0 to 16, the record type is at 17 and the four-byte id at 18 to
        // 21, so the name's length prefix starts at 22.
        Assert.Equal(12, file[17]);
        int at = 22, length = 0, shift = 0;
        byte b;
        // Each byte gives seven bits, lowest first, and a set high bit means another follows: 0xC8
        // 0x01 gives 72 + 128 = 200 and leaves at on 24, the first byte of the name.
        do { b = file[at++]; length |= (b & 0x7F) << shift; shift += 7; } while ((b & 0x80) != 0);
        // The length is written as a single byte, which holds only for ASCII names of up to 127
        // characters.
        var result = new List<byte>(file[..22]) { (byte)name.Length };
        result.AddRange(Encoding.UTF8.GetBytes(name));
        result.AddRange(file[(at + length)..]);
        return result.ToArray();
    }

    [Fact]
    public void A_foreign_type_named_in_a_file_is_refused_rather_than_created()
    {
        // The kind of graph that made the old serializer dangerous: a root of a type the save never holds.
        using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        new BinaryFormatter().Serialize(stream, new List<string> { "x" });
#pragma warning restore SYSLIB0011
        // Throws accepts exactly SaveFileException, so a failed cast or another parsing error
        // would not pass as a refusal.
        var ex = Assert.Throws<SaveFileException>(() => SaveFileReader.Read(stream.ToArray()));
        Assert.Contains("not a Skarnel.GameData", ex.Message);
    }

    [Fact]
    public void The_game_itself_does_not_reference_the_formatter()
    {
        // GetReferencedAssemblies lists direct references only, taken from the assembly that
        // defines GameData.
        var game = typeof(GameData).Assembly;
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name == "System.Runtime.Serialization.Formatters");
        Assert.Contains(game.GetReferencedAssemblies(), a => a.Name == "System.Formats.Nrbf");
    }
}
