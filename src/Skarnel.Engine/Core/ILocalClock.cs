namespace Skarnel.Engine;

/// <summary>The local date and time the game reads (for seeds, away time, timestamps). Injectable so tests and the simulator control it.</summary>
public interface ILocalClock
{
    DateTime Now { get; }

    /// <summary>Called by the World once per frame with the real frame time.</summary>
    void Advance(double seconds);
}
