namespace Skarnel.Engine;

/// <summary>Stand-in for the canvas until the user interface toolkit is merged.</summary>
public sealed class Canvas : Behaviour
{
    public Camera? WorldCamera { get; set; }
}
