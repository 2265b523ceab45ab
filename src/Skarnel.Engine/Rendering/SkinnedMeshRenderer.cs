/*
 * Poses the shared mesh in code by blending bone matrices per vertex. BakeMesh builds one matrix
 * per bind pose, has Accumulate sum up to four weighted influences for each vertex, and writes the
 * result to a target mesh. Bounds runs the same bake into a temporary mesh, so it follows the
 * current pose and each read costs a full bake.
 */
namespace Skarnel.Engine;

/// <summary>
/// Draws a mesh deformed by bones: each vertex follows up to four bone transforms through the mesh's bind poses.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? SharedMesh { get; set; }
    public Transform[] Bones { get; set; } = Array.Empty<Transform>();
    public Transform? RootBone { get; set; }

    public override Bounds Bounds
    {
        get
        {
            var baked = new Mesh();
            BakeMesh(baked);
            var b = baked.Bounds;
            return new Bounds(Transform.TransformPoint(b.Center), Vector3.Scale(b.Size, Transform.LossyScale));
        }
    }

    /// <summary>The current pose as a plain mesh in this object's local space.</summary>
    public void BakeMesh(Mesh target)
    {
        var mesh = SharedMesh;
        // Cleared before the source is read, so the target must not be SharedMesh itself; without
        // a source it stays empty.
        target.Clear();
        if (mesh is null) return;
        var verts = mesh.VerticesSpan;
        var normals = mesh.NormalsSpan;
        var weights = mesh.BoneWeightsSpan;
        var bind = mesh.BindposesSpan;
        var outV = new Vector3[verts.Length];
        var outN = new Vector3[normals.Length];
        Matrix4x4 toLocal = Transform.WorldToLocalMatrix;
        bool skinned = weights.Length == verts.Length && bind.Length > 0 && Bones.Length > 0;
        var boneMatrices = new Matrix4x4[skinned ? bind.Length : 0];
        // Applied right to left: bind pose, bone to world, world to this object. A missing bone
        // gets identity, so its share keeps the unposed position.
        for (int i = 0; i < boneMatrices.Length; i++)
            boneMatrices[i] = i < Bones.Length && Bones[i] ? toLocal * Bones[i].LocalToWorldMatrix * bind[i] : Matrix4x4.Identity;
        for (int i = 0; i < verts.Length; i++)
        {
            if (!skinned) { outV[i] = verts[i]; if (i < outN.Length) outN[i] = normals[i]; continue; }
            BoneWeight w = weights[i];
            Vector3 p = Vector3.Zero, n = Vector3.Zero;
            Accumulate(boneMatrices, w.BoneIndex0, w.Weight0, verts[i], i < normals.Length ? normals[i] : Vector3.Zero, ref p, ref n);
            Accumulate(boneMatrices, w.BoneIndex1, w.Weight1, verts[i], i < normals.Length ? normals[i] : Vector3.Zero, ref p, ref n);
            Accumulate(boneMatrices, w.BoneIndex2, w.Weight2, verts[i], i < normals.Length ? normals[i] : Vector3.Zero, ref p, ref n);
            Accumulate(boneMatrices, w.BoneIndex3, w.Weight3, verts[i], i < normals.Length ? normals[i] : Vector3.Zero, ref p, ref n);
            outV[i] = p;
            if (i < outN.Length) outN[i] = n.Normalized;
        }
        // Vertices go first because SetTriangles checks its indices against them; this setter also
        // recalculates the bounds.
        target.Vertices = outV;
        target.Normals = outN;
        target.UV = mesh.UV;
        target.Colors = mesh.Colors;
        target.SubMeshCount = mesh.SubMeshCount;
        for (int s = 0; s < mesh.SubMeshCount; s++) target.SetTriangles(mesh.GetTriangles(s), s);
    }

    /// <summary>
    /// Adds one bone's share: weights 0.75 and 0.25 on posed x values 2 and 4 sum to 2.5. Weights
    /// are not rescaled here.
    /// </summary>
    static void Accumulate(Matrix4x4[] bones, int index, float weight, Vector3 v, Vector3 n, ref Vector3 p, ref Vector3 outN)
    {
        if (weight == 0f || (uint)index >= (uint)bones.Length) return;
        p += bones[index].MultiplyPoint3x4(v) * weight;
        outN += bones[index].MultiplyVector(n) * weight;
    }
}
