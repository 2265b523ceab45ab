/*
 * Lerp and Sum both total weights per bone in first-seen order, then hand the totals to Strongest,
 * which picks, scales and fills the four slots. Lerp blends two vertices in stack buffers through
 * Add and Put, while Sum takes a list of unknown length and so grows lists through Accumulate. In
 * both, bones and sums run in parallel: one index names a bone and its total.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Blends skinning weights by bone: the same bone may sit in different slots of two vertices, so weights are added
/// per bone index, the four strongest bones are kept (earlier bones first among equals) and scaled to sum to 1.
/// </summary>
internal static class BoneWeightBlend
{
    public static BoneWeight Lerp(in BoneWeight a, in BoneWeight b, float t)
    {
        // Two vertices with four slots each give at most eight different bones, so Put cannot run
        // past the end.
        Span<int> bones = stackalloc int[8];
        Span<float> sums = stackalloc float[8];
        int n = 0;
        // With t = 0.5, bone 3 at weight 1 in a and at 0.5 in b totals 0.5 + 0.25 = 0.75.
        Add(a, 1f - t, bones, sums, ref n);
        Add(b, t, bones, sums, ref n);
        return Strongest(bones[..n], sums[..n]);
    }

    /// <summary>The weights of many vertices added up per bone, as for the centre of a cap.</summary>
    public static BoneWeight Sum(IReadOnlyList<BoneWeight> weights)
    {
        var bones = new List<int>();
        var sums = new List<float>();
        foreach (var w in weights)
        {
            Accumulate(bones, sums, w.BoneIndex0, w.Weight0);
            Accumulate(bones, sums, w.BoneIndex1, w.Weight1);
            Accumulate(bones, sums, w.BoneIndex2, w.Weight2);
            Accumulate(bones, sums, w.BoneIndex3, w.Weight3);
        }
        return Strongest(bones.ToArray(), sums.ToArray());
    }

    static void Accumulate(List<int> bones, List<float> sums, int bone, float weight)
    {
        // Written as a negated test so that NaN is dropped along with zero and negative weights.
        if (!(weight > 0f)) return;
        int at = bones.IndexOf(bone);
        if (at >= 0) sums[at] += weight;
        else { bones.Add(bone); sums.Add(weight); }
    }

    static void Add(in BoneWeight w, float scale, Span<int> bones, Span<float> sums, ref int n)
    {
        Put(w.BoneIndex0, w.Weight0 * scale, bones, sums, ref n);
        Put(w.BoneIndex1, w.Weight1 * scale, bones, sums, ref n);
        Put(w.BoneIndex2, w.Weight2 * scale, bones, sums, ref n);
        Put(w.BoneIndex3, w.Weight3 * scale, bones, sums, ref n);
    }

    static void Put(int bone, float weight, Span<int> bones, Span<float> sums, ref int n)
    {
        if (!(weight > 0f)) return;
        for (int i = 0; i < n; i++)
            if (bones[i] == bone) { sums[i] += weight; return; }
        bones[n] = bone;
        sums[n] = weight;
        n++;
    }

    static BoneWeight Strongest(ReadOnlySpan<int> bones, ReadOnlySpan<float> sums)
    {
        Span<int> pick = stackalloc int[4];
        Span<bool> taken = stackalloc bool[bones.Length];
        int kept = 0;
        float total = 0f;
        // While kept is below the bone count an untaken bone remains, so best is never -1 after
        // the search.
        for (; kept < 4 && kept < bones.Length; kept++)
        {
            int best = -1;
            // The strict comparison lets the earlier bone win a tie: totals 0.4, 0.3, 0.1, 0.1,
            // 0.1 keep the first four, and dividing by 0.9 makes the first about 0.444.
            for (int i = 0; i < bones.Length; i++)
                if (!taken[i] && (best < 0 || sums[i] > sums[best])) best = i;
            taken[best] = true;
            pick[kept] = best;
            total += sums[best];
        }
        var result = default(BoneWeight);
        // With no positive weight, or a total overflowed to infinity, the result has four zero
        // weights instead of a sum of 1.
        if (kept == 0 || !(total > 0f) || !float.IsFinite(total)) return result;
        Span<float> w = stackalloc float[4];
        Span<int> b = stackalloc int[4];
        for (int k = 0; k < kept; k++) { w[k] = sums[pick[k]] / total; b[k] = bones[pick[k]]; }
        result.BoneIndex0 = b[0]; result.Weight0 = w[0];
        result.BoneIndex1 = b[1]; result.Weight1 = w[1];
        result.BoneIndex2 = b[2]; result.Weight2 = w[2];
        result.BoneIndex3 = b[3]; result.Weight3 = w[3];
        return result;
    }
}
