/*
 * Tests the save format from both sides: what SaveFileWriter puts in the bytes, and what
 * SaveFileReader accepts, rebuilds or refuses. Round trips use records from SampleRecords, while
 * layouts the writer would not produce come from HandMadeSave, and broken graphs from NrbfBuilder
 * or from cutting a good file. Whatever the damage, the reader must answer with a
 * SaveFileException that carries a message, and must not take memory on the word of a length
 * field.
 */
namespace Skarnel.Game.Tests.Session;

public sealed class SaveFormatTests
{
    /// <summary>
    /// The rows keep null, an empty list and a filled list apart, since the reader must give back
    /// the same one of the three that was written.
    /// </summary>
    public static TheoryData<string, GameData> Records => new()
    {
        { "a new game", new GameData() },
        { "a level in full swing", SampleRecords.Level() },
        { "empty lists", SampleRecords.Level(0, 0, 0, 0, 0, 0) },
        { "targets without pieces", new GameData { Crystals = [new CrystalData(), new CrystalData { Piece_states = [] }], Ships = [new ShipData()] } },
        { "runs of nulls of every length", new GameData { Crystals = Holes<CrystalData>(1, 2, 255, 256, 300), Workers = [null, null, new WorkersData()], Missions = [null] } },
        { "extreme values", new GameData { Scene_index = int.MinValue, Game_closing_time = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Local), Current_strength_level = int.MaxValue,
            Resources = new ResourcesData { Money = int.MaxValue, Crystals = 0 },
            Crystals = [new CrystalData { Target_state = TargetState.Processing | TargetState.Splitting | TargetState.Splitted | TargetState.Hidden, Piece_states = [PieceState.Default] }],
            Ships = [new ShipData { Ship_state = (ShipState)63, Platform_state = PlatformState.Active, Target_state = TargetState.Hidden }] } },
    };

    /// <summary>
    /// Each run of nulls is closed by one object, so Holes(1, 2) gives null, T, null, null, T. The
    /// lengths 255 and 256 used above lie on either side of the largest count that fits in one
    /// byte.
    /// </summary>
    static T?[] Holes<T>(params int[] runs) where T : class, new()
    {
        var list = new List<T?>();
        foreach (int run in runs)
        {
            list.AddRange(Enumerable.Repeat<T?>(null, run));
            list.Add(new T());
        }
        return list.ToArray();
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_written_record_reads_back_with_every_value(string name, GameData record)
    {
        var back = SaveFileReader.Read(SaveFileWriter.Serialize(record));
        // Both records are compared as text, which covers nested lists and adds the kind and ticks
        // of the closing time. The row's name is the failure message.
        Assert.True(SampleRecords.Describe(record) == SampleRecords.Describe(back), name);
    }

    [Fact]
    public void One_writer_writes_the_same_bytes_again_and_keeps_no_record_alive()
    {
        var writer = new SaveFileWriter();
        var first = SampleRecords.Level();
        writer.Write(first);
        // The copy keeps this first result apart from whatever later writes do to the writer's
        // Bytes.
        byte[] once = writer.Bytes.ToArray();
        // A much smaller record goes in between, so anything left over from an earlier write would
        // show in the comparison below.
        writer.Write(new GameData());
        writer.Write(SampleRecords.Level());
        Assert.Equal(once, writer.Bytes.ToArray());
        // The weak reference does not keep the record alive, so it tells whether something else
        // still does after the collection.
        var weak = WriteAndForget(writer);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(weak.IsAlive);
    }

    /// <summary>
    /// The record lives only in a local of this method; held in a local of the test itself, it
    /// could survive the collection whatever the writer kept.
    /// </summary>
    static WeakReference WriteAndForget(SaveFileWriter writer)
    {
        var record = SampleRecords.Level();
        writer.Write(record);
        return new WeakReference(record);
    }

    [Fact]
    public void The_same_object_twice_is_written_once_and_read_as_one()
    {
        var crystal = new CrystalData { Target_state = TargetState.Splitted, Piece_states = [PieceState.Busy, PieceState.Free] };
        // The null between the repeats checks that a shared object and an empty place are not
        // confused.
        var record = new GameData { Crystals = [crystal, crystal, null, crystal] };
        var back = SaveFileReader.Read(SaveFileWriter.Serialize(record));
        Assert.Equal(4, back.Crystals!.Length);
        // Equal values would not be enough here: the three places must hold one and the same
        // instance, as they did before writing.
        Assert.Same(back.Crystals[0], back.Crystals[1]);
        Assert.Same(back.Crystals[0], back.Crystals[3]);
        Assert.Null(back.Crystals[2]);
        Assert.Equal([PieceState.Busy, PieceState.Free], back.Crystals[0]!.Piece_states);
    }

    [Fact]
    public void The_file_opens_with_the_header_the_library_and_the_root_class()
    {
        byte[] bytes = SaveFileWriter.Serialize(new GameData());
        // These 22 bytes are the 17-byte header, the library record's type byte and its four-byte
        // id, 2.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0, 0, 0 }, bytes[..22]);
        // One byte is added for the length before the library name. This holds while the name is
        // plain ASCII and shorter than 128 bytes; a longer one would need a second length byte and
        // move the root class.
        int rootAt = 22 + 1 + SaveSchema.LibraryName.Length;
        // Type 5 and id 1 open the class record, matching the root id in the header; 16 is the
        // length of the class name checked next.
        Assert.Equal(new byte[] { 5, 1, 0, 0, 0, 16 }, bytes[rootAt..(rootAt + 6)]);
        Assert.Equal("Skarnel.GameData"u8.ToArray(), bytes[(rootAt + 6)..(rootAt + 22)]);
        Assert.Equal(11, bytes[^1]);
    }

    [Fact]
    public void A_local_closing_time_keeps_its_ticks_and_kind()
    {
        var record = new GameData { Game_closing_time = SampleRecords.ClosingTime };
        byte[] bytes = SaveFileWriter.Serialize(record);
        var back = SaveFileReader.Read(bytes);
        Assert.Equal(SampleRecords.ClosingTime.Ticks, back.Game_closing_time.Ticks);
        // DateTime equality compares ticks alone, so a lost kind would go unnoticed without this
        // check.
        Assert.Equal(DateTimeKind.Local, back.Game_closing_time.Kind);
        // The ticks in the low 62 bits, the local kind (binary 10) in the top two.
        ulong raw = (ulong)SampleRecords.ClosingTime.Ticks | (2UL << 62);
        Assert.True(Contains(bytes, BitConverter.GetBytes(raw)));
    }

    static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;

    [Fact]
    public void Another_arrangement_of_the_same_graph_is_read()
    {
        // The default options give a valid save, so this test also shows that each refusal further
        // down comes from the one option its row changes.
        var g = SaveFileReader.Read(new HandMadeSave().Build());
        Assert.Equal(HandMadeSave.SceneIndex, g.Scene_index);
        Assert.Equal(SampleRecords.ClosingTime, g.Game_closing_time);
        Assert.Equal((2, 3, 4, 0, -1), (g.Current_strength_level, g.Current_workers_level, g.Current_speed_level, g.Near_target_index, g.Far_target_index));
        var r = g.Resources!;
        Assert.Equal((StorageState.ReceivingCrystals, 10, 20, 5, 40, 50, 60, 2, 700),
            (r.Storage_state, r.Crystals, r.Rubies, r.Money, r.Total_collected_crystals_amount, r.Total_collected_rubies_amount, r.Total_collected_money_amount, r.Current_storage_level, r.Current_storage_capacity));
        Assert.Null(g.Ships);
        Assert.Equal(3, g.Crystals!.Length);
        Assert.Equal(TargetState.Splitted, g.Crystals[0]!.Target_state);
        // The piece array is written after the crystal that refers to it, so the reader has to
        // resolve a reference to a record it has not met yet.
        Assert.Equal([PieceState.Free, PieceState.Busy], g.Crystals[0]!.Piece_states);
        Assert.Null(g.Crystals[1]);
        Assert.Same(g.Crystals[0], g.Crystals[2]);
        // Three nulls stored as a single run must unfold into three places before the one worker.
        Assert.Equal([null, null, null, AreaType.FarArea], g.Workers!.Select(w => w?.Work_area_type));
        Assert.Empty(g.Missions!);
    }

    /// <summary>
    /// Each row spoils one option and names a piece of the message it must cause. The row with too
    /// many workers asks for MaxEntries nulls plus the one real worker, so its array is one longer
    /// than MaxEntries. The missing member loses both its name and its value, which keeps the
    /// remaining values in line and leaves the member count as the thing that is wrong.
    /// </summary>
    public static TheoryData<string, HandMadeSave, string> Refused => new()
    {
        { "another root class", new HandMadeSave { RootClass = "Skarnel.ResourcesData" }, "not a Skarnel.GameData" },
        { "a root outside the game", new HandMadeSave { RootClass = "System.Diagnostics.Process" }, "not a Skarnel.GameData" },
        { "an array of another class", new HandMadeSave { CrystalsElement = "Skarnel.WorkersData" }, "not of Skarnel.CrystalData" },
        { "a foreign element in the array", new HandMadeSave { CrystalClass = "Skarnel.ShipData" }, "not a Skarnel.CrystalData" },
        { "pieces of a foreign enumeration", new HandMadeSave { PieceEnum = "Skarnel.MissionState" }, "not of Skarnel.PieceState" },
        { "a piece state outside its table", new HandMadeSave { PieceValue = 7 }, "7, which is not a Skarnel.PieceState" },
        { "a piece without a state", new HandMadeSave { NullPiece = true }, "has no state" },
        { "a target state with an unknown bit", new HandMadeSave { TargetStateValue = 16 }, "not a Skarnel.TargetState" },
        { "a negative target state", new HandMadeSave { TargetStateValue = -1 }, "not a Skarnel.TargetState" },
        { "a storage state outside its table", new HandMadeSave { StorageState = 2 }, "not a Skarnel.StorageState" },
        { "an area outside its table", new HandMadeSave { AreaValue = -2 }, "not a Skarnel.AreaType" },
        { "a negative level", new HandMadeSave { StrengthLevel = -3 }, "below the first level" },
        { "a level of zero", new HandMadeSave { StrengthLevel = 0 }, "below the first level" },
        { "negative money", new HandMadeSave { Money = -1 }, "Money is negative" },
        { "a target index below -1", new HandMadeSave { Near = -2 }, "points at no target" },
        { "more workers than any level has", new HandMadeSave { ExtraWorkerNulls = SaveFileReader.MaxEntries }, "more than any level has" },
        { "a member of another type", new HandMadeSave { SceneIndexAsInt64 = true }, "Scene_index is not a 32-bit integer" },
        { "an unknown member", new HandMadeSave { ExtraMember = true }, "13 members instead of 12" },
        { "a missing member", new HandMadeSave { MissingMember = true }, "11 members instead of 12" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_hostile_value_is_refused_with_its_reason(string name, HandMadeSave save, string reason)
    {
        // Assert.Throws wants exactly this type, so a cast or index error escaping from the reader
        // fails the test as well.
        var ex = Assert.Throws<SaveFileException>(() => SaveFileReader.Read(save.Build()));
        Assert.True(ex.Message.Contains(reason, StringComparison.Ordinal), $"{name}: {ex.Message}");
    }

    public static TheoryData<string, byte[]> Malformed()
    {
        // A small save is enough to cut: dropping the last byte removes just the end record, and
        // keeping 17 bytes leaves just the header.
        byte[] good = SaveFileWriter.Serialize(SampleRecords.Level(2, 4, 1, 4, 3, 2));
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "{\"Scene_index\": 2}"u8.ToArray() },
            { "cut in the middle", good[..(good.Length / 2)] },
            { "without its end record", good[..^1] },
            { "the header alone", good[..17] },
            { "a string as the root", new NrbfBuilder().Header(1).B(6).I(1).S("Skarnel.GameData").End().ToArray() },
            { "a reference to nothing", new NrbfBuilder().Header(1).Library(2, "x").Class(1, "Skarnel.GameData", 2, ("Resources", "Skarnel.ResourcesData")).Ref(99).End().ToArray() },
            { "an array claiming two billion crystals", new NrbfBuilder().Header(1).Library(2, "x")
                .Class(1, "Skarnel.GameData", 2, ("Crystals", "Skarnel.CrystalData[]")).Ref(3).Array(3, int.MaxValue, "Skarnel.CrystalData", 2).Nulls(int.MaxValue).End().ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_is_refused(string name, byte[] bytes)
    {
        // The wording is left open here; only the exception type and a message that is not blank
        // are required.
        var ex = Assert.Throws<SaveFileException>(() => SaveFileReader.Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(ex.Message), name);
    }

    [Fact]
    public void A_size_field_cannot_make_the_reader_take_memory_the_file_does_not_hold()
    {
        // Arrays whose length fields claim a billion elements, in a file of a few hundred bytes.
        foreach (int claimed in new[] { 1 << 30, int.MaxValue })
        {
            // Array 3 holds a single element, a reference to itself, before the end record, so the
            // claimed length is far beyond what follows. Room for 1 << 30 references of eight
            // bytes would take 8 GiB.
            byte[] bytes = new NrbfBuilder().Header(1).Library(2, "x")
                .Class(1, "Skarnel.GameData", 2, ("Crystals", "Skarnel.CrystalData[]")).Ref(3)
                .Array(3, claimed, "Skarnel.CrystalData", 2).Ref(3).End().ToArray();
            // This counter adds up all that the thread allocates and does not fall when memory is
            // freed, so a large array dropped straight away would still be counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Throws<SaveFileException>(() => SaveFileReader.Read(bytes));
            long taken = GC.GetAllocatedBytesForCurrentThread() - before;
            // The limit leaves room for the reader's own objects and the exception, yet lies far
            // below what either claimed length would need.
            Assert.True(taken < 1_000_000, $"a file of {bytes.Length} bytes claiming {claimed} elements took {taken} bytes");
        }
    }
}
