using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Breaks a target into pieces with the threaded cutter: sweeps its own transform, the cutting plane (normal = its
/// down direction), through the target's world bounds along z, x and y in fixed steps, has every piece the plane
/// reaches cut on the cutting threads, and turns each result into two new objects on the main thread. At the end
/// every piece carries the game's <see cref="Piece"/>. The threaded alternative to the splitting control; started
/// by its commands (<see cref="CutTarget_AllAxles"/> and its siblings), which the game itself does not call.
/// </summary>
public sealed class CutterForSkarnel : Behaviour
{
    // The most plane positions per axis; a step far too small for its target would otherwise sweep for ever.
    const int MaxStepsPerAxis = 4096;

    public event Action<GameObject[], CutterPlane>? OnCutted;
    public event Action<GameObject>? OnFailed;

    public GameObject? initial_cutting_target;
    public Vector3 cutting_steps = new(0.5f, 0.5f, 0.5f);
    public Vector3 current_cutting_step = Vector3.Zero;
    public int piece_initial_index;
    public int piece_index;
    public List<CutterTargetForSkarnel> cutted_pieces = new();
    public string target_name_prefix = "";
    public CutWorker? cut_worker;
    readonly List<CutterInfo> _cuttedInfoList = new();
    readonly List<CutterInfo> _failedCutInfoList = new();
    readonly Queue<CutterInfo> _cuttedInfoQueue = new();
    readonly Queue<CutterInfo> _failedCutInfoQueue = new();
    bool _isInitialized;

    // A target keeps its mark while a cut of it is out, so that a slow cut is never asked for twice; the sweep moves
    // on only when nothing is out.
    readonly Dictionary<CutterTargetForSkarnel, CutterInfo> in_flight = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<CutterInfo> outstanding = new();
    bool sweeping;

    /// <summary>How many threads the pool gets at its start; 0 means one per logical processor.</summary>
    public int thread_count;

    public List<CutterTargetForSkarnel> Cutted_pieces => cutted_pieces;

    /// <summary>Cut requests whose results have not come back to the main thread yet.</summary>
    public int Outstanding_cuts => outstanding.Count;

    /// <summary>A sweep is running.</summary>
    public bool Is_cutting => sweeping;

    protected override void Start() => Initialize();

    public void Initialize()
    {
        if (_isInitialized) return;
        cut_worker = thread_count > 0 ? new CutWorker(thread_count) : new CutWorker();
        cut_worker.OnCutted += OnCuttedHandler;
        cut_worker.OnFailed += OnFailedHanlder;
        _isInitialized = true;
    }

    protected override void OnDestroy() => cut_worker?.Stop();

    // Worker threads: only a locked append, nothing of the scene.
    void OnCuttedHandler(CutterInfo info)
    {
        lock (_cuttedInfoList) _cuttedInfoList.Add(info);
    }

    void OnFailedHanlder(CutterInfo info)
    {
        lock (_failedCutInfoList) _failedCutInfoList.Add(info);
    }

    protected override void Update()
    {
        cut_worker?.DrainErrors(Log.Error);
        lock (_cuttedInfoList)
        {
            foreach (var info in _cuttedInfoList) _cuttedInfoQueue.Enqueue(info);
            _cuttedInfoList.Clear();
        }
        while (_cuttedInfoQueue.Count > 0) CreateCuttedObjects(_cuttedInfoQueue.Dequeue());
        lock (_failedCutInfoList)
        {
            foreach (var info in _failedCutInfoList) _failedCutInfoQueue.Enqueue(info);
            _failedCutInfoList.Clear();
        }
        while (_failedCutInfoQueue.Count > 0) Failed(_failedCutInfoQueue.Dequeue());
    }

    /// <summary>
    /// Asks for one cut of a target by a world-space plane. Whatever is wrong with the request (no cutter pool yet,
    /// no renderer, no materials, no mesh, a mesh without normals or UVs, a cut of it already out) comes back as a
    /// failure in a later frame, as a failed cut would.
    /// </summary>
    public void Cut(CutterTargetForSkarnel cutter_target, Vector3 position, Vector3 normal, CutterCallback? callback, object? userdata)
    {
        bool alive = cutter_target;
        var plane = alive
            ? CutterPlane.FromWorld(cutter_target.Transform.WorldToLocalMatrix, position, normal)
            : new CutterPlane(position, normal);
        CutterObject? victim = alive && Cuttable(cutter_target) ? new CutterObject(cutter_target.Transform, false) : null;
        var info = new CutterInfo(cutter_target, plane, victim, callback, userdata);
        outstanding.Add(info);
        bool usable = victim is not null && victim.CutterMesh.IsCuttable && _isInitialized && cut_worker is not null
            && !in_flight.ContainsKey(cutter_target);
        if (!usable)
        {
            lock (_failedCutInfoList) _failedCutInfoList.Add(info);
            return;
        }
        in_flight[cutter_target] = info;
        cut_worker!.EnqueueTask(info);
    }

    static bool Cuttable(CutterTargetForSkarnel target)
    {
        var renderer = target.GetComponent<Renderer>();
        return renderer && GetMaterials(target.GameObject).Length > 0;
    }

    // Only requests made here count; anything else put to the pool is still reported, but is not waited for.
    void Done(CutterInfo info)
    {
        if (!outstanding.Remove(info)) return;
        if (info.Cutter_target is { } t && in_flight.TryGetValue(t, out var held) && ReferenceEquals(held, info)) in_flight.Remove(t);
    }

    void Failed(CutterInfo info)
    {
        Done(info);
        CutWorker.Recycle(info);
        Notify(() => info.CutterCallback?.Invoke(false, null, info.CutterPlane, info.UserData));
        if (info.Cutter_target is { } t) Notify(() => OnFailed?.Invoke(t.GameObject));
    }

    // A handler that throws is logged and the next notification still goes out.
    static void Notify(Action notify)
    {
        try { notify(); }
        catch (Exception ex) { Log.Error(CutWorker.HandlerErrorText + ex.Message); }
    }

    public void CreateCuttedObjects(CutterInfo info)
    {
        var target = info.Cutter_target;
        var meshes = info.CutterMeshes;
        var materials = target ? GetMaterials(target!.GameObject) : Array.Empty<Material>();
        if (!target || meshes is null || materials.Length == 0)
        {
            Failed(info);
            return;
        }
        Done(info);
        var withCap = new Material[materials.Length + 1];
        materials.CopyTo(withCap, 0);
        withCap[^1] = materials[0];

        Transform from = target!.Transform;
        var created = new GameObject[meshes.Length];
        for (int i = 0; i < meshes.Length; i++)
        {
            var result = meshes[i];
            var mesh = new Mesh { Name = "Split Mesh" };
            mesh.SetVertices(result.VertexSpan);
            mesh.SetTriangles(result.TriangleSpan, 0);
            mesh.SetNormals(result.NormalSpan);
            mesh.SetUVs(0, result.UVSpan);
            mesh.SubMeshCount = result.SubMeshCount;
            for (int s = 0; s < result.SubMeshCount; s++) mesh.SetTriangles(result.GetIndexSpan(s), s);

            var piece = new GameObject(GetCuttedObjectName());
            piece.Transform.SetPositionAndRotation(from.Position, from.Rotation);
            piece.Transform.LocalScale = from.LossyScale;
            piece.AddComponent<MeshFilter>().SharedMesh = mesh;
            piece.AddComponent<MeshRenderer>().SharedMaterials = withCap;
            var part = piece.AddComponent<CutterTargetForSkarnel>();
            part.ID = target.ID;
            part.Index = piece_index;
            piece_index++;
            cutted_pieces.Add(part);
            created[i] = piece;
        }

        // The meshes hold copies, so the halves go back to the thread that cut them, for its next cut.
        CutWorker.Recycle(info);
        cutted_pieces.Remove(target);
        if (initial_cutting_target && target.GameObject == initial_cutting_target)
        {
            target.GameObject.SetActive(false);
            Destroy(target);
        }
        else
        {
            from.LocalScale = Vector3.Zero;
            // Hidden at once: the sweep may gather again before the end of the frame takes the object away.
            target.GameObject.SetActive(false);
            Destroy(target.GameObject);
        }
        Notify(() => OnCutted?.Invoke(created, info.CutterPlane));
        Notify(() => info.CutterCallback?.Invoke(true, created, info.CutterPlane, info.UserData));
    }

    public string GetCuttedObjectName() => target_name_prefix + " Piece (" + piece_index.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>The shared materials of a static mesh's renderer, otherwise the own materials of a skinned one.</summary>
    public static Material[] GetMaterials(GameObject target)
    {
        if (target.GetComponent<MeshRenderer>() is { } renderer) return renderer.SharedMaterials;
        if (target.GetComponent<SkinnedMeshRenderer>() is { } skinned) return skinned.Materials;
        return Array.Empty<Material>();
    }

    public void CutTarget_AllAxles() => CutTarget(CuttingLayer.X | CuttingLayer.Y | CuttingLayer.Z);
    public void CutTarget_ZAxle() => CutTarget(CuttingLayer.Z);
    public void CutTarget_XAxle() => CutTarget(CuttingLayer.X);
    public void CutTarget_YAxle() => CutTarget(CuttingLayer.Y);
    public void CutTarget_ZXAxle() => CutTarget(CuttingLayer.X | CuttingLayer.Z);

    /// <summary>Starts a sweep of the target; nothing happens without a target with a renderer, or during a sweep.</summary>
    public void CutTarget(CuttingLayer cutting_layer)
    {
        if (sweeping) return;
        DateTime now = GameObject.World.Time.Now;
        GameRandom.InitState(now.Millisecond * now.Second * now.Minute * now.Hour);
        CutterTargetForSkarnel? target = initial_cutting_target
            ? initial_cutting_target!.GetComponent<CutterTargetForSkarnel>() ?? initial_cutting_target.AddComponent<CutterTargetForSkarnel>()
            : FindFirstObjectByType<CutterTargetForSkarnel>();
        if (target is null) return;
        var renderer = target.GetComponent<Renderer>();
        if (!renderer) return;
        target_name_prefix = target.Name;
        Bounds bounds = renderer!.Bounds;
        foreach (var (axis, step) in Axes(cutting_layer))
        {
            float length = Axis(bounds.Size, axis);
            if (!(step > 0f) || !float.IsFinite(step) || !float.IsFinite(length) || length / step > MaxStepsPerAxis) return;
        }
        sweeping = true;
        StartRoutine(CutStepByStep(target.ID, bounds, cutting_layer));
    }

    IEnumerable<(CuttingDirection axis, float step)> Axes(CuttingLayer layer)
    {
        if ((layer & CuttingLayer.Z) != 0) yield return (CuttingDirection.Z, cutting_steps.Z);
        if ((layer & CuttingLayer.X) != 0) yield return (CuttingDirection.X, cutting_steps.X);
        if ((layer & CuttingLayer.Y) != 0) yield return (CuttingDirection.Y, cutting_steps.Y);
    }

    static float Axis(Vector3 v, CuttingDirection axis) => axis switch
    {
        CuttingDirection.X => v.X,
        CuttingDirection.Y => v.Y,
        _ => v.Z,
    };

    /// <summary>The cutter's orientation for an axis; its down direction is then the cut normal +z, +x or -y.</summary>
    public static Vector3 Orientation(CuttingDirection axis) => axis switch
    {
        CuttingDirection.Z => new Vector3(0f, -90f, 90f),
        CuttingDirection.X => new Vector3(0f, 0f, 90f),
        _ => Vector3.Zero,
    };

    static Vector3 StartPosition(CuttingDirection axis, Bounds b) => axis switch
    {
        CuttingDirection.Z => new Vector3(b.Max.X, b.Center.Y, b.Min.Z),
        CuttingDirection.X => new Vector3(b.Min.X, b.Center.Y, b.Min.Z),
        _ => new Vector3(b.Min.X, b.Min.Y, b.Center.Z),
    };

    static Vector3 StepVector(CuttingDirection axis, float step) => axis switch
    {
        CuttingDirection.Z => new Vector3(0f, 0f, step),
        CuttingDirection.X => new Vector3(step, 0f, 0f),
        _ => new Vector3(0f, step, 0f),
    };

    public IEnumerator<Wait?> CutStepByStep(int target_ID, Bounds target_bounds, CuttingLayer cutting_layer)
    {
        try
        {
            foreach (var (axis, step) in Axes(cutting_layer).ToArray())
            {
                current_cutting_step = StepVector(axis, step);
                Transform.LocalEulerAngles = Orientation(axis);
                Transform.Position = StartPosition(axis, target_bounds);
                float max = Axis(target_bounds.Max, axis);
                while (Axis(Transform.Position, axis) < max)
                {
                    Transform.Position += current_cutting_step;
                    var gathered = FindObjectsByType<CutterTargetForSkarnel>();
                    foreach (var target in gathered)
                    {
                        if (!target || target.ID != target_ID) continue;
                        if (axis != CuttingDirection.Z) yield return Wait.EndOfFrame;
                        if (CutPiece(target, axis)) yield return null;
                    }
                    yield return axis == CuttingDirection.Y ? null : Wait.Seconds(0.25f);
                    // The results of this plane position are all in before the plane moves on.
                    if (outstanding.Count > 0) yield return Wait.Until(() => outstanding.Count == 0);
                }
                yield return null;
                RenamePieces(target_ID, true);
            }

            cutted_pieces.Clear();
            foreach (var target in FindObjectsByType<CutterTargetForSkarnel>(true))
                if (target.ID == target_ID) cutted_pieces.Add(target);
            foreach (var target in cutted_pieces)
            {
                var go = target.GameObject;
                Destroy(target);
                go.AddComponent<Piece>();
            }
        }
        finally
        {
            sweeping = false;
        }
    }

    /// <summary>
    /// Cuts the target when the plane reaches into its bounds on the axis, otherwise hides it (the plane has passed
    /// it, so it is left alone for the rest of the axis). False for a target without a renderer, or one whose cut
    /// is still out.
    /// </summary>
    public bool CutPiece(CutterTargetForSkarnel target, CuttingDirection cutting_direction)
    {
        var renderer = target.GetComponent<Renderer>();
        if (!renderer || in_flight.ContainsKey(target)) return false;
        Vector3 at = Transform.Position;
        bool reaches = cutting_direction switch
        {
            CuttingDirection.X => renderer!.Bounds.Max.X > at.X,
            CuttingDirection.Y => renderer!.Bounds.Max.Y > at.Y,
            CuttingDirection.Z => renderer!.Bounds.Max.Z > at.Z,
            _ => false,
        };
        if (reaches) Cut(target, at, -Transform.Up, null, null);
        else target.GameObject.SetActive(false);
        return true;
    }

    /// <summary>Numbers the target's pieces again from <see cref="piece_initial_index"/>, last found first, and shows or hides them.</summary>
    public void RenamePieces(int target_ID, bool activation_in_progress)
    {
        piece_index = piece_initial_index;
        var all = FindObjectsByType<CutterTargetForSkarnel>(true);
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var p = all[i];
            if (p.ID != target_ID) continue;
            if (p.GameObject.ActiveSelf != activation_in_progress) p.GameObject.SetActive(activation_in_progress);
            p.GameObject.Name = GetCuttedObjectName();
            p.Index = piece_index;
            piece_index++;
        }
    }

    /// <summary>The first transform named so, the root first, then depth first through the children.</summary>
    public static Transform? SearchBone(string targetName, Transform rootBone)
    {
        if (rootBone.Name == targetName) return rootBone;
        foreach (var child in rootBone.Children)
        {
            if (child.ChildCount > 0)
            {
                if (SearchBone(targetName, child) is { } found) return found;
            }
            else if (child.Name == targetName) return child;
        }
        return null;
    }
}
