namespace Skarnel;

/// <summary>The silhouettes a crystal formation can take.</summary>
public enum CrystalShape
{
    /// <summary>One tall shard with a few short ones leaning off its foot.</summary>
    Spire = 0,
    /// <summary>Many shards of mixed heights spread wide and low.</summary>
    Cluster = 1,
    /// <summary>Two large shards of nearly equal height leaning apart.</summary>
    Twin = 2,
    /// <summary>One large shard tilted well off the vertical, with small ones around it.</summary>
    Leaning = 3,
    /// <summary>A row of shards, tallest in the middle, the outer ones leaning away from it.</summary>
    Fan = 4,
    /// <summary>A ring of shards round an empty middle, all leaning outwards.</summary>
    Crown = 5,
}
