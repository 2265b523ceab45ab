namespace Skarnel;

/// <summary>One member of a saved class: its name in the file, how it is stored and, for classes and arrays, of what.</summary>
internal sealed record SaveMember(string Name, SaveMemberKind Kind, SaveClass? Type = null);
