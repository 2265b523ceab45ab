/*
 * Players register in OnEnable and leave in OnDisable or on destruction; the per-frame pass ticks
 * them, firing clip events before posing their objects.
 */
namespace Skarnel.Engine;

/// <summary>Advances every enabled animator and clip player after <c>LateUpdate</c>, by the frame's game time.</summary>
public sealed class AnimationSystem : WorldSystem
{
    readonly SnapshotList<Behaviour> players = new();

    /// <summary>
    /// A duplicate entry would tick the player twice a frame.
    /// </summary>
    internal void Register(Behaviour player) { if (!players.Contains(player)) players.Add(player); }
    internal void Unregister(Behaviour player) => players.Remove(player);

    public override void ComponentDestroyed(Component component)
    {
        if (component is Animator or Animation) players.Remove((Behaviour)component);
    }

    public override void PostLateUpdate()
    {
        float dt = World.Time.DeltaTime;
        foreach (var p in players.Snapshot())
        {
            // An event fired by an earlier player may have switched this one off mid-pass.
            if (!p.IsActiveAndEnabled) continue;
            // A player that throws is logged, and the rest still advance.
            try
            {
                if (p is Animator a) a.Tick(dt);
                else if (p is Animation n) n.Tick(dt);
            }
            catch (Exception ex) { World.Log.Exception(ex, p); }
        }
    }
}
