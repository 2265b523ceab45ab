/*
 * Keeps one piece's state, its owning target and the model that stands for it in a worker's hands.
 * The trip methods act by the kind of target. For a crystal, the model appears when the way back
 * starts and is destroyed at the finish. For a target that is built up, it appears at the start of
 * the trip and gives way to the piece itself when the way back starts. A stone's piece passes
 * through all of them unchanged.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>One piece of a split target: what a worker goes for, carries home or builds in.</summary>
public class Piece : Behaviour, IWorkPiece
{
    public Transform? piece_transform;
    public Renderer? piece_renderer;
    public Target? parent_target;
    public Vector3 position = Vector3.Zero;
    public PieceState piece_state = PieceState.Free;
    public Subject[] piece_templates = Array.Empty<Subject>();
    public Subject? carried_piece;

    /// <summary>
    /// Falls back to the component's own transform while the field is null, as before Awake.
    /// </summary>
    public Transform Piece_transform { get => piece_transform ?? Transform; set => piece_transform = value; }
    public Renderer? Piece_renderer { get => piece_renderer ?? GetComponent<Renderer>(); set => piece_renderer = value; }
    public Target? Parent_target { get => parent_target; set => parent_target = value; }
    public Vector3 Position { get => position; set => position = value; }
    public PieceState Piece_state { get => piece_state; set => piece_state = value; }
    public bool Is_busy => piece_state == PieceState.Busy;
    public bool Is_free => piece_state == PieceState.Free;
    public bool Belongs_to_stone => parent_target is Stone;
    /// <summary>
    /// The truth test also fails for a destroyed model, so callers get a plain null and the ?. in
    /// the members below is enough.
    /// </summary>
    public Subject? Carried_piece => carried_piece ? carried_piece : null;
    public Vector3 Carried_piece_extents => Carried_piece?.Subject_extents ?? Vector3.Zero;
    public Renderer? Carried_piece_renderer => Carried_piece?.Subject_renderer;
    public Transform? Carried_piece_transform => Carried_piece?.Subject_transform;

    protected override void Awake()
    {
        piece_transform ??= Transform;
        piece_renderer ??= GetComponent<Renderer>();
    }

    public void SetState(PieceState state)
    {
        // Default means "keep the state": Target.HideAllPieces passes it to hide pieces without
        // losing which are free and which are busy.
        if (state != PieceState.Default) piece_state = state;
    }

    public void Recycle(bool make_active)
    {
        // The owner's free list is not touched here; Target.RecycleTargetPieces rebuilds it after
        // recycling its pieces.
        piece_state = PieceState.Free;
        GameObject.SetActive(make_active);
    }

    public void ShowCarriedPiece() => Carried_piece?.Show();

    public void HideCarriedPiece() => Carried_piece?.Hide();

    public void OnStartGoingFromStartToFieldPoint(Transform attaching_point)
    {
        if (parent_target is not null && !parent_target.Pieces_are_gathered) CreateCarriedPiece(attaching_point);
    }

    public void OnFieldPointReached(Transform attaching_point) { }

    public void OnStartGoingFromFieldPointToBack(Transform attaching_point)
    {
        if (parent_target is Crystal)
        {
            CreateCarriedPiece(attaching_point);
            GameObject.SetActive(false);
            // The piece leaves the formation in the worker's hands: the moment it breaks off.
            SoundEffects.Instance?.Play(SoundEffect.PieceBreaking);
        }
        else if (parent_target is not null && !parent_target.Pieces_are_gathered)
        {
            // The load has arrived: the model in the hands goes and the real piece shows up on the
            // target.
            DestroyCarriedPiece();
            GameObject.SetActive(true);
        }
    }

    public void OnFinishReached(Transform attaching_point)
    {
        if (parent_target is Crystal)
        {
            DestroyCarriedPiece();
            GameObject.SetActive(false);
        }
    }

    /// <summary>Hangs a randomly chosen carried model under the worker; a piece without models carries nothing.</summary>
    public Subject? CreateCarriedPiece(Transform attaching_point)
    {
        if (piece_templates.Length == 0) return null;
        var template = piece_templates[GameRandom.Range(0, piece_templates.Length)];
        if (template is null) return null;
        // A second model on the same trip would leave the first hanging under the worker for ever.
        DestroyCarriedPiece();
        var model = Instantiate(template, attaching_point);
        // The pose is local to the carrying point, so it is the same wherever the worker stands.
        model.Transform.LocalPosition = template.Transportation_position;
        model.Transform.LocalEulerAngles = template.Transportation_rotation;
        carried_piece = model;
        return model;
    }

    public void DestroyCarriedPiece()
    {
        if (carried_piece) Destroy(carried_piece!.GameObject);
        // Cleared even when the model was already gone, so a repeated call has nothing left to
        // destroy.
        carried_piece = null;
    }
}
