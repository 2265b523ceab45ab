using System.Runtime.Serialization.Formatters.Binary;
using System.Text;

namespace Skarnel.Save.Compat.Tests;

/// <summary>The save file against the serializer that defined the format: each side reads what the other writes.</summary>
public sealed class FormatterCompatibilityTests
{
    static readonly DateTime Closed = new(2026, 12, 23, 17, 45, 12, 345, DateTimeKind.Local);

    public static TheoryData<string, GameData> Records => new()
    {
        { "a new game", new GameData() },
        { "a level", Level() },
        { "nulls and empty lists", new GameData { Resources = null, Crystals = [null, new CrystalData(), null, null], Ships = [], Workers = Enumerable.Repeat<WorkersData?>(null, 300).Append(new WorkersData()).ToArray() } },
        { "the same crystal twice in a row and apart", Shared() },
    };

    static GameData Level()
    {
        var g = new GameData
        {
            Scene_index = 3,
            Game_closing_time = Closed,
            Current_strength_level = 4,
            Current_workers_level = 9,
            Current_speed_level = 2,
            Near_target_index = 2,
            Far_target_index = 1,
            Resources = new ResourcesData
            {
                Storage_state = StorageState.ReceivingCrystals,
                Crystals = 321,
                Rubies = 12,
                Money = 98765,
                Total_collected_crystals_amount = 5000,
                Total_collected_rubies_amount = 40,
                Total_collected_money_amount = 123456,
                Current_storage_level = 3,
                Current_storage_capacity = 4500
            },
            Crystals = Enumerable.Range(0, 6).Select(i => (CrystalData?)new CrystalData
            {
                Target_state = i % 2 == 0 ? TargetState.Splitted : TargetState.Processing | TargetState.Splitted,
                Piece_states = Enumerable.Range(0, 80).Select(p => (PieceState)((p + i) % 3 - 1)).ToArray(),
            }).ToArray(),
            Ships = Enumerable.Range(0, 3).Select(i => (ShipData?)new ShipData
            {
                Target_state = TargetState.Splitted | TargetState.Hidden,
                Piece_states = Enumerable.Range(0, 120).Select(p => (PieceState)(p % 2)).ToArray(),
                Collecting_speed = 150,
                Collecting_speed_level = 2,
                Collected_crystals_amount = 12,
                Ship_state = ShipState.WorkInExpedition | ShipState.Flying,
                Platform_state = PlatformState.Active,
            }).ToArray(),
            Workers = Enumerable.Range(0, 40).Select(i => (WorkersData?)new WorkersData { Work_area_type = (AreaType)(i % 3 - 1) }).ToArray(),
            Missions = Enumerable.Range(0, 15).Select(i => (MissionsData?)new MissionsData { Mission_state = (MissionState)(i % 4) }).ToArray(),
        };
        return g;
    }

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

    static string Describe(GameData g) => SaveDump.ToJson(g) + $" kind={g.Game_closing_time.Kind} ticks={g.Game_closing_time.Ticks}";

    [Theory]
    [MemberData(nameof(Records))]
    public void The_formatter_reads_our_file_with_every_value(string name, GameData record)
    {
        var back = FormatterRead(SaveFileWriter.Serialize(record));
        Assert.True(Describe(record) == Describe(back), name);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void We_read_the_formatters_file_with_every_value(string name, GameData record)
    {
        var back = SaveFileReader.Read(FormatterBytes(record));
        Assert.True(Describe(record) == Describe(back), name);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Our_bytes_are_the_formatters_bytes_but_for_the_library_name(string name, GameData record)
    {
        byte[] ours = SaveFileWriter.Serialize(record);
        byte[] theirs = FormatterBytes(record);
        Assert.True(WithLibrary(ours, "L").AsSpan().SequenceEqual(WithLibrary(theirs, "L")), name);
    }

    [Fact]
    public void Shared_objects_come_back_shared_from_both_sides()
    {
        var ours = FormatterRead(SaveFileWriter.Serialize(Shared()));
        Assert.Same(ours.Crystals![0], ours.Crystals[3]);
        var theirs = SaveFileReader.Read(FormatterBytes(Shared()));
        Assert.Same(theirs.Crystals![0], theirs.Crystals[3]);
    }

    // The binary library record follows the 17-byte header: type 12, its id, then the name as a length-prefixed string.
    static byte[] WithLibrary(byte[] file, string name)
    {
        Assert.Equal(12, file[17]);
        int at = 22, length = 0, shift = 0;
        byte b;
        do { b = file[at++]; length |= (b & 0x7F) << shift; shift += 7; } while ((b & 0x80) != 0);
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
        var ex = Assert.Throws<SaveFileException>(() => SaveFileReader.Read(stream.ToArray()));
        Assert.Contains("not a Skarnel.GameData", ex.Message);
    }

    [Fact]
    public void The_game_itself_does_not_reference_the_formatter()
    {
        var game = typeof(GameData).Assembly;
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name == "System.Runtime.Serialization.Formatters");
        Assert.Contains(game.GetReferencedAssemblies(), a => a.Name == "System.Formats.Nrbf");
    }
}
