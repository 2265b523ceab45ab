using System.Buffers.Binary;
using System.Text;

namespace Skarnel;

/// <summary>
/// A class of the saved game as the file describes it: its qualified name, its members in file order, and the bytes of
/// its class metadata, which never change and are therefore encoded once.
/// </summary>
internal sealed class SaveClass
{
    internal const int LibraryId = 2;
    const byte PrimitiveType = 0, ClassType = 4;
    const byte Int32Code = 8, DateTimeCode = 13;

    public SaveClass(string name, bool isEnum, params SaveMember[] members)
    {
        Name = name;
        IsEnum = isEnum;
        Members = members;
        ArrayName = name + "[]";
        MetadataTail = EncodeMetadata();
        ArrayElementType = EncodeElementType();
    }

    public string Name { get; }
    public string ArrayName { get; }
    public bool IsEnum { get; }
    public IReadOnlyList<SaveMember> Members { get; }

    /// <summary>A class record's bytes after its object id: name, member names, member types, library id.</summary>
    public byte[] MetadataTail { get; }

    /// <summary>Element type of an array of this class: the class name and the library id.</summary>
    public byte[] ArrayElementType { get; }

    byte[] EncodeMetadata()
    {
        var bytes = new List<byte>();
        AddString(bytes, Name);
        AddInt32(bytes, Members.Count);
        foreach (var m in Members) AddString(bytes, m.Name);
        foreach (var m in Members) bytes.Add(m.Kind is SaveMemberKind.Int32 or SaveMemberKind.DateTime ? PrimitiveType : ClassType);
        foreach (var m in Members)
        {
            switch (m.Kind)
            {
                case SaveMemberKind.Int32: bytes.Add(Int32Code); break;
                case SaveMemberKind.DateTime: bytes.Add(DateTimeCode); break;
                case SaveMemberKind.Array: AddString(bytes, m.Type!.ArrayName); AddInt32(bytes, LibraryId); break;
                default: AddString(bytes, m.Type!.Name); AddInt32(bytes, LibraryId); break;
            }
        }
        AddInt32(bytes, LibraryId);
        return bytes.ToArray();
    }

    byte[] EncodeElementType()
    {
        var bytes = new List<byte> { ClassType };
        AddString(bytes, Name);
        AddInt32(bytes, LibraryId);
        return bytes.ToArray();
    }

    internal static void AddInt32(List<byte> bytes, int value)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, value);
        bytes.AddRange(four.ToArray());
    }

    /// <summary>A length-prefixed string: the UTF-8 length in 7-bit groups, then the bytes.</summary>
    internal static void AddString(List<byte> bytes, string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        uint length = (uint)utf8.Length;
        while (length >= 0x80)
        {
            bytes.Add((byte)(length | 0x80));
            length >>= 7;
        }
        bytes.Add((byte)length);
        bytes.AddRange(utf8);
    }

    public override string ToString() => Name;
}
