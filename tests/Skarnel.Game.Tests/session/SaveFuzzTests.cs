/*
 * Feeds thousands of randomly damaged save files to the game's load and checks that each case ends
 * in one of two ways: a record that survives being written and read again, or a refusal that moves
 * the file aside byte for byte. RealSaves supplies the starting files, Damage breaks a copy of one
 * for each case, and the main test writes it to the save path of a single open SessionWorld and
 * calls the load on its controller. Time and allocated memory are bounded per case. A second test
 * reads two extreme layouts undamaged.
 */
using System.Diagnostics;

namespace Skarnel.Game.Tests.Session;

/// <summary>
/// Classes with the same collection name do not run in parallel, which matters because the scene
/// objects are reached through statics such as ConfigControl.Instance.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class SaveFuzzTests : IDisposable
{
    /// <summary>
    /// The six starting saves are taken in turn, so each gets 2,000 damaged variants.
    /// </summary>
    const int Cases = 12_000;
    /// <summary>A hang detector, not a speed measurement: a real save loads in well under a millisecond.</summary>
    static readonly TimeSpan LoadBound = TimeSpan.FromSeconds(2);
    /// <summary>Memory a load may take: a fixed allowance plus a multiple of the file's real length.</summary>
    const long FixedAllowance = 2_000_000, PerByteAllowance = 64;

    readonly SessionWorld s = new();
    readonly Xunit.Abstractions.ITestOutputHelper output;
    public SaveFuzzTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;
    public void Dispose() => s.Dispose();

    static List<byte[]> RealSaves() =>
    [
        SaveFileWriter.Serialize(SampleRecords.Level()),
        SaveFileWriter.Serialize(SampleRecords.Level(2, 5, 1, 3, 4, 2)),
        SaveFileWriter.Serialize(new GameData()),
        new HandMadeSave().Build(),
        DeepInlineChain(2000),
        ManyNullRuns(3000),
    ];

    // Resources declared as a GameData, holding a GameData inline, and so on down.
    static byte[] DeepInlineChain(int depth)
    {
        var b = new NrbfBuilder().Header(1).Library(2, "x");
        // Each record's Scene_index is filled by I(i), and the next class record stands where its
        // Resources value is expected, so nesting grows by one level per pass.
        for (int i = 0; i < depth; i++)
            b.Class(i + 1, "Skarnel.GameData", 2, ("Scene_index", "int"), ("Resources", "Skarnel.GameData")).I(i);
        // Ends the chain by filling the innermost Resources.
        b.Null();
        return b.End().ToArray();
    }

    static byte[] ManyNullRuns(int runs)
    {
        // The values must follow the order of the declared members. Workers is the fourth of the
        // last five, and its Ref(3) points forward to the array written after the record.
        var b = new NrbfBuilder().Header(1).Library(2, "x")
            .Class(1, "Skarnel.GameData", 2, ("Scene_index", "int"), ("Game_closing_time", "date"), ("Current_strength_level", "int"),
                ("Current_workers_level", "int"), ("Current_speed_level", "int"), ("Near_target_index", "int"), ("Far_target_index", "int"),
                ("Resources", "Skarnel.ResourcesData"), ("Crystals", "Skarnel.CrystalData[]"), ("Ships", "Skarnel.ShipData[]"),
                ("Workers", "Skarnel.WorkersData[]"), ("Missions", "Skarnel.MissionsData[]"))
            .I(1).Date(SampleRecords.ClosingTime).I(1).I(1).I(1).I(-1).I(-1).Null().Null().Null().Ref(3).Null()
            .Array(3, runs * 3, "Skarnel.WorkersData", 2);
        // The runs must add up to the declared array length: 3,000 runs of three nulls fill 9,000
        // elements.
        for (int i = 0; i < runs; i++) b.Nulls(3);
        return b.End().ToArray();
    }

    static byte[] Damage(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        int kind = random.Next(6);
        // Needs a non-empty original, and always leaves at least one byte from this position to
        // the end.
        int at = random.Next(bytes.Count);
        switch (kind)
        {
            case 0:
                // Flips one to four bits. The same bit can be drawn twice and flip back, so the
                // result may equal the original.
                for (int i = random.Next(1, 5); i > 0; i--) { int p = random.Next(bytes.Count); bytes[p] ^= (byte)(1 << random.Next(8)); }
                break;
            case 1:
                // Cuts the tail off; position 0 leaves an empty file.
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 2:
                var extra = new byte[random.Next(1, 17)];
                random.NextBytes(extra);
                bytes.InsertRange(at, extra);
                break;
            case 3:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 33)));
                break;
            case 4:
                int[] huge = [int.MaxValue, int.MinValue, 0x7FFFFFF0, -1, 1 << 30, 65536, 4097, 65537];
                byte[] value = BitConverter.GetBytes(huge[random.Next(huge.Length)]);
                // Overwrites up to four bytes with an extreme integer, stopping at the end of the
                // file so the length stays the same.
                for (int i = 0; i < 4 && at + i < bytes.Count; i++) bytes[at + i] = value[i];
                break;
            default:
                bytes[at] = (byte)random.Next(23);
                break;
        }
        return bytes.ToArray();
    }

    [Fact]
    public void Damaged_saves_never_escape_the_load_and_are_kept_aside()
    {
        s.Seed(new GameData());
        s.Open(1);
        var control = s.Control;
        // The fixed seed repeats the same sequence of damage, so a case number in a failure
        // message leads back to the same bytes.
        var random = new Random(20261223);
        var saves = RealSaves();
        int loaded = 0, refused = 0;
        var slowest = TimeSpan.Zero;
        long mostAllocated = 0;
        var clock = new Stopwatch();
        for (int n = 0; n < Cases; n++)
        {
            byte[] damaged = Damage(saves[n % saves.Count], random);
            // A leftover backup could be loaded in place of the damaged file, and a leftover
            // damaged copy could hide that this case kept nothing aside.
            File.Delete(s.BackupPath);
            File.Delete(s.DamagedPath);
            File.WriteAllBytes(s.SavePath, damaged);

            // Taken after the file is written, so the test's own work is not charged to the load.
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            try { control.LoadGameParameters(); }
            catch (Exception ex) { Assert.Fail($"case {n}: {ex}"); }
            var took = clock.Elapsed;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            if (took > slowest) slowest = took;
            mostAllocated = Math.Max(mostAllocated, allocated);
            Assert.True(took < LoadBound, $"case {n} took {took}");
            // A 1,000-byte file may cost up to 2,064,000 bytes, so a length field claiming a huge
            // array cannot be believed before its data is there.
            Assert.True(allocated < FixedAllowance + PerByteAllowance * damaged.Length, $"case {n}: {allocated} bytes for a file of {damaged.Length}");

            // A refused load must also clear the record of the previous case, or this branch would
            // be taken and the outcome check would fail.
            if (control.Game_data is { } record)
            {
                loaded++;
                Assert.Equal(SaveLoadOutcome.Loaded, control.Last_load_outcome);
                Assert.Equal(SampleRecords.Describe(record), SampleRecords.Describe(SaveFileReader.Read(SaveFileWriter.Serialize(record))));
                Assert.Equal(damaged, File.ReadAllBytes(s.SavePath));
            }
            else
            {
                refused++;
                Assert.Equal(SaveLoadOutcome.Damaged, control.Last_load_outcome);
                Assert.False(File.Exists(s.SavePath), $"case {n}: the unreadable file was left where the next save goes");
                Assert.Equal(damaged, File.ReadAllBytes(s.DamagedPath));
                // Now and then the game saves after a refusal: the new save must hold the open
                // scene, 1, and leave the damaged copy untouched.
                if (n % 97 == 0)
                {
                    control.UpdateGameParameters(true, false);
                    Assert.Equal(damaged, File.ReadAllBytes(s.DamagedPath));
                    Assert.Equal(1, s.ReadSave()!.Scene_index);
                    File.Delete(s.SavePath);
                }
            }
        }
        output.WriteLine($"{Cases} damaged saves: {refused} refused, {loaded} still valid; slowest load {slowest.TotalMilliseconds:F2} ms, most memory {mostAllocated} bytes");
        // Keeps the test from passing emptily: more than 6,000 cases must be refused, and at least
        // one must load.
        Assert.True(refused > Cases / 2 && loaded > 0, $"{refused} refused, {loaded} loaded, slowest {slowest}");
    }

    [Fact]
    public void The_deep_and_null_heavy_saves_of_the_corpus_are_refused_or_read_quickly()
    {
        Assert.Throws<SaveFileException>(() => SaveFileReader.Read(DeepInlineChain(2000)));
        var nulls = SaveFileReader.Read(ManyNullRuns(1000));
        Assert.Equal(3000, nulls.Workers!.Length);
        Assert.All(nulls.Workers, Assert.Null);
    }
}
