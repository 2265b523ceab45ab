/*
 * Builds a binary object graph as a growing list of bytes and copies it out through ToArray. The
 * writing calls return the builder itself, so a graph reads as one chain, and bytes land strictly
 * in call order. Nothing checks ids, counts or order, so a test can also write a graph that breaks
 * the format.
 */
using System.Buffers.Binary;
using System.Text;

namespace Skarnel.Game.Tests.Session;

/// <summary>Writes MS-NRBF records one by one, so a test can lay out a graph in any arrangement the format allows.</summary>
public sealed class NrbfBuilder
{
    readonly List<byte> bytes = new();

    public byte[] ToArray() => bytes.ToArray();

    public NrbfBuilder Header(int rootId = 1) => B(0).I(rootId).I(-1).I(1).I(0);
    public NrbfBuilder Library(int id, string name) => B(12).I(id).S(name);
    public NrbfBuilder End() => B(11);

    /// <summary>A class record with its metadata. Members are (name, type): "int", "long", "date", or a class name.</summary>
    public NrbfBuilder Class(int id, string name, int libraryId, params (string name, string type)[] members)
    {
        // Names, type kinds, type details and the library id come in this fixed order; the caller
        // must then write one value for each member, in the order the members were given.
        B(5).I(id).S(name).I(members.Length);
        foreach (var m in members) S(m.name);
        foreach (var m in members) B(m.type is "int" or "long" or "date" ? (byte)0 : (byte)4);
        foreach (var m in members)
        {
            if (m.type == "int") B(8);
            else if (m.type == "long") B(9);
            else if (m.type == "date") B(13);
            else S(m.type).I(libraryId);
        }
        return I(libraryId);
    }

    public NrbfBuilder ClassWithId(int id, int metadataId) => B(1).I(id).I(metadataId);

    /// <summary>An enumeration value in place, with its metadata.</summary>
    public NrbfBuilder Enum(int id, string name, int libraryId, int value) => Class(id, name, libraryId, ("value__", "int")).I(value);

    public NrbfBuilder Array(int id, int length, string elementClass, int libraryId) => B(7).I(id).B(0).I(1).I(length).B(4).S(elementClass).I(libraryId);
    public NrbfBuilder Ref(int id) => B(9).I(id);
    public NrbfBuilder Null() => B(10);
    /// <summary>
    /// A count up to 255 fits the one-byte form; 256 needs the record with a four-byte count.
    /// </summary>
    public NrbfBuilder Nulls(int count) => count < 256 ? B(13).B((byte)count) : B(14).I(count);

    /// <summary>
    /// Ticks fill the low 62 bits and the kind the top two.
    /// </summary>
    public NrbfBuilder Date(DateTime value) => L((long)((ulong)value.Ticks | ((ulong)value.Kind << 62)));

    public NrbfBuilder B(byte value) { bytes.Add(value); return this; }

    public NrbfBuilder I(int value)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, value);
        bytes.AddRange(four.ToArray());
        return this;
    }

    public NrbfBuilder L(long value)
    {
        Span<byte> eight = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(eight, value);
        bytes.AddRange(eight.ToArray());
        return this;
    }

    public NrbfBuilder S(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        uint n = (uint)utf8.Length;
        // The length goes out seven bits at a time, lowest first, with the high bit set while more
        // follow: 300 becomes 0xAC, 0x02.
        while (n >= 0x80) { bytes.Add((byte)(n | 0x80)); n >>= 7; }
        bytes.Add((byte)n);
        bytes.AddRange(utf8);
        return this;
    }
}
