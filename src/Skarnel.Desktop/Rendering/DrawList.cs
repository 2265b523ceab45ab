using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// What one camera draws this frame: the renderers on the layers it sees, grouped into batches of the same
/// sub-mesh, colour and shading. Opaque batches come first; see-through ones follow one instance each,
/// farthest first, so that blending sees what lies behind.
/// </summary>
internal sealed class DrawList
{
    readonly record struct Key(Mesh Mesh, int SubMesh, Color Color, bool Unlit);

    sealed class KeyComparer : IEqualityComparer<Key>
    {
        public bool Equals(Key a, Key b) =>
            ReferenceEquals(a.Mesh, b.Mesh) && a.SubMesh == b.SubMesh && a.Color.Equals(b.Color) && a.Unlit == b.Unlit;
        public int GetHashCode(Key k) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Mesh), k.SubMesh, k.Color, k.Unlit);
    }

    readonly Material white = new("Default", Color.White);
    readonly Dictionary<Key, DrawBatch> opaque = new(new KeyComparer());
    readonly List<DrawBatch> batches = new();
    readonly List<DrawBatch> transparent = new();

    public IReadOnlyList<DrawBatch> Batches => batches;
    public int InstanceCount { get; private set; }

    /// <summary>Fills the list for <paramref name="camera"/>; <paramref name="meshOf"/> gives each renderer's mesh.</summary>
    public void Build(Camera camera, IReadOnlyList<Renderer> renderers, Func<Renderer, Mesh?> meshOf)
    {
        opaque.Clear();
        batches.Clear();
        transparent.Clear();
        InstanceCount = 0;
        Vector3 eye = camera.Transform.Position;
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || !r.GameObject.ActiveInHierarchy || !camera.SeesLayer(r.GameObject.Layer)) continue;
            Mesh? mesh = meshOf(r);
            if (mesh is null || mesh.VertexCount == 0) continue;
            Material[] materials = r.SharedMaterials;
            Matrix4x4 world = r.Transform.LocalToWorldMatrix;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                // A sub-mesh beyond the materials is not drawn; a renderer with none at all draws white.
                Material? m = materials.Length == 0 ? (s == 0 ? white : null) : s < materials.Length ? materials[s] : null;
                if (m is null) continue;
                Color color = m.Color;
                if (color.A <= 0.001f) continue;
                bool unlit = m.Shader is "Unlit" or "Emissive";
                var key = new Key(mesh, s, color, unlit);
                DrawBatch batch;
                if (color.A < 0.999f)
                {
                    batch = new DrawBatch(mesh, s, color, unlit) { Distance = (world.Position - eye).SqrMagnitude };
                    transparent.Add(batch);
                }
                else if (!opaque.TryGetValue(key, out batch!))
                {
                    batch = new DrawBatch(mesh, s, color, unlit);
                    opaque.Add(key, batch);
                    batches.Add(batch);
                }
                batch.Transforms.Add(world);
                InstanceCount++;
            }
        }
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        batches.AddRange(transparent);
    }
}
