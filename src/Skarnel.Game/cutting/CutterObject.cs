using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The object to cut, captured on the main thread: its name, its mesh (a skinned mesh baked in its current pose)
/// and the mesh's arrays, which are all a cutting thread ever reads.
/// </summary>
public sealed class CutterObject
{
    public readonly CutterMesh CutterMesh;
    readonly Mesh? _mesh;
    readonly Matrix4x4[] _bindposes;
    readonly string _name;
    public readonly Transform target_transform;

    /// <summary>Must run on the main thread. <paramref name="needAnimation"/> changes nothing.</summary>
    public CutterObject(Transform transform, bool needAnimation)
    {
        target_transform = transform;
        _name = transform.GameObject.Name;
        GetMeshInfo(transform.GameObject, out _mesh, out _bindposes);
        CutterMesh = _mesh is null ? new CutterMesh() : new CutterMesh(_mesh);
    }

    public Mesh? Mesh => _mesh;
    public Matrix4x4[] Bindposes => _bindposes;
    public string Name => _name;
    public int SubMeshCount => CutterMesh.SubMeshCount;

    public static void GetMeshInfo(GameObject target, out Mesh? mesh, out Matrix4x4[] bindposes)
    {
        bindposes = Array.Empty<Matrix4x4>();
        if (target.GetComponent<MeshFilter>() is { } filter)
        {
            mesh = filter.SharedMesh;
            return;
        }
        if (target.GetComponent<SkinnedMeshRenderer>() is { } skinned && skinned.SharedMesh is { } shared)
        {
            mesh = new Mesh { Name = shared.Name };
            skinned.BakeMesh(mesh);
            mesh.BoneWeights = shared.BoneWeights;
            Transform t = target.Transform;
            Matrix4x4 toObject = t.LocalToWorldMatrix * Matrix4x4.Scale(t.LocalScale).Inverse;
            var bones = skinned.Bones;
            bindposes = new Matrix4x4[bones.Length];
            for (int i = 0; i < bones.Length; i++)
                bindposes[i] = bones[i] ? bones[i].WorldToLocalMatrix * toObject : Matrix4x4.Identity;
            return;
        }
        mesh = null;
    }
}
