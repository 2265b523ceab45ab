namespace Skarnel;

/// <summary>The speed booster: while it is in use the crew keeps its raised speed.</summary>
public interface ISpeedBooster
{
    bool In_use { get; }
}
