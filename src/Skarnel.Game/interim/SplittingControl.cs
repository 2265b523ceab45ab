/*
 * Splits a target's mesh into pieces over several frames. Split raises the static flag and starts
 * Run, which groups triangles by grid cell, has Part build a mesh for each group, and raises
 * OnPieceSplitted per piece. Once the flag is lowered, OnSplittingProcessFinished delivers the
 * pieces. The target itself becomes the first piece, so callers must not expect it to stay whole.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Stand-in for the splitting control until the mesh splitting is merged: it does not cut, it sorts the target's
/// triangles into cells of the step size and makes one piece of each cell, one piece a frame.
/// </summary>
public class SplittingControl : Behaviour
{
    /// <summary>
    /// Static, so one flag is shared by all instances.
    /// </summary>
    static bool is_splitting;
    public static bool Is_splitting { get => is_splitting; set => is_splitting = value; }
    public Vector3 Splitting_steps { get; set; } = Vector3.One;
    public int Splitting_pieces_count { get; set; } = 1;
    public Transform? Splitter_transform { get; set; }
    public event Action<MeshSplitter, int, int>? OnPieceSplitted;
    public event Action<MeshSplitter[], SplittingControl>? OnSplittingProcessFinished;

    public void Split(MeshSplitter target)
    {
        Is_splitting = true;
        StartRoutine(Run(target));
    }

    IEnumerator<Wait?> Run(MeshSplitter target)
    {
        yield return Wait.EndOfFrame;
        var filter = target.GetComponent<MeshFilter>();
        var mesh = filter?.SharedMesh;
        var pieces = new List<MeshSplitter>();
        if (filter is null || mesh is null)
        {
            // With no mesh to sort, the target is the single result and OnPieceSplitted is not
            // raised.
            pieces.Add(target);
        }
        else
        {
            var scale = target.Transform.LossyScale;
            // Vertices are in local space, so the step is divided by the scale: a step of 1 at
            // scale 2 becomes 0.5. The 1e-3 floors prevent division by zero here and in the cell
            // keys.
            var step = new Vector3(
                Math.Max(1e-3f, Splitting_steps.X / Math.Max(1e-3f, Math.Abs(scale.X))),
                Math.Max(1e-3f, Splitting_steps.Y / Math.Max(1e-3f, Math.Abs(scale.Y))),
                Math.Max(1e-3f, Splitting_steps.Z / Math.Max(1e-3f, Math.Abs(scale.Z))));
            // These copies are taken before the loop because the target's SharedMesh is replaced
            // by the first piece while later cells still need the source vertices.
            var v = mesh.VerticesSpan.ToArray();
            var n = mesh.NormalsSpan.ToArray();
            var c = mesh.ColorsSpan.ToArray();
            var tris = mesh.Triangles;
            var min = mesh.Bounds.Min;
            var cells = new SortedDictionary<(int, int, int), List<int>>();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                var centre = (v[tris[t]] + v[tris[t + 1]] + v[tris[t + 2]]) / 3f;
                // A triangle goes whole into the cell of its centroid: 1.2 from the minimum with
                // step 0.5 is cell 2. The key order makes pieces come out by Z, then X, then Y.
                var key = ((int)((centre.Z - min.Z) / step.Z), (int)((centre.X - min.X) / step.X), (int)((centre.Y - min.Y) / step.Y));
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
                list.Add(t);
            }
            var parent = new GameObject("Parent for " + GameObject.Name).Transform;
            // Read before the loop renames the target, so later names do not stack suffixes.
            string prefix = target.GameObject.Name;
            int index = 0;
            foreach (var cell in cells.Values)
            {
                var piece = index == 0 ? target : Instantiate(target);
                piece.GetComponent<MeshFilter>()!.SharedMesh = Part(v, n, c, tris, cell);
                piece.Transform.SetParent(parent, true);
                piece.GameObject.Name = prefix + " Piece (" + index + ")";
                pieces.Add(piece);
                index++;
                // The index is already raised, so the piece named (0) is reported as number 1.
                OnPieceSplitted?.Invoke(piece, index, Splitting_pieces_count);
                yield return null;
            }
        }
        // Lowered before the event, so handlers already see splitting as finished.
        Is_splitting = false;
        OnSplittingProcessFinished?.Invoke(pieces.ToArray(), this);
    }

    /// <summary>
    /// Each entry of triangles is the offset of a first corner in tris. Used vertices are
    /// renumbered from 0 and shared corners kept once: corners 5,7,9 and 7,9,11 become 0,1,2 and
    /// 1,2,3.
    /// </summary>
    static Mesh Part(Vector3[] v, Vector3[] n, Color[] c, int[] tris, List<int> triangles)
    {
        var map = new Dictionary<int, int>();
        var pv = new List<Vector3>();
        var pn = new List<Vector3>();
        var pc = new List<Color>();
        var pt = new List<int>();
        foreach (int t in triangles)
            for (int k = 0; k < 3; k++)
            {
                int i = tris[t + k];
                if (!map.TryGetValue(i, out int j))
                {
                    j = pv.Count;
                    map[i] = j;
                    pv.Add(v[i]);
                    if (n.Length == v.Length) pn.Add(n[i]);
                    if (c.Length == v.Length) pc.Add(c[i]);
                }
                pt.Add(j);
            }
        var mesh = new Mesh { Name = "Piece" };
        mesh.SetVertices(pv);
        if (pn.Count == pv.Count) mesh.SetNormals(pn);
        if (pc.Count == pv.Count) mesh.SetColors(pc);
        mesh.SetTriangles(pt, 0);
        // Normals are copied when the source has one per vertex; otherwise they are computed here.
        if (pn.Count != pv.Count) mesh.RecalculateNormals();
        return mesh;
    }
}
