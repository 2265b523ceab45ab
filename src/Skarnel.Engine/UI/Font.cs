namespace Skarnel.Engine;

/// <summary>A typeface by name; the host maps the name onto a font file. Texts without one use the host's default.</summary>
public sealed class Font
{
    public Font(string name) => Name = name ?? "";

    public string Name { get; }
    public override string ToString() => Name;
}
