namespace Skarnel;

/// <summary>One entry of a font's character table: the character's code and how far it advances the pen.</summary>
public readonly record struct GlyphInfo(int Index, float Advance);
