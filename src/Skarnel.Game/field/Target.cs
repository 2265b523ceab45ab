using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Anything the crew takes apart or builds. It starts as one whole model, is split once into pieces at run time,
/// and afterwards only hides, shows and recycles those pieces.
/// </summary>
public class Target : Behaviour, ISavedTarget
{
    public SplittingControl? splitting_control;
    public MeshSplitter? splitting_target;
    public Animator? target_animator;
    public MeshRenderer? target_mesh_renderer;
    public Transform? target_transform;
    public Transform? check_distance_point;
    public NavObstacle? target_navigation_obstacle;
    public AreaType area_type = AreaType.Unknown;
    public Action? onSplittingFinished;
    public Action? onAllPiecesAreUsed;
    public TargetState target_state = TargetState.Unused;
    public Transform? parent_for_pieces;
    public Piece[] all_pieces = Array.Empty<Piece>();
    public List<Piece> free_pieces_list = new();

    /// <summary>Split this target when the scene starts (the level's first targets are split at run time).</summary>
    public bool split_at_start;

    // The saved entry of this target, held until its pieces exist: pieces only come into being when the run-time
    // split finishes, so saved piece states cannot be applied any earlier.
    [NotCopied] SavedTargetEntry? pending_saved_data;
    [NotCopied] Routine? split_routine;
    readonly FieldLookup<ISplitProgressDisplay> progress_display = new();
    readonly FieldLookup<IGameDisplay> game_display = new();

    public static int Default_layer => Layers.NameToLayer("Default");
    public static int Invisible_layer => Layers.NameToLayer("TransparentFX");

    public MeshRenderer? Target_mesh_renderer => target_mesh_renderer;
    public Transform Target_transform => target_transform ?? Transform;
    public Transform? Check_distance_point => check_distance_point;
    public AreaType Area_type => area_type;
    public TargetState Target_state { get => target_state; set => target_state = value; }
    public Piece[] All_pieces => all_pieces;
    public int All_pieces_amount => all_pieces.Length;
    public int Free_pieces_amount => free_pieces_list.Count;
    public int Busy_pieces_amount => All_pieces_amount - Free_pieces_amount;

    /// <summary>The pieces of every target of a group that still exists.</summary>
    internal static int AllPiecesOf(IEnumerable<Target> targets)
    {
        int n = 0;
        foreach (var t in targets) if (t) n += t.All_pieces_amount;
        return n;
    }

    /// <summary>The free pieces of every target of a group that still exists.</summary>
    internal static int FreePiecesOf(IEnumerable<Target> targets)
    {
        int n = 0;
        foreach (var t in targets) if (t) n += t.Free_pieces_amount;
        return n;
    }

    public int Visible_pieces_amount
    {
        get
        {
            int n = 0;
            foreach (var p in all_pieces) if (p && p.GameObject.ActiveSelf) n++;
            return n;
        }
    }

    public bool All_pieces_are_active => Visible_pieces_amount == all_pieces.Length;
    public bool All_pieces_are_inactive => Visible_pieces_amount == 0;

    /// <summary>The saved entry still waiting for this target's pieces.</summary>
    public bool Has_pending_saved_data => pending_saved_data is not null;

    /// <summary>A ship under construction; the fleet's ship says yes.</summary>
    public virtual bool Is_ship => false;

    /// <summary>A ship that workers can build now.</summary>
    public virtual bool Is_ready_for_building => false;

    /// <summary>Crystals and stones lose their pieces; ships gain them.</summary>
    public bool Pieces_are_gathered => this is Crystal || this is Stone;

    protected override void Awake() => OnTargetCreated();

    protected override void Start() => OnTargetStarted();

    /// <summary>The creation step of every kind of target.</summary>
    protected virtual void OnTargetCreated()
    {
        if (area_type == AreaType.Unknown) area_type = this is Crystal ? AreaType.NearArea : AreaType.FarArea;
        if (target_animator is not null && target_animator.Enabled) target_animator.Enabled = false;
        if (splitting_target is not null)
        {
            splitting_target.Enabled = false;
            splitting_target.GameObject.SetActive(false);
        }
    }

    /// <summary>The scene-start step.</summary>
    protected virtual void OnTargetStarted()
    {
        if (split_at_start) Split();
    }

    public void Split()
    {
        target_state |= TargetState.Splitting;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (split_routine is null || split_routine.IsDone) split_routine = StartRoutine(CheckAndSplitTarget());
    }

    IEnumerator<Wait?> CheckAndSplitTarget()
    {
        // One target at a time: the mesh splitting is spread over many frames and shares one plane.
        while (SplittingControl.Is_splitting) yield return null;
        split_routine = null;
        SplitTarget();
    }

    public void SplitTarget()
    {
        if ((target_state & TargetState.Splitted) != 0)
        {
            RecycleTargetPieces();
            return;
        }
        target_state |= TargetState.Splitting;
        if (splitting_target is null || target_mesh_renderer is null)
        {
            ErrorReport.Send($"{Name} has nothing to split.");
            return;
        }

        Vector3 scale = Vector3.One;
        for (Transform? t = target_mesh_renderer.Transform; t is not null; t = t.Parent)
            scale = Vector3.Scale(scale, t.LocalScale);

        var controlObject = new GameObject("Splitting Control for " + GameObject.Name);
        var control = controlObject.AddComponent<SplittingControl>();
        control.Splitter_transform = controlObject.Transform;
        controlObject.Transform.EulerAngles = Target_transform.EulerAngles;
        if (splitting_control is not null)
        {
            control.Splitting_steps = splitting_control.Splitting_steps;
            control.Splitting_pieces_count = splitting_control.Splitting_pieces_count;
        }
        control.OnPieceSplitted += OnPieceSplitted;
        control.OnSplittingProcessFinished += OnSplittingProcessFinished;

        var splitter = splitting_target;
        splitter.GameObject.SetActive(true);
        splitter.Transform.SetParent(null, true);
        splitter.GameObject.Layer = Invisible_layer;
        splitter.Splitting_control = control;
        splitter.Transform.Position = Target_transform.Position;
        splitter.Transform.Rotation = Target_transform.Rotation;
        splitter.Transform.LocalScale = scale;
        control.Split(splitter);
    }

    public void OnPieceSplitted(MeshSplitter splitter, int current_piece_index, int total_splitting_pieces)
    {
        var resources = ResourcesManager.Instance;
        if (resources is null || resources.First_crystal_is_splitted) return;
        string? text = ProgressText(current_piece_index, total_splitting_pieces);
        if (text is not null) progress_display.Get()?.ShowProgress(text);
    }

    /// <summary>
    /// The split progress in whole tens of percent; none without an expected piece count. The expected count is an
    /// estimate, so a split that makes more pieces stays at 100% rather than counting past it.
    /// </summary>
    public static string? ProgressText(int current_piece_index, int total_splitting_pieces)
    {
        if (total_splitting_pieces <= 0) return null;
        double percent = Math.Min(100.0, (double)current_piece_index / total_splitting_pieces * 100.0);
        double rest = percent % 10.0;
        if (rest != 0) percent -= rest;
        return ((int)Math.Round(percent)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    public void OnSplittingProcessFinished(MeshSplitter[] result_pieces, SplittingControl splitting_control)
    {
        target_state &= ~TargetState.Splitting;
        target_state |= TargetState.Splitted;
        var pieces = new List<Piece>(result_pieces.Length);
        foreach (var splitter in result_pieces)
        {
            var piece = splitter ? splitter.GetComponent<Piece>() : null;
            if (piece is null) continue;
            piece.parent_target = this;
            // Every piece is a copy of one object and shares its placement: where a piece really lies is where
            // its own part of the mesh is, which is also where a worker has to go for it.
            var renderer = piece.Piece_renderer;
            piece.position = renderer is not null ? renderer.Bounds.Center : piece.Transform.Position;
            pieces.Add(piece);
        }
        all_pieces = pieces.ToArray();
        free_pieces_list.Clear();
        free_pieces_list.AddRange(all_pieces);
        SortPieces();
        if (splitting_control) Destroy(splitting_control.GameObject, 0.2f);
        ApplyPendingSavedData();
        game_display.Get()?.UpdateGameInfo();
        OnSplittingFinishedInternalPostProcess();
        onSplittingFinished?.Invoke();
    }

    /// <summary>Finishes a split whose pieces already exist.</summary>
    public void OnSplittingProcessFinished()
    {
        target_state &= ~TargetState.Splitting;
        target_state |= TargetState.Splitted;
        SortPieces();
        game_display.Get()?.UpdateGameInfo();
        OnSplittingFinishedInternalPostProcess();
        onSplittingFinished?.Invoke();
    }

    /// <summary>Keeps the saved entry until the pieces exist.</summary>
    public void HoldSavedData(SavedTargetEntry? entry) => pending_saved_data = entry;

    /// <summary>The saved entry as it was loaded, for a target whose pieces do not exist yet.</summary>
    public SavedTargetEntry? Pending_saved_data => pending_saved_data;

    /// <summary>Applies the held saved entry, once this target's pieces exist.</summary>
    public void ApplyPendingSavedData()
    {
        var data = pending_saved_data;
        if (data is null) return;
        pending_saved_data = null;
        RestoreSavedState(data);
    }

    /// <summary>Applies a saved target state and piece states to pieces that exist.</summary>
    protected virtual void RestoreSavedState(SavedTargetEntry data)
    {
        target_state = data.Target_state | TargetState.Splitted;
        target_state &= ~(TargetState.Splitting | TargetState.Processing);
        SortPieces();
        if (target_state == TargetState.Splitted) Activate(false);
        else if ((target_state & TargetState.Hidden) != 0) Deactivate();
        var states = data.Piece_states;
        if (states is not null)
            for (int p = 0; p < all_pieces.Length && p < states.Length; p++) SetPieceState(p, states[p]);
        MakeFreePiecesList(true);
    }

    // What a save writes for this target: while its pieces do not exist yet, the entry it was restored from.
    TargetState ISavedTarget.Target_state => pending_saved_data?.Target_state ?? target_state;

    int ISavedTarget.All_pieces_amount => pending_saved_data is { } d ? d.Piece_states?.Length ?? 0 : all_pieces.Length;

    PieceState ISavedTarget.GetPieceState(int piece_index)
    {
        if (pending_saved_data is not { } d) return GetPieceState(piece_index);
        var states = d.Piece_states;
        return states is not null && (uint)piece_index < (uint)states.Length ? states[piece_index] : PieceState.Busy;
    }

    protected virtual void OnSplittingFinishedInternalPostProcess() { }

    public virtual void CheckTargetState()
    {
        if (free_pieces_list.Count == 0) onAllPiecesAreUsed?.Invoke();
    }

    public virtual void Activate(bool change_pices_visibility)
    {
        target_state &= ~TargetState.Hidden;
        if (change_pices_visibility) ShowAllPieces(Default_layer);
    }

    public virtual void Deactivate()
    {
        target_state |= TargetState.Hidden;
        HideAllPieces(Default_layer, PieceState.Default);
    }

    public void ShowAllPieces() => ShowAllPieces(Default_layer);

    public void ShowAllPieces(int pieces_layer)
    {
        if (target_mesh_renderer is not null) target_mesh_renderer.GameObject.SetActive(false);
        foreach (var piece in all_pieces)
        {
            if (!piece) continue;
            piece.GameObject.Layer = pieces_layer;
            piece.GameObject.SetActive(piece.Is_free);
        }
    }

    public void HideAllPieces() => HideAllPieces(Default_layer, PieceState.Default);

    public void HideAllPieces(int pieces_layer, PieceState piece_state)
    {
        if (target_mesh_renderer is not null) target_mesh_renderer.GameObject.SetActive(true);
        foreach (var piece in all_pieces)
        {
            if (!piece) continue;
            piece.GameObject.Layer = pieces_layer;
            piece.GameObject.SetActive(false);
            piece.SetState(piece_state);
        }
        if (piece_state == PieceState.Busy) free_pieces_list.Clear();
    }

    public Piece? AssignFreePiece(Worker? worker)
    {
        foreach (var piece in all_pieces)
        {
            if (!piece || piece.Piece_state != PieceState.Free) continue;
            piece.SetState(PieceState.Busy);
            // A ship's piece stays on offer until its worker arrives, so the ship counts what is not yet built in.
            if (piece.Parent_target is Crystal || piece.Parent_target is Stone) free_pieces_list.Remove(piece);
            return piece;
        }
        return null;
    }

    public void RemovePieceFromFreePiecesList(Piece piece) => free_pieces_list.Remove(piece);

    public void GetPieceBackToFreePiecesList(Piece piece)
    {
        if (piece is null || piece.Parent_target != this) return;
        piece.SetState(PieceState.Free);
        if (!free_pieces_list.Contains(piece)) free_pieces_list.Add(piece);
    }

    public void RebiuldFreePiecesList()
    {
        free_pieces_list.Clear();
        foreach (var piece in all_pieces) if (piece && piece.Is_free) free_pieces_list.Add(piece);
    }

    public void MakeFreePiecesList(bool check_pieces_activation)
    {
        RebiuldFreePiecesList();
        if (!check_pieces_activation) return;
        bool showFree = Pieces_are_gathered;
        foreach (var piece in all_pieces)
            if (piece) piece.GameObject.SetActive(showFree ? piece.Is_free : piece.Is_busy);
    }

    public virtual void RecycleTargetPieces()
    {
        target_state &= ~TargetState.Splitting;
        target_state |= TargetState.Splitted;
        foreach (var piece in all_pieces) if (piece) piece.Recycle(true);
        RebiuldFreePiecesList();
        OnSplittingFinishedInternalPostProcess();
    }

    public bool IsFreePiece(int index) => (uint)index < (uint)all_pieces.Length && all_pieces[index].Is_free;

    public PieceState GetPieceState(int index) =>
        (uint)index < (uint)all_pieces.Length ? all_pieces[index].Piece_state : PieceState.Busy;

    public void SetPieceState(int index, PieceState state)
    {
        if ((uint)index >= (uint)all_pieces.Length) return;
        var piece = all_pieces[index];
        piece.SetState(state);
        piece.GameObject.SetActive(state == PieceState.Free);
    }

    public Piece? GetPiece(int index) => (uint)index < (uint)all_pieces.Length ? all_pieces[index] : null;

    public virtual TargetSortingType? Sorting_type =>
        Pieces_are_gathered ? TargetSortingType.AltitudeDescending : Is_ship ? TargetSortingType.AltitudeAscending : null;

    public void SortPieces()
    {
        var sorting = Sorting_type;
        if (sorting is null) return;
        bool descending = sorting == TargetSortingType.AltitudeDescending;
        var a = all_pieces;
        for (int i = 0; i < a.Length; i++)
            for (int j = i + 1; j < a.Length; j++)
            {
                float yi = a[i].Position.Y, yj = a[j].Position.Y;
                if (descending ? yj > yi : yj < yi) (a[i], a[j]) = (a[j], a[i]);
            }
    }

    /// <summary>Offers again the pieces that workers were bringing when their trips were called off.</summary>
    public void RestoreBuildingShipPieces(List<Piece> pieces)
    {
        foreach (var piece in all_pieces) if (piece && pieces.Contains(piece)) piece.SetState(PieceState.Free);
        RebiuldFreePiecesList();
    }

    /// <summary>Takes pieces prepared beforehand in the scene instead of splitting at run time.</summary>
    public void CollectAndInitializePieces()
    {
        if (parent_for_pieces is null) return;
        all_pieces = parent_for_pieces.GetComponentsInChildren<Piece>(true);
        foreach (var piece in all_pieces)
        {
            piece.piece_transform = piece.Transform;
            piece.piece_renderer = piece.GetComponent<MeshRenderer>();
            piece.parent_target = this;
            piece.position = piece.Transform.Position;
        }
        free_pieces_list = new List<Piece>(all_pieces);
    }
}
