namespace Skarnel;

/// <summary>How a member of a saved class is stored in the file.</summary>
internal enum SaveMemberKind
{
    Int32,
    DateTime,
    /// <summary>An enumeration value, written in place as an object with a single "value__" member.</summary>
    Enum,
    /// <summary>Another record class, written elsewhere and referred to by id.</summary>
    Record,
    /// <summary>A single-dimension array of a record class or of an enumeration.</summary>
    Array,
}
