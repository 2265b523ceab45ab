using Skarnel.Engine;

namespace Skarnel;

/// <summary>The strength booster: the crew carries a few more pieces a trip for the boost's time.</summary>
public sealed class BoosterControlStrength : BoosterControl, IStrengthBooster
{
    public static BoosterControlStrength? Instance => Registry.Get<BoosterControlStrength>();

    public bool Is_boost_active => booster_state == BoosterState.Active;

    protected override RewardType Reward_type => RewardType.Strength;

    protected override void Awake() => Registry.Set(this);

    public override void Activate()
    {
        base.Activate();
        Crew?.SetWorkersStrength(Current_strength_level + boost_level_increment, boost_duration);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        Crew?.SetWorkersStrength(Current_strength_level);
        // The workers out on a trip still carry the boosted loads; the next offer waits until they are delivered.
        ClearInUseWhen(c => c.All_workers_bring_usual_loading);
    }
}
