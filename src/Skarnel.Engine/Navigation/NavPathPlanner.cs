namespace Skarnel.Engine;

/// <summary>
/// Shortest paths on the flat ground around convex footprints: a visibility graph over the corners of the
/// footprints grown by the agent's radius, rebuilt only when the footprints or the radius change.
/// </summary>
internal sealed class NavPathPlanner
{
    // Corners sit this far outside the grown footprints so that paths along them never graze a footprint.
    const float Margin = 0.05f;

    readonly Dictionary<float, Graph> graphs = new();

    sealed class Graph
    {
        public float[] Signature = Array.Empty<float>();
        public readonly List<Vector2[]> Blockers = new();
        public readonly List<(Vector2 min, Vector2 max)> Boxes = new();
        public readonly List<Vector2[]> Outlines = new();
        public readonly List<Vector2> Nodes = new();
        public List<int>[] Edges = Array.Empty<List<int>>();

        public bool Blocked(Vector2 a, Vector2 b)
        {
            Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
            for (int i = 0; i < Blockers.Count; i++)
            {
                var box = Boxes[i];
                if (max.X < box.min.X || min.X > box.max.X || max.Y < box.min.Y || min.Y > box.max.Y) continue;
                if (NavGeometry.Crosses(Blockers[i], a, b)) return true;
            }
            return false;
        }

        public int InsideOf(Vector2 p)
        {
            for (int i = 0; i < Blockers.Count; i++)
                if (NavGeometry.Contains(Blockers[i], p)) return i;
            return -1;
        }
    }

    /// <summary>Corners of the path from start to (as near as the footprints allow) goal, start first.</summary>
    public List<Vector2> FindPath(Vector2 start, Vector2 goal, float radius, List<Vector2[]> footprints)
    {
        var g = GraphFor(radius, footprints);
        var path = new List<Vector2> { start };

        // An agent standing inside a footprint first walks straight out of it.
        Vector2 s = start;
        for (int guard = 0, k; guard < 4 && (k = g.InsideOf(s)) >= 0; guard++)
        {
            s = NavGeometry.ClosestOnOutline(g.Outlines[k], s);
            path.Add(s);
        }
        // A goal inside a footprint is replaced by the nearest point just outside it.
        Vector2 t = goal;
        for (int guard = 0, k; guard < 4 && (k = g.InsideOf(t)) >= 0; guard++)
            t = NavGeometry.ClosestOnOutline(g.Outlines[k], t);

        if (!g.Blocked(s, t))
        {
            path.Add(t);
            return Clean(path);
        }

        int n = g.Nodes.Count, S = n, T = n + 1;
        var dist = new float[n + 2];
        var prev = new int[n + 2];
        var done = new bool[n + 2];
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(prev, -1);
        var toGoal = new bool[n];
        for (int i = 0; i < n; i++) toGoal[i] = !g.Blocked(g.Nodes[i], t);
        dist[S] = 0f;
        Vector2 Pos(int i) => i == S ? s : i == T ? t : g.Nodes[i];

        // Dijkstra over a few hundred corners at most: a plain array scan keeps it simple and deterministic.
        while (true)
        {
            int u = -1;
            for (int i = 0; i < n + 2; i++)
                if (!done[i] && !float.IsPositiveInfinity(dist[i]) && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0 || u == T) break;
            done[u] = true;
            Vector2 pu = Pos(u);
            if (u == S)
            {
                for (int v = 0; v < n; v++)
                    if (!g.Blocked(s, g.Nodes[v])) Relax(u, v, pu);
            }
            else
            {
                foreach (int v in g.Edges[u]) Relax(u, v, pu);
                if (toGoal[u]) Relax(u, T, pu);
            }
        }

        void Relax(int u, int v, Vector2 pu)
        {
            if (done[v]) return;
            float d = dist[u] + Vector2.Distance(pu, Pos(v));
            if (d < dist[v]) { dist[v] = d; prev[v] = u; }
        }

        int end = T;
        if (float.IsPositiveInfinity(dist[T]))
        {
            // Walled in: go to the reachable corner nearest to the goal.
            end = S;
            float best = Vector2.Distance(s, t);
            for (int i = 0; i < n; i++)
            {
                if (float.IsPositiveInfinity(dist[i])) continue;
                float d = Vector2.Distance(g.Nodes[i], t);
                if (d < best) { best = d; end = i; }
            }
        }
        var tail = new List<Vector2>();
        for (int i = end; i >= 0 && i != S; i = prev[i]) tail.Add(Pos(i));
        tail.Reverse();
        path.AddRange(tail);
        return Clean(path);
    }

    static List<Vector2> Clean(List<Vector2> path)
    {
        var result = new List<Vector2>(path.Count);
        foreach (var p in path)
            if (result.Count == 0 || (p - result[^1]).SqrMagnitude > 1e-10f) result.Add(p);
        if (result.Count == 1) result.Add(result[0]);
        return result;
    }

    Graph GraphFor(float radius, List<Vector2[]> footprints)
    {
        var signature = new List<float>();
        foreach (var f in footprints)
        {
            signature.Add(f.Length);
            foreach (var p in f) { signature.Add(p.X); signature.Add(p.Y); }
        }
        if (graphs.TryGetValue(radius, out var cached) && cached.Signature.AsSpan().SequenceEqual(signature.ToArray()))
            return cached;

        var g = new Graph { Signature = signature.ToArray() };
        foreach (var f in footprints)
        {
            if (f.Length < 3 || MathF.Abs(NavGeometry.SignedArea(f)) < 1e-6f) continue;
            var blocker = NavGeometry.Inflate(f, radius);
            g.Blockers.Add(blocker);
            g.Boxes.Add(NavGeometry.Box(blocker));
            g.Outlines.Add(NavGeometry.Inflate(f, radius + Margin));
        }
        foreach (var outline in g.Outlines)
            foreach (var p in outline)
                if (g.InsideOf(p) < 0) g.Nodes.Add(p);
        g.Edges = new List<int>[g.Nodes.Count];
        for (int i = 0; i < g.Nodes.Count; i++) g.Edges[i] = new List<int>();
        for (int i = 0; i < g.Nodes.Count; i++)
            for (int j = i + 1; j < g.Nodes.Count; j++)
                if (!g.Blocked(g.Nodes[i], g.Nodes[j]))
                {
                    g.Edges[i].Add(j);
                    g.Edges[j].Add(i);
                }
        // Agents of a handful of sizes at most; a new size beyond that replaces the lot.
        if (graphs.Count > 8) graphs.Clear();
        graphs[radius] = g;
        return g;
    }
}
