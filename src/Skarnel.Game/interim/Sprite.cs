namespace Skarnel.Engine;

/// <summary>Stand-in for the sprite until the user interface toolkit is merged.</summary>
public sealed class Sprite
{
    public string Name { get; set; } = "";
}
