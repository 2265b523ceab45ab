namespace Skarnel.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    /// <summary>Only a part of the rectangle, after the fill method and amount.</summary>
    Filled,
}
