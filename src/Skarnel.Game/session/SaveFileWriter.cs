using System.Buffers.Binary;

namespace Skarnel;

/// <summary>
/// Writes a <see cref="GameData"/> as an MS-NRBF object graph, record for record as the platform's binary
/// serializer laid it out: objects are numbered in the order that serializer numbered them, referenced
/// objects follow in the order they were first referred to, enumeration values are written in place, and
/// repeated class metadata refers to its first use. One instance keeps its buffers, so saving again and
/// again allocates nothing once the buffer has grown to the size of a save.
/// </summary>
public sealed class SaveFileWriter
{
    const byte ClassWithId = 1, ClassWithMembersAndTypes = 5, BinaryArray = 7, MemberReference = 9;
    const byte ObjectNull = 10, MessageEnd = 11, ObjectNullMultiple256 = 13, ObjectNullMultiple = 14;
    const int RootId = 1;

    static readonly byte[] Header = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];
    static readonly byte[] Library = EncodeLibrary();

    byte[] buffer = new byte[4096];
    int length;
    int nextId;
    object? previousObject;
    int previousId;
    readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    readonly Queue<object> queue = new();
    readonly Dictionary<SaveClass, int> metadataIds = new(ReferenceEqualityComparer.Instance);

    /// <summary>The bytes of the last <see cref="Write"/>; valid until the next one.</summary>
    public ReadOnlySpan<byte> Bytes => buffer.AsSpan(0, length);

    internal byte[] Buffer => buffer;
    public int Length => length;

    /// <summary>A new array with the serialized record.</summary>
    public static byte[] Serialize(GameData data)
    {
        var writer = new SaveFileWriter();
        writer.Write(data);
        return writer.Bytes.ToArray();
    }

    /// <summary>Serializes the record into this writer's buffer and returns the number of bytes.</summary>
    public int Write(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        length = 0;
        nextId = RootId;
        previousObject = null;
        ids.Clear();
        queue.Clear();
        metadataIds.Clear();
        try
        {
            GetId(data, out _);
            Put(Header);
            queue.Enqueue(data);
            bool libraryWritten = false;
            while (queue.Count > 0)
            {
                object obj = queue.Dequeue();
                int id = ids[obj];
                if (!libraryWritten)
                {
                    // The library takes the next id as it is first needed, by the root object.
                    nextId++;
                    Put(Library);
                    previousObject = null;
                    libraryWritten = true;
                }
                WriteObject(obj, id);
            }
            PutByte(MessageEnd);
            return length;
        }
        finally
        {
            // Let go of the record's objects: the writer outlives the record it wrote.
            ids.Clear();
            queue.Clear();
            previousObject = null;
        }
    }

    void WriteObject(object obj, int id)
    {
        switch (obj)
        {
            case GameData g:
                ClassStart(SaveSchema.GameData, id);
                PutInt32(g.Scene_index);
                PutDateTime(g.Game_closing_time);
                PutInt32(g.Current_strength_level);
                PutInt32(g.Current_workers_level);
                PutInt32(g.Current_speed_level);
                PutInt32(g.Near_target_index);
                PutInt32(g.Far_target_index);
                Reference(g.Resources);
                Reference(g.Crystals);
                Reference(g.Ships);
                Reference(g.Workers);
                Reference(g.Missions);
                break;
            case ResourcesData r:
                ClassStart(SaveSchema.ResourcesData, id);
                Enum(SaveSchema.StorageState, (int)r.Storage_state);
                PutInt32(r.Crystals);
                PutInt32(r.Rubies);
                PutInt32(r.Money);
                PutInt32(r.Total_collected_crystals_amount);
                PutInt32(r.Total_collected_rubies_amount);
                PutInt32(r.Total_collected_money_amount);
                PutInt32(r.Current_storage_level);
                PutInt32(r.Current_storage_capacity);
                break;
            case CrystalData c:
                ClassStart(SaveSchema.CrystalData, id);
                Enum(SaveSchema.TargetState, (int)c.Target_state);
                Reference(c.Piece_states);
                break;
            case ShipData s:
                ClassStart(SaveSchema.ShipData, id);
                Enum(SaveSchema.TargetState, (int)s.Target_state);
                Reference(s.Piece_states);
                PutInt32(s.Collecting_speed);
                PutInt32(s.Collecting_speed_level);
                PutInt32(s.Collected_crystals_amount);
                Enum(SaveSchema.ShipState, (int)s.Ship_state);
                Enum(SaveSchema.PlatformState, (int)s.Platform_state);
                break;
            case WorkersData w:
                ClassStart(SaveSchema.WorkersData, id);
                Enum(SaveSchema.AreaType, (int)w.Work_area_type);
                break;
            case MissionsData m:
                ClassStart(SaveSchema.MissionsData, id);
                Enum(SaveSchema.MissionState, (int)m.Mission_state);
                break;
            case PieceState[] pieces:
                ArrayStart(SaveSchema.PieceState, id, pieces.Length);
                foreach (var p in pieces) Enum(SaveSchema.PieceState, (int)p);
                break;
            case CrystalData?[] crystals: RecordArray(SaveSchema.CrystalData, id, crystals); break;
            case ShipData?[] ships: RecordArray(SaveSchema.ShipData, id, ships); break;
            case WorkersData?[] workers: RecordArray(SaveSchema.WorkersData, id, workers); break;
            case MissionsData?[] missions: RecordArray(SaveSchema.MissionsData, id, missions); break;
            default: throw new InvalidOperationException($"{obj.GetType()} is not part of the saved game.");
        }
    }

    void RecordArray<T>(SaveClass element, int id, T?[] items) where T : class
    {
        ArrayStart(element, id, items.Length);
        int nulls = 0;
        foreach (var item in items)
        {
            if (item is null) { nulls++; continue; }
            Nulls(nulls);
            nulls = 0;
            Reference(item);
        }
        Nulls(nulls);
    }

    void Nulls(int count)
    {
        if (count == 0) return;
        if (count == 1) PutByte(ObjectNull);
        else if (count < 256) { PutByte(ObjectNullMultiple256); PutByte((byte)count); }
        else { PutByte(ObjectNullMultiple); PutInt32(count); }
    }

    void ArrayStart(SaveClass element, int id, int count)
    {
        PutByte(BinaryArray);
        PutInt32(id);
        PutByte(0); // single-dimension
        PutInt32(1);
        PutInt32(count);
        Put(element.ArrayElementType);
    }

    void ClassStart(SaveClass cls, int id)
    {
        if (metadataIds.TryGetValue(cls, out int metadataId))
        {
            PutByte(ClassWithId);
            PutInt32(id);
            PutInt32(metadataId);
            return;
        }
        metadataIds[cls] = id;
        PutByte(ClassWithMembersAndTypes);
        PutInt32(id);
        Put(cls.MetadataTail);
    }

    // A value type in place takes a negative id of its own.
    void Enum(SaveClass cls, int value)
    {
        ClassStart(cls, -nextId++);
        PutInt32(value);
    }

    void Reference(object? obj)
    {
        if (obj is null) { PutByte(ObjectNull); return; }
        int id = GetId(obj, out bool isNew);
        if (isNew) queue.Enqueue(obj);
        PutByte(MemberReference);
        PutInt32(id);
    }

    // Every lookup takes a number, even for an object already numbered, except a repeat of the last one.
    int GetId(object obj, out bool isNew)
    {
        isNew = false;
        if (ReferenceEquals(obj, previousObject)) return previousId;
        int candidate = nextId++;
        if (!ids.TryGetValue(obj, out int id))
        {
            id = candidate;
            ids[obj] = id;
            isNew = true;
        }
        previousObject = obj;
        previousId = id;
        return id;
    }

    void PutDateTime(DateTime value)
    {
        ulong raw = (ulong)value.Ticks | ((ulong)value.Kind << 62);
        Reserve(8);
        BinaryPrimitives.WriteUInt64LittleEndian(buffer.AsSpan(length), raw);
        length += 8;
    }

    void PutInt32(int value)
    {
        Reserve(4);
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    void PutByte(byte value)
    {
        Reserve(1);
        buffer[length++] = value;
    }

    void Put(byte[] bytes)
    {
        Reserve(bytes.Length);
        bytes.CopyTo(buffer, length);
        length += bytes.Length;
    }

    void Reserve(int count)
    {
        if (length + count <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
    }

    static byte[] EncodeLibrary()
    {
        var bytes = new List<byte> { 12 };
        SaveClass.AddInt32(bytes, SaveClass.LibraryId);
        SaveClass.AddString(bytes, SaveSchema.LibraryName);
        return bytes.ToArray();
    }
}
