namespace Skarnel.Engine;

/// <summary>Stand-in for the image until the user interface toolkit is merged.</summary>
public sealed class Image : Behaviour
{
    public Sprite? Sprite { get; set; }
}
