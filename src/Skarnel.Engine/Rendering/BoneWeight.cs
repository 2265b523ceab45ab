/*
 * Holds one vertex's skinning influences as four index and weight pairs, matched by number, with
 * value equality for comparing them and using them as keys.
 */
namespace Skarnel.Engine;

/// <summary>Up to four bones and their weights for one vertex of a skinned mesh.</summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    public int BoneIndex0, BoneIndex1, BoneIndex2, BoneIndex3;
    public float Weight0, Weight1, Weight2, Weight3;

    /// <summary>
    /// Float.Equals treats NaN as equal to NaN, unlike ==, so a value still equals itself.
    /// </summary>
    public readonly bool Equals(BoneWeight o) =>
        BoneIndex0 == o.BoneIndex0 && BoneIndex1 == o.BoneIndex1 && BoneIndex2 == o.BoneIndex2 && BoneIndex3 == o.BoneIndex3 &&
        Weight0.Equals(o.Weight0) && Weight1.Equals(o.Weight1) && Weight2.Equals(o.Weight2) && Weight3.Equals(o.Weight3);
    public override readonly bool Equals(object? obj) => obj is BoneWeight b && Equals(b);
    /// <summary>
    /// Hashes only the first two pairs: equal values still hash alike, and those differing only in
    /// later pairs collide and are told apart by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(BoneIndex0, BoneIndex1, Weight0, Weight1);
    public static bool operator ==(BoneWeight a, BoneWeight b) => a.Equals(b);
    public static bool operator !=(BoneWeight a, BoneWeight b) => !a.Equals(b);
}
