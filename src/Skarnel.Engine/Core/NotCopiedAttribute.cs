namespace Skarnel.Engine;

/// <summary>Marks a field that <see cref="EngineObject.Instantiate{T}(T)"/> leaves as the field-by-field copy made it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
