using System.Runtime.CompilerServices;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Breaks a whole target into pieces: sweeps a plane through the target's bounds in fixed steps along its z, x and
/// y axes, asks every piece the plane reaches to split, one piece per frame, renames the pieces after each axis and
/// reports progress and the final pieces. All pieces gather under a parent this control makes for its target.
/// </summary>
public sealed class SplittingControl : Behaviour
{
    // One flag per World: the running game, or each test with its own World, starts with no split running.
    static readonly ConditionalWeakTable<World, StrongBox<bool>> flags = new();

    // The most plane steps per half axis; a step far too small for its target would otherwise sweep for ever.
    const int MaxStepsPerHalf = 4096;

    public Vector3 splitting_steps = new(1f, 1f, 1f);
    public int splitting_pieces_count = 1;
    public Transform? splitter_transform;
    public int piece_initial_index;
    public int piece_index;
    public List<MeshSplitter> splitted_pieces = new();
    public MeshSplitter? initial_splitting_target;
    public string target_name_prefix = "";
    public MeshSplitter[]? unsplitted_objects;
    public int current_unsplitted_object_index;
    public Vector3 current_splitting_step = new(1f, 1f, 1f);
    public Transform? current_parent_transform;

    public event Action<MeshSplitter, int, int>? OnPieceSplitted;
    public event Action<MeshSplitter[], SplittingControl>? OnSplittingProcessFinished;

    bool running;
    bool disabledOnce;
    MeshSplitter[] gathered = Array.Empty<MeshSplitter>();

    /// <summary>A splitting process is running somewhere in the running World; owners wait for it before starting another.</summary>
    public static bool Is_splitting
    {
        get => World.Current is { } w && flags.TryGetValue(w, out var f) && f.Value;
        set { if (World.Current is { } w) flags.GetOrCreateValue(w).Value = value; }
    }

    public Vector3 Splitting_steps { get => splitting_steps; set => splitting_steps = value; }
    public int Splitting_pieces_count { get => splitting_pieces_count; set => splitting_pieces_count = value; }
    public Transform Splitter_transform { get => splitter_transform ? splitter_transform! : Transform; set => splitter_transform = value; }
    public List<MeshSplitter> Splitted_pieces => splitted_pieces;
    public Transform? Current_parent_transform { get => current_parent_transform; set => current_parent_transform = value; }

    // Its own sweep runs as a routine; the per-frame step is never needed.
    protected override void Start()
    {
        if (disabledOnce) return;
        disabledOnce = true;
        Enabled = false;
    }

    /// <summary>Splits the target step by step; the finished notification comes once, also when the split cannot run.</summary>
    public void Split(MeshSplitter target)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (!Enabled) Enabled = true;
        Is_splitting = true;
        running = true;
        initial_splitting_target = target;
        target.ID = 0;
        unsplitted_objects = new[] { target };

        // The pieces of this target get a parent of their own, whatever the target hung under before.
        var parent = new GameObject("Parent for " + Name).Transform;
        current_parent_transform = parent;
        target.Object_transform.SetParent(parent, true);
        target.Current_parent_transform = parent;
        target.Splitting_control = this;
        SplitTarget(SplittingLayer.X | SplittingLayer.Y | SplittingLayer.Z);
    }

    public void SplitTarget_AllAxles() => SplitTarget(SplittingLayer.X | SplittingLayer.Y | SplittingLayer.Z);
    public void SplitTarget_ZAxle() => SplitTarget(SplittingLayer.Z);
    public void SplitTarget_XAxle() => SplitTarget(SplittingLayer.X);
    public void SplitTarget_YAxle() => SplitTarget(SplittingLayer.Y);
    public void SplitTarget_ZXAxle() => SplitTarget(SplittingLayer.X | SplittingLayer.Z);

    public void SplitTarget_Single()
    {
        if (initial_splitting_target) initial_splitting_target!.Split(Splitter_transform);
    }

    public void SplitTarget(SplittingLayer layer)
    {
        DateTime now = GameObject.World.Time.Now;
        GameRandom.InitState(now.Millisecond * now.Second * now.Minute * now.Hour);
        MeshSplitter? splitter = initial_splitting_target;
        if (!splitter && unsplitted_objects is { } queue && current_unsplitted_object_index < queue.Length)
            splitter = queue[current_unsplitted_object_index];
        if (!splitter) { FinishEmpty(); return; }
        target_name_prefix = splitter!.Name;

        var renderer = splitter.GetComponent<Renderer>();
        Mesh? mesh = splitter.GetMesh();
        if (!renderer || mesh is null || mesh.VertexCount == 0 || !StepsUsable(layer)) { FinishEmpty(); return; }

        Transform t = splitter.Transform;
        Quaternion rotation = t.Rotation;
        t.Rotation = Quaternion.Identity;
        Bounds bounds = renderer!.Bounds;
        t.Rotation = rotation;
        if (!StepCountUsable(layer, bounds)) { FinishEmpty(); return; }
        StartRoutine(SplitStepByStep(splitter.ID, null, bounds, layer));
    }

    bool StepsUsable(SplittingLayer layer)
    {
        foreach (var (axis, step) in Axes(layer))
            if (!float.IsFinite(step) || step <= 0f) return false;
        return true;
    }

    bool StepCountUsable(SplittingLayer layer, Bounds bounds)
    {
        foreach (var (axis, step) in Axes(layer))
        {
            float e = Extent(bounds, axis);
            if (!float.IsFinite(e) || MathF.Ceiling(e / step) > MaxStepsPerHalf) return false;
        }
        return true;
    }

    // The axes in sweep order, with their step lengths.
    IEnumerable<(SplittingDirection axis, float step)> Axes(SplittingLayer layer)
    {
        if ((layer & SplittingLayer.Z) != 0) yield return (SplittingDirection.Z, splitting_steps.Z);
        if ((layer & SplittingLayer.X) != 0) yield return (SplittingDirection.X, splitting_steps.X);
        if ((layer & SplittingLayer.Y) != 0) yield return (SplittingDirection.Y, splitting_steps.Y);
    }

    static float Extent(Bounds b, SplittingDirection axis) =>
        axis == SplittingDirection.X ? b.Extents.X : axis == SplittingDirection.Y ? b.Extents.Y : b.Extents.Z;

    static Vector3 FirstRotation(SplittingDirection axis) => axis switch
    {
        SplittingDirection.Z => new Vector3(0f, 90f, 90f),
        SplittingDirection.X => new Vector3(0f, 180f, 90f),
        _ => new Vector3(0f, 90f, 0f),
    };

    static Vector3 SecondRotation(SplittingDirection axis) => axis switch
    {
        SplittingDirection.Z => new Vector3(0f, -90f, 90f),
        SplittingDirection.X => new Vector3(0f, 0f, 90f),
        _ => new Vector3(0f, 90f, 180f),
    };

    public IEnumerator<Wait?> SplitStepByStep(int piece_ID, Transform? piece_transform, Bounds piece_bounds, SplittingLayer splitting_layer)
    {
        if (initial_splitting_target && !initial_splitting_target!.Enabled) initial_splitting_target.Enabled = true;
        yield return Wait.EndOfFrame;
        Transform plane = Splitter_transform;
        Vector3 orientation = plane.EulerAngles;
        Vector3 centre = piece_bounds.Center;
        foreach (var (axis, step) in Axes(splitting_layer).ToArray())
        {
            current_splitting_step = new Vector3(0f, step, 0f);
            int steps = (int)MathF.Ceiling(Extent(piece_bounds, axis) / step);
            for (int half = 0; half < 2; half++)
            {
                plane.Position = centre;
                plane.EulerAngles = orientation;
                plane.Rotate(half == 0 ? FirstRotation(axis) : SecondRotation(axis), true);
                if (half == 1) plane.Translate(current_splitting_step, true);
                for (int s = 0; s < steps; s++)
                {
                    gathered = Gather();
                    var pieces = gathered;
                    for (int i = 0; i < pieces.Length; i++)
                    {
                        var piece = pieces[i];
                        // A piece hidden meanwhile is left as it is.
                        if (!piece || piece.ID != piece_ID || !piece.GameObject.ActiveInHierarchy) continue;
                        if (SplitPiece(piece, axis, pieces.Length)) yield return null;
                    }
                    plane.Translate(current_splitting_step, true);
                }
            }
            yield return null;
            RenamePieces(piece_ID, true);
        }
        Finish(piece_ID);
    }

    MeshSplitter[] Gather()
    {
        if (current_parent_transform)
            return current_parent_transform!.GetComponentsInChildren<MeshSplitter>(true);
        return unsplitted_objects is { } q && current_unsplitted_object_index < q.Length && q[current_unsplitted_object_index]
            ? new[] { q[current_unsplitted_object_index] } : Array.Empty<MeshSplitter>();
    }

    void Finish(int piece_ID)
    {
        splitted_pieces.Clear();
        if (current_parent_transform) gathered = Gather();
        else ErrorReport.Send("Cannot gather pieces because Current_parent_transform is NULL!");
        foreach (var piece in gathered)
        {
            if (!piece || piece.ID != piece_ID) continue;
            splitted_pieces.Add(piece);
            Destroy(piece);
        }
        Done(gathered);
    }

    void FinishEmpty() => Done(Array.Empty<MeshSplitter>());

    // The flag is down before the owner hears of the end, so that a failing or chaining handler never leaves it up.
    void Done(MeshSplitter[] pieces)
    {
        running = false;
        Is_splitting = false;
        OnSplittingProcessFinished?.Invoke(pieces, this);
    }

    /// <summary>Asks the piece to split when the plane reaches into its bounds; false for a piece without a renderer.</summary>
    public bool SplitPiece(MeshSplitter piece, SplittingDirection splitting_direction, int piece_index)
    {
        var renderer = piece.GetComponent<Renderer>();
        if (!renderer) return false;
        Bounds b = renderer!.Bounds;
        Vector3 at = Splitter_transform.Position;
        bool reaches = splitting_direction switch
        {
            SplittingDirection.X => b.Max.X > at.X,
            SplittingDirection.Y => b.Max.Y > at.Y,
            _ => b.Max.Z > at.Z,
        };
        if (reaches) piece.Split(Splitter_transform);
        OnPieceSplitted?.Invoke(piece, piece_index, splitting_pieces_count);
        return true;
    }

    public string GetSplittedObjectName() => target_name_prefix + " Piece (" + piece_index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";

    public void RenamePieces(int piece_ID, bool activation_objects_mode)
    {
        piece_index = piece_initial_index;
        if (!current_parent_transform) return;
        var pieces = current_parent_transform!.GetComponentsInChildren<MeshSplitter>(true);
        for (int i = pieces.Length - 1; i >= 0; i--)
        {
            var p = pieces[i];
            if (p.ID != piece_ID) continue;
            if (p.GameObject.ActiveSelf != activation_objects_mode) p.GameObject.SetActive(activation_objects_mode);
            p.GameObject.Name = GetSplittedObjectName();
            p.Index = piece_index;
            piece_index++;
        }
    }

    // A control taken away mid-split must not leave every other target waiting for ever.
    protected override void OnDisable()
    {
        if (running && !GameObject.ActiveInHierarchy) { running = false; Is_splitting = false; }
    }

    protected override void OnDestroy()
    {
        if (running) { running = false; Is_splitting = false; }
    }
}
