using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Links the cut segments of one cut into closed outlines. Two ends join when they lie within the cut's tolerance,
/// not only when they are equal to the bit, so a mesh whose seams were never welded (the two copies of a seam vertex
/// a rounding apart) still gets closed caps. The ends are hashed into a grid of cells many tolerances wide, so
/// that every end within reach is found in the 27 cells around a point.
/// </summary>
internal static class CutOutlines
{
    /// <summary>
    /// Follows segment to segment, each starting where the last one ended (the nearest free start within reach).
    /// Coming back to a point passed before closes the outline from there, so outlines that touch at a point (a
    /// plane grazing a ring) stay apart. A chain that runs dry (an open mesh) is closed straight when it has three
    /// points or more. An end within reach of a point already on the path goes no further onto it, so the points
    /// of a path lie more than the tolerance apart and a run of segments each shorter than the tolerance still
    /// links up one by one.
    /// </summary>
    public static void Link(MeshCutData data)
    {
        var cut = data.NewVertices;
        int count = cut.Count / 2;
        if (count == 0) return;
        bool weights = data.VictimMesh.HasBoneWeight;
        float tolerance = data.LinkTolerance;
        float reach2 = tolerance * tolerance;
        float inverse = CutCell.PerTolerance / tolerance;
        if (data.NextStart.Length < count)
        {
            data.NextStart = new int[count];
            data.Used = new bool[count];
        }
        var starts = data.StartCells;
        var nextStart = data.NextStart;
        var used = data.Used;
        starts.Clear();
        // From the last segment back, so that each cell's chain runs in segment order.
        for (int k = count - 1; k >= 0; k--)
        {
            nextStart[k] = -1;
            used[k] = false;
            ref int head = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(starts, CutCell.Of(cut[2 * k], inverse), out bool filed);
            if (filed) nextStart[k] = head;
            head = k;
        }

        var path = data.Path;
        for (int k0 = 0; k0 < count; k0++)
        {
            if (used[k0]) continue;
            used[k0] = true;
            ClearPath(data);
            AddToPath(data, cut[2 * k0], weights ? data.NewBoneWeights[2 * k0] : default, inverse);
            int at = k0;
            while (true)
            {
                Vector3 end = cut[2 * at + 1];
                int again = NearestOnPath(data, end, reach2, inverse);
                if (again >= 0)
                {
                    Emit(data, again, weights);
                    TruncatePath(data, again + 1, inverse);
                }
                else AddToPath(data, end, weights ? data.NewBoneWeights[2 * at + 1] : default, inverse);
                int next = NearestFreeStart(data, end, reach2, inverse);
                if (next < 0)
                {
                    if (path.Count > 1) Emit(data, 0, weights);
                    break;
                }
                used[next] = true;
                at = next;
            }
        }
    }

    static void ClearPath(MeshCutData data)
    {
        data.Path.Clear();
        data.PathWeights.Clear();
        data.PathNext.Clear();
        data.PathCells.Clear();
    }

    static void AddToPath(MeshCutData data, Vector3 p, BoneWeight w, float inverse)
    {
        ref int head = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(data.PathCells, CutCell.Of(p, inverse), out bool filed);
        data.PathNext.Add(filed ? head : -1);
        head = data.Path.Count;
        data.Path.Add(p);
        data.PathWeights.Add(w);
    }

    // The newest points are at the head of their cells' chains, so they come off from the last one back.
    static void TruncatePath(MeshCutData data, int keep, float inverse)
    {
        var path = data.Path;
        for (int i = path.Count - 1; i >= keep; i--)
        {
            var cell = CutCell.Of(path[i], inverse);
            int earlier = data.PathNext[i];
            if (earlier >= 0) data.PathCells[cell] = earlier;
            else data.PathCells.Remove(cell);
        }
        int drop = path.Count - keep;
        path.RemoveRange(keep, drop);
        data.PathWeights.RemoveRange(keep, drop);
        data.PathNext.RemoveRange(keep, drop);
    }

    // The cells that points within the tolerance of p can lie in: one, or a few when p is near a cell's side.
    internal static (CutCell lo, CutCell hi) Reach(Vector3 p, float tolerance, float inverse)
    {
        var r = new Vector3(tolerance, tolerance, tolerance);
        return (CutCell.Of(p - r, inverse), CutCell.Of(p + r, inverse));
    }

    static int NearestOnPath(MeshCutData data, Vector3 p, float reach2, float inverse)
    {
        var (lo, hi) = Reach(p, data.LinkTolerance, inverse);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int x = lo.X; x <= hi.X; x++)
            for (int y = lo.Y; y <= hi.Y; y++)
                for (int z = lo.Z; z <= hi.Z; z++)
                {
                    if (!data.PathCells.TryGetValue(new CutCell(x, y, z), out int i)) continue;
                    for (; i >= 0; i = data.PathNext[i])
                    {
                        float d = (data.Path[i] - p).SqrMagnitude;
                        if (d <= reach2 && (d < bestDistance || (d == bestDistance && i < best))) { best = i; bestDistance = d; }
                    }
                }
        return best;
    }

    static int NearestFreeStart(MeshCutData data, Vector3 p, float reach2, float inverse)
    {
        var cut = data.NewVertices;
        var (lo, hi) = Reach(p, data.LinkTolerance, inverse);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int x = lo.X; x <= hi.X; x++)
            for (int y = lo.Y; y <= hi.Y; y++)
                for (int z = lo.Z; z <= hi.Z; z++)
                {
                    var cell = new CutCell(x, y, z);
                    if (!data.StartCells.TryGetValue(cell, out int k)) continue;
                    // Taken segments at the head of a chain go for good, so chains stay short.
                    while (k >= 0 && data.Used[k]) k = data.NextStart[k];
                    if (k < 0) { data.StartCells.Remove(cell); continue; }
                    data.StartCells[cell] = k;
                    for (; k >= 0; k = data.NextStart[k])
                    {
                        if (data.Used[k]) continue;
                        float d = (cut[2 * k] - p).SqrMagnitude;
                        if (d <= reach2 && (d < bestDistance || (d == bestDistance && k < best))) { best = k; bestDistance = d; }
                    }
                }
        return best;
    }

    /// <summary>
    /// Adds the path from <paramref name="from"/> on as an outline, without points that lie within a millionth of
    /// the outline's size of the point before them. A plane that runs through a ring of vertices up to rounding cuts
    /// their edges a hair's breadth from the vertices, and such hair-thin edges would make the cap fold; the gap
    /// left in the cap is far below what a float can draw. Nothing is added when fewer than three points are left.
    /// </summary>
    static void Emit(MeshCutData data, int from, bool weights)
    {
        var path = data.Path;
        if (path.Count - from < 3) return;
        Vector3 min = path[from], max = path[from];
        for (int i = from; i < path.Count; i++) { min = Vector3.Min(min, path[i]); max = Vector3.Max(max, path[i]); }
        float tiny = 1e-6f * (max - min).Magnitude;
        float tiny2 = tiny * tiny;
        var points = data.OutlinePoints;
        var outlineWeights = data.OutlineWeights;
        int first = points.Count;
        points.Add(path[from]);
        if (weights) outlineWeights.Add(data.PathWeights[from]);
        for (int i = from + 1; i < path.Count; i++)
        {
            if ((path[i] - points[^1]).SqrMagnitude <= tiny2) continue;
            points.Add(path[i]);
            if (weights) outlineWeights.Add(data.PathWeights[i]);
        }
        while (points.Count - first > 1 && (points[^1] - points[first]).SqrMagnitude <= tiny2)
        {
            points.RemoveAt(points.Count - 1);
            if (weights) outlineWeights.RemoveAt(outlineWeights.Count - 1);
        }
        if (points.Count - first < 3)
        {
            points.RemoveRange(first, points.Count - first);
            if (weights) outlineWeights.RemoveRange(first, outlineWeights.Count - first);
            return;
        }
        data.OutlineEnds.Add(points.Count);
    }
}
