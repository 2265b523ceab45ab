namespace Skarnel;

/// <summary>The strength booster: while it runs, a bought strength level waits until the boost ends.</summary>
public interface IStrengthBooster
{
    bool Is_boost_active { get; }
}
