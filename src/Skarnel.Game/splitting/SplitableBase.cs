/*
 * Cuts an object and its children along a plane in two stages. RequestSplit takes the plane and
 * builds a container and a splitter for every mesh; the next Update runs them and, when at least
 * one mesh was really cut, calls the subclass's CreateNewObjects. That method is expected to call
 * MakePieces for the two objects and then UpdateMeshesInChildren for each, while the containers
 * still exist. Containers are matched to components purely by their position in
 * GetComponentsInChildren, inactive children included, so both stages must list them the same way.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// What the two splittable components share: their settings, the split request, the split itself at the next
/// per-frame update (every mesh of the object and its children) and the handing out of the halves to the two pieces.
/// </summary>
public abstract class SplitableBase : Behaviour, ISplitable
{
    public GameObject? OptionalTargetObject;
    public bool Convex;
    /// <summary>
    /// Not read in this class. Splitable multiplies it by the piece's mass and the plane normal:
    /// mass 4 and force 2 give an impulse of 8, along the normal for the upper piece and against it
    /// for the lower.
    /// </summary>
    public float SplitForce;
    public bool CreateCap = true;
    public bool UseCapUV;
    public bool CustomUV;
    public Vector2 CapUVMin = new(0f, 0f);
    public Vector2 CapUVMax = new(1f, 1f);
    public bool ForceNoBatching;

    /// <summary>
    /// Stays set after the split, unlike the arrays below, so CreateNewObjects can still read the
    /// normal.
    /// </summary>
    protected PlaneMath? _splitPlane;
    /// <summary>
    /// Entry i of containers and splitters belongs to the i-th component found; these four arrays
    /// are null when no split is pending.
    /// </summary>
    protected MeshContainer[]? _meshContainerStatic;
    protected IMeshSplitter[]? _meshSplitterStatic;
    protected MeshContainer[]? _meshContainerSkinned;
    protected IMeshSplitter[]? _meshSplitterSkinned;
    protected bool _isSplitting;
    /// <summary>
    /// Drops as soon as Update takes up the request, whereas _isSplitting stays true until the
    /// halves are handed out.
    /// </summary>
    protected bool _splitMesh;

    /// <summary>True from the request until the split has run.</summary>
    public bool IsSplitting => _isSplitting;

    /// <summary>The transform of the object being split.</summary>
    protected abstract Transform SplitTransformOfObject { get; }

    public abstract void Split(Transform splitTransform);

    protected void RequestSplit(Transform splitTransform)
    {
        // The first request wins: a second plane arriving before the split has run is ignored.
        if (_isSplitting) return;
        _isSplitting = true;
        _splitMesh = true;
        _splitPlane = new PlaneMath(splitTransform);
        Quaternion rotation = splitTransform.Rotation;
        GameObject owner = SplitTransformOfObject.GameObject;

        var scratch = SplitScratch.For(owner.World);
        var filters = owner.GetComponentsInChildren<MeshFilter>(true);
        _meshContainerStatic = new MeshContainer[filters.Length];
        _meshSplitterStatic = new IMeshSplitter[filters.Length];
        for (int i = 0; i < filters.Length; i++)
        {
            // A missing mesh becomes an empty one instead of being skipped, which keeps container
            // i in step with filter i.
            var mesh = filters[i].SharedMesh ?? new Mesh();
            _meshContainerStatic[i] = new MeshContainer(mesh, filters[i].Transform.LocalToWorldMatrix) { Scratch = scratch };
            _meshSplitterStatic[i] = MakeSplitter(_meshContainerStatic[i], rotation);
        }
        var skinned = owner.GetComponentsInChildren<SkinnedMeshRenderer>(true);
        _meshContainerSkinned = new MeshContainer[skinned.Length];
        _meshSplitterSkinned = new IMeshSplitter[skinned.Length];
        for (int i = 0; i < skinned.Length; i++)
        {
            var r = skinned[i];
            // A missing bone gets the identity matrix to hold its place; leaving it out would
            // shift the index of every bone after it.
            var bones = r.Bones.Select(b => b ? b.LocalToWorldMatrix : Matrix4x4.Identity).ToArray();
            _meshContainerSkinned[i] = new MeshContainer(r.SharedMesh ?? new Mesh(), r.Transform.LocalToWorldMatrix, bones) { Scratch = scratch };
            _meshSplitterSkinned[i] = MakeSplitter(_meshContainerSkinned[i], rotation);
        }
    }

    IMeshSplitter MakeSplitter(MeshContainer container, Quaternion rotation)
    {
        IMeshSplitter s = Convex
            ? new MeshSplitterConvex(container, _splitPlane!, rotation)
            : new MeshSplitterConcave(container, _splitPlane!, rotation);
        if (UseCapUV) s.SetCapUV(true, CustomUV, CapUVMin, CapUVMax);
        return s;
    }

    protected override void Update()
    {
        if (!_splitMesh) return;
        // Cleared before the work starts, so a split that throws is not tried again on the next
        // frame.
        _splitMesh = false;
        try
        {
            // The single | is deliberate: with ||, a cut static mesh would keep the skinned ones
            // from being processed, and their containers are asked for their sides later.
            bool split = Run(_meshContainerStatic, _meshSplitterStatic) | Run(_meshContainerSkinned, _meshSplitterSkinned);
            if (split) CreateNewObjects();
        }
        finally
        {
            // Even a failed split leaves the object ready for the next request.
            foreach (var c in _meshContainerStatic ?? Array.Empty<MeshContainer>()) c.Release();
            foreach (var c in _meshContainerSkinned ?? Array.Empty<MeshContainer>()) c.Release();
            _isSplitting = false;
            _meshContainerStatic = _meshContainerSkinned = null;
            _meshSplitterStatic = _meshSplitterSkinned = null;
        }
    }

    /// <summary>
    /// Takes each mesh through initialising, world positions and cutting, in that order. A mesh the
    /// plane misses gets no caps, but its container still tells which side it lies on.
    /// </summary>
    bool Run(MeshContainer[]? containers, IMeshSplitter[]? splitters)
    {
        if (containers is null || splitters is null) return false;
        bool any = false;
        for (int i = 0; i < containers.Length; i++)
        {
            containers[i].MeshInitialize();
            containers[i].CalculateWorldSpace();
            splitters[i].MeshSplit();
            if (!containers[i].IsMeshSplit()) continue;
            if (CreateCap) splitters[i].MeshCreateCaps();
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Runs inside Update, which releases and drops the containers right afterwards, so the halves
    /// must be handed out before this returns.
    /// </summary>
    public abstract void CreateNewObjects();

    /// <summary>The two pieces: a copy of this object (upper halves) and this object (lower), or two copies of the template.</summary>
    protected GameObject[] MakePieces(Transform parent)
    {
        Transform own = SplitTransformOfObject;
        GameObject source = OptionalTargetObject ? OptionalTargetObject! : own.GameObject;
        GameObject first = Instantiate(source);
        first.Name = source.Name;
        Place(first.Transform, own);
        GameObject second;
        // Without a template the object itself becomes the lower piece, so only one new object is
        // made.
        if (OptionalTargetObject)
        {
            second = Instantiate(source);
            second.Name = source.Name;
            Place(second.Transform, own);
        }
        else second = own.GameObject;
        return new[] { first, second };
    }

    static void Place(Transform copy, Transform like)
    {
        copy.Position = like.Position;
        copy.Rotation = like.Rotation;
        // World scale goes into local scale, which fits a copy without a scaled parent: scale 2
        // under a parent of scale 3 gives 6.
        copy.LocalScale = like.LossyScale;
    }

    /// <summary>Gives piece i (0 upper, 1 lower) its halves; meshes that lie wholly on the other side are taken off it.</summary>
    public void UpdateMeshesInChildren(int i, GameObject obj)
    {
        var filters = obj.GetComponentsInChildren<MeshFilter>(true);
        var containers = _meshContainerStatic ?? Array.Empty<MeshContainer>();
        // Bounded by both lengths, since a template may hold fewer or more meshes than the split
        // object.
        for (int j = 0; j < containers.Length && j < filters.Length; j++)
        {
            var filter = filters[j];
            var renderer = filter.GetComponent<Renderer>();
            // The result is discarded; the getter is called only for its side effect.
            if (ForceNoBatching && renderer) _ = renderer!.Materials;
            var c = containers[j];
            // Three cases: a cut mesh is replaced by its half, one wholly on this piece's side
            // stays, one on the other side goes. A child entirely above the plane thus survives on
            // piece 0 and is removed from piece 1.
            if (c.IsMeshSplit()) filter.Mesh = i == 0 ? c.CreateMeshUpper() : c.CreateMeshLower();
            else if (i == 0 ? c.HasMeshUpper() : c.HasMeshLower()) { }
            else
            {
                if (renderer) Destroy(renderer);
                Destroy(filter);
            }
        }
        var skinned = obj.GetComponentsInChildren<SkinnedMeshRenderer>(true);
        var sc = _meshContainerSkinned ?? Array.Empty<MeshContainer>();
        for (int j = 0; j < sc.Length && j < skinned.Length; j++)
        {
            var c = sc[j];
            if (c.IsMeshSplit()) skinned[j].SharedMesh = i == 0 ? c.CreateMeshUpper() : c.CreateMeshLower();
            else if (i == 0 ? c.HasMeshUpper() : c.HasMeshLower()) { }
            else Destroy(skinned[j]);
        }
    }

    /// <summary>Called for each piece after it got its meshes and its place; for subclasses.</summary>
    public virtual void PostProcessObject(GameObject obj) { }

    /// <summary>The mesh of this object: the skinned renderer's if it has one, else the mesh holder's.</summary>
    public Mesh? GetMesh()
    {
        var skinned = GetComponent<SkinnedMeshRenderer>();
        if (skinned) return skinned!.SharedMesh;
        var filter = GetComponent<MeshFilter>();
        return filter ? filter!.SharedMesh : null;
    }

    /// <summary>
    /// Follows the order of GetMesh, skinned renderer first, and does nothing when neither
    /// component exists.
    /// </summary>
    public void SetMesh(Mesh mesh)
    {
        var skinned = GetComponent<SkinnedMeshRenderer>();
        if (skinned) { skinned!.SharedMesh = mesh; return; }
        var filter = GetComponent<MeshFilter>();
        if (filter) filter!.SharedMesh = mesh;
    }

    /// <summary>
    /// Gives an empty array, not null, when there is no renderer.
    /// </summary>
    public Material[] GetSharedMaterials()
    {
        Renderer? r = GetComponent<SkinnedMeshRenderer>();
        if (!r) r = GetComponent<MeshRenderer>();
        return r ? r!.SharedMaterials : Array.Empty<Material>();
    }

    public void SetSharedMaterials(Material[] materials)
    {
        Renderer? r = GetComponent<SkinnedMeshRenderer>();
        if (!r) r = GetComponent<MeshRenderer>();
        if (r) r!.SharedMaterials = materials;
    }

    // A copy made while this object splits must not think it is splitting too.
    protected override void OnAfterCopy(Component original, CloneMap map)
    {
        // MakePieces copies the object while _isSplitting is still true. A copy left with that
        // flag would refuse every request, because its Update returns early and never reaches the
        // reset.
        _isSplitting = false;
        _splitMesh = false;
        _splitPlane = null;
        _meshContainerStatic = _meshContainerSkinned = null;
        _meshSplitterStatic = _meshSplitterSkinned = null;
    }
}
