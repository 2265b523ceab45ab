using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// The meshes on the graphics card. A mesh goes up once per version; one that no frame has drawn for
/// <see cref="KeepFrames"/> frames comes off, so a mesh destroyed or dropped by the game frees its memory,
/// while a piece hidden for a moment does not have to go up again.
/// </summary>
internal sealed class MeshCache<THandle> : IDisposable where THandle : class
{
    sealed class Entry
    {
        public int Version;
        public long LastUsed;
        public THandle?[] SubMeshes = Array.Empty<THandle?>();
    }

    readonly IMeshUploader<THandle> uploader;
    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> stale = new();
    long frame;

    public MeshCache(IMeshUploader<THandle> uploader, int keepFrames = 120)
    {
        this.uploader = uploader;
        KeepFrames = keepFrames;
    }

    public int KeepFrames { get; }
    public int Count => entries.Count;

    /// <summary>The uploaded sub-meshes of <paramref name="mesh"/>; an empty sub-mesh has no handle.</summary>
    public IReadOnlyList<THandle?> Get(Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = mesh.Version };
            entry.SubMeshes = UploadAll(mesh);
            entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            FreeAll(entry);
            entry.SubMeshes = UploadAll(mesh);
            entry.Version = mesh.Version;
        }
        entry.LastUsed = frame;
        return entry.SubMeshes;
    }

    /// <summary>Ends a frame: frees what has gone unused for too long.</summary>
    public void EndFrame()
    {
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsed >= KeepFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            FreeAll(entries[mesh]);
            entries.Remove(mesh);
        }
        stale.Clear();
        frame++;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) FreeAll(entry);
        entries.Clear();
    }

    THandle?[] UploadAll(Mesh mesh)
    {
        var handles = new THandle?[mesh.SubMeshCount];
        for (int s = 0; s < handles.Length; s++)
        {
            var geometry = MeshGeometry.Build(mesh, s);
            if (geometry.VertexCount > 0) handles[s] = uploader.Upload(geometry);
        }
        return handles;
    }

    void FreeAll(Entry entry)
    {
        foreach (var h in entry.SubMeshes)
            if (h is not null) uploader.Free(h);
        entry.SubMeshes = Array.Empty<THandle?>();
    }
}
