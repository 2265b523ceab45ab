namespace Skarnel.Engine;

/// <summary>The machine's own local time; <see cref="Advance"/> does nothing.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public DateTime Now => DateTime.Now;
    public void Advance(double seconds) { }
}
