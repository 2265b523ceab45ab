using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A general splittable object for physics scenes: like <see cref="MeshSplitter"/>, and the pieces share out the
/// rigid body's mass by their size, keep its motion, get their mesh colliders and are pushed apart along the plane.
/// </summary>
public class Splitable : SplitableBase
{
    // Above this many triangle indices a mesh collider is not made convex (the limit of convex colliders).
    const int MaxConvexIndices = 765;

    Transform? _transform;

    protected override Transform SplitTransformOfObject => _transform ? _transform! : Transform;

    protected override void Awake() => _transform = Transform;

    public override void Split(Transform splitTransform) => RequestSplit(splitTransform);

    public override void CreateNewObjects()
    {
        Transform own = SplitTransformOfObject;
        Transform? parent = own.Parent;
        if (!parent) parent = new GameObject("Parent: " + Name).Transform;

        Mesh? mesh = GetMesh();
        var body = GetComponent<Rigidbody>();
        float mass = body && mesh is not null ? body!.Mass : 100f;
        float volume = mesh is not null ? BoxVolume(mesh) : 1f;
        Vector3 velocity = body ? body!.Velocity : Vector3.Zero, spin = body ? body!.AngularVelocity : Vector3.Zero;
        bool gravity = !body || body!.UseGravity;
        Vector3 normal = _splitPlane?.Normal ?? Vector3.Up;

        var pieces = MakePieces(parent!);
        CopyAnimationStates(pieces[1], pieces[0]);
        for (int i = 0; i < 2; i++)
        {
            var piece = pieces[i];
            UpdateMeshesInChildren(i, piece);
            piece.Transform.SetParent(parent, true);
            Mesh? pieceMesh = PieceMesh(piece);
            if (pieceMesh is not null)
            {
                var collider = piece.GetComponent<MeshCollider>();
                if (collider)
                {
                    collider!.SharedMesh = pieceMesh;
                    collider.Convex = Convex && pieceMesh.TriangleIndexCount <= MaxConvexIndices;
                }
                var pieceBody = piece.GetComponent<Rigidbody>();
                if (body && pieceBody)
                {
                    pieceBody!.UseGravity = gravity;
                    pieceBody.Velocity = velocity;
                    pieceBody.AngularVelocity = spin;
                    pieceBody.Mass = volume > 0f ? mass * (BoxVolume(pieceMesh) / volume) : mass;
                    if (SplitForce > 0f)
                        pieceBody.AddForce(normal * pieceBody.Mass * (i == 0 ? SplitForce : -SplitForce), ForceMode.Impulse);
                }
            }
            PostProcessObject(piece);
        }
    }

    // A piece copied mid-animation goes on from where the split object was, not from the start of its clips.
    static void CopyAnimationStates(GameObject from, GameObject to)
    {
        var source = from.GetComponentsInChildren<Animation>(true);
        var target = to.GetComponentsInChildren<Animation>(true);
        for (int i = 0; i < Math.Min(source.Length, target.Length); i++) target[i].CopyStatesFrom(source[i]);
    }

    static Mesh? PieceMesh(GameObject piece)
    {
        var skinned = piece.GetComponent<SkinnedMeshRenderer>();
        if (skinned) return skinned!.SharedMesh;
        var filter = piece.GetComponent<MeshFilter>();
        return filter ? filter!.SharedMesh : null;
    }

    static float BoxVolume(Mesh mesh)
    {
        Vector3 size = mesh.Bounds.Size;
        return size.X * size.Y * size.Z;
    }
}
