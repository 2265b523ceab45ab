namespace Skarnel.Engine;

/// <summary>Where a touch is in its life during one frame, numbered as the touch readers expect.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}
