using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// The mesh each renderer draws: a mesh renderer its filter's mesh; a skinned one its current pose, baked each
/// frame into a mesh of its own that is reused, so the card updates one entry rather than piling up new ones.
/// </summary>
internal sealed class RendererMeshes
{
    readonly Dictionary<SkinnedMeshRenderer, Mesh> poses = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<SkinnedMeshRenderer> bakedThisFrame = new(ReferenceEqualityComparer.Instance);
    readonly List<SkinnedMeshRenderer> stale = new();

    public int PoseCount => poses.Count;

    public Mesh? MeshOf(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer:
                return r.GetComponent<MeshFilter>()?.SharedMesh;
            case SkinnedMeshRenderer s:
                if (s.SharedMesh is null) return null;
                if (!poses.TryGetValue(s, out var pose)) poses[s] = pose = new Mesh { Name = s.SharedMesh.Name + " (pose)" };
                // Several cameras in one frame see the same pose.
                if (bakedThisFrame.Add(s)) s.BakeMesh(pose);
                return pose;
            default:
                return null;
        }
    }

    /// <summary>Ends a frame: poses of renderers that were not drawn are let go.</summary>
    public void EndFrame()
    {
        foreach (var s in poses.Keys)
            if (!bakedThisFrame.Contains(s)) stale.Add(s);
        foreach (var s in stale) poses.Remove(s);
        stale.Clear();
        bakedThisFrame.Clear();
    }
}
