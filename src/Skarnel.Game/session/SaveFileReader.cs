/*
 * Turns the bytes of a save file into a GameData in two stages: NrbfDecoder first builds a graph
 * of records, then a Mapping walks that graph from the root and copies it into the game's own
 * classes. ReadFile only adds disk access and its error messages in front of Read. Inside Mapping,
 * Class, Member and Elements check the shape of a record before the value helpers take numbers
 * from it, and Once remembers finished objects so that shared references stay shared. Failures
 * surface as SaveFileException whose message is a sentence fragment, which SaveDump and
 * SaveFileStore put after the file's name.
 */
using System.Formats.Nrbf;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Reads a save file into a <see cref="GameData"/>. The file is untrusted: it is decoded as plain MS-NRBF records
/// (nothing in it can name a type for the game to create), only the game's own record classes are taken, and every
/// value is checked, so the result is either a record the game can use or a <see cref="SaveFileException"/>.
/// </summary>
public static class SaveFileReader
{
    /// <summary>Far beyond any real save (a few tens of kilobytes); a larger file is refused before it is read.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>More crystals, platforms, workers or missions than any level holds.</summary>
    public const int MaxEntries = 4096;
    /// <summary>More pieces than any target is split into.</summary>
    public const int MaxPieces = 65536;

    /// <summary>
    /// Turns the failures of disk access into reasons a player can read, then leaves all judgement
    /// of the content to Read. Messages have no closing full stop because callers place them inside
    /// a longer sentence.
    /// </summary>
    public static GameData ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = UntrustedFile.ReadAtMost(path, MaxFileBytes);
        }
        catch (InvalidDataException ex) { throw new SaveFileException(ex.Message.Replace("bytes long", "bytes long, more than any saved game"), ex); }
        catch (FileNotFoundException) { throw new SaveFileException("it does not exist"); }
        catch (DirectoryNotFoundException) { throw new SaveFileException("its folder does not exist"); }
        catch (UnauthorizedAccessException ex) { throw new SaveFileException("the game may not read it", ex); }
        catch (IOException ex) { throw new SaveFileException($"reading it failed ({ex.Message.TrimEnd('.')})", ex); }
        return Read(bytes);
    }

    /// <summary>
    /// Runs the cheap checks first: null is a caller's mistake and throws ArgumentNullException,
    /// while an empty, oversized or wrongly starting array is a bad file and throws
    /// SaveFileException.
    /// </summary>
    public static GameData Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0) throw new SaveFileException("it is empty");
        // Repeats the limit for callers that hand over bytes without going through ReadFile.
        if (bytes.Length > MaxFileBytes) throw new SaveFileException($"it is {bytes.Length} bytes long, more than any saved game");
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes)) throw new SaveFileException("it does not begin like a saved object graph");
        // Declared outside the try so that decoding and mapping each have their own handler, and
        // the message tells a broken stream from a sound one that holds the wrong records.
        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: false);
        }
        catch (EndOfStreamException ex) { throw new SaveFileException("it ends in the middle of a record", ex); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder reports a malformed stream through many exception types; all of them mean the same here.
            throw new SaveFileException($"it is not a valid object graph ({Sentence(ex.Message)})", ex);
        }
        // A SaveFileException from the mapping already names the exact member or object, so it
        // passes through unchanged; the broader handler wraps only what the record classes
        // themselves throw.
        try
        {
            // Each call gets its own Mapping, so the table of finished objects never carries over
            // from one file to the next.
            return new Mapping().Game(root);
        }
        catch (SaveFileException) { throw; }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new SaveFileException($"its records do not fit the saved game ({Sentence(ex.Message)})", ex);
        }
    }

    /// <summary>
    /// Trims the full stop because the text goes inside brackets in the middle of another message:
    /// "Bad record." becomes "Bad record".
    /// </summary>
    static string Sentence(string message) => message.Trim().TrimEnd('.');

    // One pass over the decoded records; an object reached twice becomes one object.
    sealed class Mapping
    {
        /// <summary>
        /// Keyed by the identity of the record, not its content, so two crystals with equal values
        /// remain two objects. Arrays are entered here as well as class instances.
        /// </summary>
        readonly Dictionary<SerializationRecord, object> done = new(ReferenceEqualityComparer.Instance);

        public GameData Game(SerializationRecord root)
        {
            // Has to come before the member reads below, because it proves that the root is of the
            // right class and has the members they ask for.
            var r = Class(root, SaveSchema.GameData, "the root object");
            // Scene_index is only required to be an integer; LevelManagerStart falls back to level
            // 1 when the index is not in its scene table.
            var g = new GameData
            {
                Scene_index = Int(r, nameof(GameData.Scene_index)),
                Game_closing_time = Date(r, nameof(GameData.Game_closing_time)),
                Current_strength_level = Level(r, nameof(GameData.Current_strength_level)),
                Current_workers_level = Level(r, nameof(GameData.Current_workers_level)),
                Current_speed_level = Level(r, nameof(GameData.Current_speed_level)),
                Near_target_index = TargetIndex(r, nameof(GameData.Near_target_index)),
                Far_target_index = TargetIndex(r, nameof(GameData.Far_target_index)),
            };
            // A null member is accepted and stays null, here and for the four arrays below, so
            // users of the result must allow for it.
            g.Resources = Member(r, nameof(GameData.Resources)) is { } res ? Resources(res) : null;
            g.Crystals = Records(r, nameof(GameData.Crystals), SaveSchema.CrystalData, Crystal);
            g.Ships = Records(r, nameof(GameData.Ships), SaveSchema.ShipData, Ship);
            g.Workers = Records(r, nameof(GameData.Workers), SaveSchema.WorkersData, Worker);
            g.Missions = Records(r, nameof(GameData.Missions), SaveSchema.MissionsData, Mission);
            return g;
        }

        /// <summary>
        /// The class check sits inside the lambda, so it runs once per record; a later visit is
        /// covered by the type test in Once.
        /// </summary>
        ResourcesData Resources(SerializationRecord record) => Once(record, () =>
        {
            var r = Class(record, SaveSchema.ResourcesData, "the resources");
            return new ResourcesData
            {
                Storage_state = (StorageState)EnumValue(r, nameof(ResourcesData.Storage_state), SaveSchema.StorageState, IsStorageState),
                Crystals = Amount(r, nameof(ResourcesData.Crystals)),
                Rubies = Amount(r, nameof(ResourcesData.Rubies)),
                Money = Amount(r, nameof(ResourcesData.Money)),
                Total_collected_crystals_amount = Amount(r, nameof(ResourcesData.Total_collected_crystals_amount)),
                Total_collected_rubies_amount = Amount(r, nameof(ResourcesData.Total_collected_rubies_amount)),
                Total_collected_money_amount = Amount(r, nameof(ResourcesData.Total_collected_money_amount)),
                Current_storage_level = Amount(r, nameof(ResourcesData.Current_storage_level)),
                Current_storage_capacity = Amount(r, nameof(ResourcesData.Current_storage_capacity)),
            };
        });

        CrystalData Crystal(SerializationRecord record) => Once(record, () =>
        {
            var r = Class(record, SaveSchema.CrystalData, "a crystal");
            return new CrystalData
            {
                Target_state = (TargetState)EnumValue(r, nameof(CrystalData.Target_state), SaveSchema.TargetState, IsTargetState),
                Piece_states = Pieces(r),
            };
        });

        ShipData Ship(SerializationRecord record) => Once(record, () =>
        {
            var r = Class(record, SaveSchema.ShipData, "a ship");
            return new ShipData
            {
                Target_state = (TargetState)EnumValue(r, nameof(ShipData.Target_state), SaveSchema.TargetState, IsTargetState),
                Piece_states = Pieces(r),
                Collecting_speed = Amount(r, nameof(ShipData.Collecting_speed)),
                Collecting_speed_level = Amount(r, nameof(ShipData.Collecting_speed_level)),
                Collected_crystals_amount = Amount(r, nameof(ShipData.Collected_crystals_amount)),
                Ship_state = (ShipState)EnumValue(r, nameof(ShipData.Ship_state), SaveSchema.ShipState, IsShipState),
                Platform_state = (PlatformState)EnumValue(r, nameof(ShipData.Platform_state), SaveSchema.PlatformState, v => v is 0 or 1),
            };
        });

        /// <summary>
        /// The accepted numbers in this and the other enumeration tests are written out by hand, so
        /// a newly added value must be admitted here too, or files that contain it are refused.
        /// </summary>
        WorkersData Worker(SerializationRecord record) => Once(record, () =>
        {
            var r = Class(record, SaveSchema.WorkersData, "a worker");
            return new WorkersData { Work_area_type = (AreaType)EnumValue(r, nameof(WorkersData.Work_area_type), SaveSchema.AreaType, v => v is -1 or 0 or 1) };
        });

        MissionsData Mission(SerializationRecord record) => Once(record, () =>
        {
            var r = Class(record, SaveSchema.MissionsData, "a mission");
            return new MissionsData { Mission_state = (MissionState)EnumValue(r, nameof(MissionsData.Mission_state), SaveSchema.MissionState, v => v is >= 0 and <= 3) };
        });

        /// <summary>
        /// Serves crystals and ships alike, since both keep their pieces under the same member
        /// name. Two targets that refer to one array record receive the same PieceState array
        /// instance.
        /// </summary>
        PieceState[]? Pieces(ClassRecord owner)
        {
            const string name = nameof(CrystalData.Piece_states);
            if (Member(owner, name) is not { } record) return null;
            return Once(record, () =>
            {
                var items = Elements(record, SaveSchema.PieceState, MaxPieces, name);
                var pieces = new PieceState[items.Length];
                for (int i = 0; i < items.Length; i++)
                {
                    // Unlike the entries in Records, a piece has no null form: PieceState is a
                    // value type, so an empty slot is refused instead of becoming some default
                    // state.
                    if (items[i] is not { } item) throw new SaveFileException($"piece {i} of a target has no state");
                    pieces[i] = (PieceState)EnumObject(item, SaveSchema.PieceState, v => v is -1 or 0 or 1);
                }
                return pieces;
            });
        }

        /// <summary>
        /// Keeps positions intact: an array of crystal, null, crystal gives a result of length 3
        /// with null at index 1, so an entry still matches its place in the level's fixed order. A
        /// null array gives null, and an empty one gives an empty array.
        /// </summary>
        T?[]? Records<T>(ClassRecord owner, string name, SaveClass element, Func<SerializationRecord, T> map) where T : class
        {
            if (Member(owner, name) is not { } record) return null;
            return Once(record, () =>
            {
                var items = Elements(record, element, MaxEntries, name);
                var result = new T?[items.Length];
                for (int i = 0; i < items.Length; i++)
                    result[i] = items[i] is { } item ? map(item) : null;
                return result;
            });
        }

        /// <summary>
        /// Shared by Records and Pieces; checks rank, element type and length, in that order,
        /// before any element is fetched.
        /// </summary>
        static SerializationRecord?[] Elements(SerializationRecord record, SaveClass element, int limit, string what)
        {
            if (record is not ArrayRecord array || array.Rank != 1)
                throw new SaveFileException($"its {what} are not a single-dimension array");
            if (array.TypeName.FullName != element.ArrayName)
                throw new SaveFileException($"its {what} are an array of {array.TypeName.FullName}, not of {element.Name}");
            int count = array.Lengths[0];
            // Must stay ahead of GetArray, which allocates the whole array: a run of nulls takes
            // few bytes in the file but can declare a huge length. With a limit of 4096, 4096
            // entries pass and 4097 are refused.
            if (count > limit) throw new SaveFileException($"it holds {count} {what}, more than any level has");
            if (array is not SZArrayRecord<SerializationRecord> records)
                throw new SaveFileException($"its {what} are not an array of objects");
            // Nulls are let through here because the callers treat them differently: Records keeps
            // them, Pieces refuses them.
            return records.GetArray(allowNulls: true);
        }

        /// <summary>
        /// Returns the object made earlier for this record, or maps it now. If the earlier object
        /// is not a T, the file is refused.
        /// </summary>
        T Once<T>(SerializationRecord record, Func<T> map) where T : class
        {
            if (done.TryGetValue(record, out var existing))
                return existing as T ?? throw new SaveFileException("one of its objects is used as two different things");
            var mapped = map();
            // Entered only after map returns, so map must not reach its own record again. That
            // holds because the types nest one way: array, entry, piece array, enumeration value.
            done[record] = mapped;
            return mapped;
        }

        static ClassRecord Class(SerializationRecord record, SaveClass cls, string what)
        {
            if (record is not ClassRecord c || c.TypeName.FullName != cls.Name)
                throw new SaveFileException($"{what} is a {Describe(record)}, not a {cls.Name}");
            // Every member the game writes, and nothing else: a file with more or fewer is not one of ours.
            int count = c.MemberNames.Count();
            if (count != cls.Members.Count)
                throw new SaveFileException($"{what} has {count} members instead of {cls.Members.Count}");
            // Needed beside the count: a renamed member leaves the count right, and an extra one
            // leaves every expected name present. Together they demand exactly the set in
            // SaveSchema, so a member added there makes files written without it fail.
            foreach (var m in cls.Members)
                if (!c.HasMember(m.Name)) throw new SaveFileException($"{what} has no member {m.Name}");
            return c;
        }

        /// <summary>
        /// Null is passed on for the caller to judge: Records and Pieces return null, EnumValue
        /// throws. A primitive where an object belongs is refused.
        /// </summary>
        static SerializationRecord? Member(ClassRecord owner, string name) => owner.GetRawValue(name) switch
        {
            null => null,
            SerializationRecord r => r,
            var other => throw new SaveFileException($"its member {name} holds a {other.GetType().Name} instead of an object"),
        };

        /// <summary>
        /// The pattern converts nothing, so a null, a long or a short fails just as text does.
        /// </summary>
        static int Int(ClassRecord r, string name) =>
            r.GetRawValue(name) is int value ? value : throw new SaveFileException($"its member {name} is not a 32-bit integer");

        static DateTime Date(ClassRecord r, string name) =>
            r.GetRawValue(name) is DateTime value ? value : throw new SaveFileException($"its member {name} is not a date");

        static int Level(ClassRecord r, string name) =>
            AtLeast(r, name, 1, static (name, value) => $"its {name} is {value}, below the first level");

        /// <summary>
        /// Accepts -1 and above, so -2 is refused; no upper bound is tested here.
        /// </summary>
        static int TargetIndex(ClassRecord r, string name) =>
            AtLeast(r, name, -1, static (name, value) => $"its {name} is {value}, which points at no target");

        static int Amount(ClassRecord r, string name) =>
            AtLeast(r, name, 0, static (name, value) => $"its {name} is negative ({value})");

        /// <summary>
        /// The bound is inclusive, and the fault text is built only when the value fails.
        /// </summary>
        static int AtLeast(ClassRecord r, string name, int min, Func<string, int, string> fault)
        {
            int value = Int(r, name);
            return value >= min ? value : throw new SaveFileException(fault(name, value));
        }

        static int EnumValue(ClassRecord owner, string name, SaveClass cls, Func<int, bool> valid) =>
            Member(owner, name) is { } record ? EnumObject(record, cls, valid) : throw new SaveFileException($"its member {name} is missing a value");

        /// <summary>
        /// An enumeration value arrives as a class record of its own, with the number in its single
        /// member.
        /// </summary>
        static int EnumObject(SerializationRecord record, SaveClass cls, Func<int, bool> valid)
        {
            var c = Class(record, cls, "an enumeration value");
            // The name .NET gives the field that holds an enumeration's underlying number.
            int value = Int(c, "value__");
            return valid(value) ? value : throw new SaveFileException($"it holds {value}, which is not a {cls.Name}");
        }

        static string Describe(SerializationRecord? record) => record switch
        {
            null => "null",
            ClassRecord c => c.TypeName.FullName,
            ArrayRecord a => a.TypeName.FullName,
            _ => record.RecordType.ToString(),
        };
    }

    /// <summary>
    /// Accepts any combination of the lowest four bits, 0 to 15. 16 fails on its fifth bit, and
    /// negative numbers fail because their sign bit is set.
    /// </summary>
    static bool IsTargetState(int v) => (v & ~15) == 0;
    /// <summary>
    /// The same test with six bits: 0 to 63 pass, 64 does not.
    /// </summary>
    static bool IsShipState(int v) => (v & ~63) == 0;
    static bool IsStorageState(int v) => v is 0 or 1;
}
