/*
 * Raises the crew to its own maximum speed level when the boost is activated, handing the duration
 * over with the level, so Deactivate makes no call to restore the speed.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The speed booster: the whole crew at the maximum speed for the boost's time.</summary>
public sealed class BoosterControlSpeed : BoosterControl, ISpeedBooster
{
    readonly SceneLookup<ICrewSpeedDisplay> speed_display = new(includeInactive: true);

    public static BoosterControlSpeed? Instance => Registry.Get<BoosterControlSpeed>();

    bool ISpeedBooster.In_use => In_use;

    protected override RewardType Reward_type => RewardType.Speed;

    protected override void Awake() => Registry.Set(this);

    public override void Activate()
    {
        base.Activate();
        if (Crew is not { } c) return;
        int level = c.Worker_max_speed_level;
        c.SetWorkersSpeed(level, boost_duration);
        speed_display.Get()?.UpdateAccelerationButton(level);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        // The base leaves In_use set, and BoosterRoutine starts no new offer while it is true.
        In_use = false;
    }
}
