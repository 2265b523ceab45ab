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
    readonly List<DrawBatch> culled = new();

    public IReadOnlyList<DrawBatch> Batches => batches;
    public int InstanceCount { get; private set; }
    /// <summary>Renderers left out this frame because their bounds lie wholly outside the camera's view.</summary>
    public int CulledCount { get; private set; }
    /// <summary>The opaque sub-meshes left out that way, one instance each, for bookkeeping that must see them anyway.</summary>
    public IReadOnlyList<DrawBatch> Culled => culled;

    /// <summary>Fills the list for <paramref name="camera"/>; <paramref name="meshOf"/> gives each renderer's mesh.</summary>
    public void Build(Camera camera, IReadOnlyList<Renderer> renderers, Func<Renderer, Mesh?> meshOf)
    {
        opaque.Clear();
        batches.Clear();
        transparent.Clear();
        culled.Clear();
        InstanceCount = 0;
        CulledCount = 0;
        Vector3 eye = camera.Transform.Position;
        Matrix4x4 viewProjection = camera.ProjectionMatrix * camera.WorldToCameraMatrix;
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || !r.GameObject.ActiveInHierarchy || !camera.SeesLayer(r.GameObject.Layer)) continue;
            Mesh? mesh = meshOf(r);
            if (mesh is null || mesh.VertexCount == 0) continue;
            Material[] materials = r.SharedMaterials;
            Matrix4x4 world = r.Transform.LocalToWorldMatrix;
            // A skinned mesh's bounds would cost a bake of its pose: those are always drawn.
            bool outside = r is MeshRenderer && OutsideView(mesh.Bounds, viewProjection * world);
            if (outside) CulledCount++;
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
                if (outside)
                {
                    if (color.A < 0.999f) continue;
                    batch = new DrawBatch(mesh, s, color, unlit);
                    batch.Transforms.Add(world);
                    culled.Add(batch);
                    continue;
                }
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

    /// <summary>
    /// True when all eight corners of the local box lie beyond one of the six planes of the view, tested in clip
    /// space, where the planes are x = ±w, y = ±w and z = ±w whichever side of the camera a corner is.
    /// </summary>
    internal static bool OutsideView(Bounds local, in Matrix4x4 localToClip)
    {
        Vector3 c = local.Center, e = local.Extents;
        int left = 0, right = 0, bottom = 0, top = 0, near = 0, far = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector4(
                c.X + ((i & 1) == 0 ? -e.X : e.X),
                c.Y + ((i & 2) == 0 ? -e.Y : e.Y),
                c.Z + ((i & 4) == 0 ? -e.Z : e.Z), 1f);
            Vector4 p = localToClip * corner;
            if (p.X < -p.W) left++;
            if (p.X > p.W) right++;
            if (p.Y < -p.W) bottom++;
            if (p.Y > p.W) top++;
            if (p.Z < -p.W) near++;
            if (p.Z > p.W) far++;
        }
        return left == 8 || right == 8 || bottom == 8 || top == 8 || near == 8 || far == 8;
    }
}
