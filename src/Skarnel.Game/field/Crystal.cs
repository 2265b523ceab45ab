using Skarnel.Engine;

namespace Skarnel;

/// <summary>A crystal formation by the base: taken apart from the top down, then regrown and offered again.</summary>
public class Crystal : Target
{
    public float current_growing_speed = 0.1f;
    public float pause_before_start_growing;

    [NotCopied] Routine? growing_routine;

    protected override void OnTargetCreated()
    {
        base.OnTargetCreated();
        if (target_animator is not null && target_animator.Enabled) target_animator.Enabled = false;
    }

    public void Grow()
    {
        if ((target_state & TargetState.Processing) == 0) growing_routine = StartRoutine(PauseAndGrow());
        WorkersManager.Instance?.LocateActiveNearTarget();
    }

    public IEnumerator<Wait?> PauseAndGrow()
    {
        target_state |= TargetState.Processing;
        // The last pieces may still be on their way home under a worker; regrow only once all are gone.
        while (!All_pieces_are_inactive) yield return null;
        if (pause_before_start_growing > 0f) yield return Wait.Seconds(pause_before_start_growing);
        Deactivate();
        if (target_animator is null)
        {
            // A crystal without a growth animation is grown at once.
            AnimationEvent_GrowingFinished();
            yield break;
        }
        target_animator.Enabled = true;
        target_animator.Play("Grow", 0, 0f);
        target_animator.Speed = current_growing_speed;
    }

    public void AnimationEvent_GrowingStarted() { }

    public void AnimationEvent_GrowingFinished()
    {
        target_state &= ~TargetState.Processing;
        if (target_animator is not null) target_animator.Enabled = false;
        growing_routine = null;
        Split();
    }

    public bool Is_growing => growing_routine is not null && !growing_routine.IsDone;

    public override void CheckTargetState()
    {
        if (free_pieces_list.Count == 0 && (target_state & TargetState.Splitted) != 0) onAllPiecesAreUsed?.Invoke();
    }

    protected override void RestoreSavedState(SavedTargetEntry data)
    {
        base.RestoreSavedState(data);
        // Saved while empty or regrowing: nothing would ever ask it to regrow again.
        if (all_pieces.Length > 0 && free_pieces_list.Count == 0) Grow();
    }

    protected override void OnSplittingFinishedInternalPostProcess()
    {
        var manager = WorkersManager.Instance;
        if (manager is null)
        {
            Deactivate();
            return;
        }
        if (manager.TakePendingNearTarget(this)) return;
        if (manager.Active_near_target is null) manager.LocateActiveNearTarget();
        else if (manager.Active_near_target != this) Deactivate();
    }
}
