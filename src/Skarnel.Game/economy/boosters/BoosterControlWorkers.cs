using Skarnel.Engine;

namespace Skarnel;

/// <summary>The workers booster: a few temporary workers join the crew for the boost's time.</summary>
public sealed class BoosterControlWorkers : BoosterControl
{
    public static BoosterControlWorkers? Instance => Registry.Get<BoosterControlWorkers>();

    protected override RewardType Reward_type => RewardType.Workers;

    protected override void Awake() => Registry.Set(this);

    public override void Activate()
    {
        base.Activate();
        Crew?.AddTemporaryWorkers(boost_level_increment);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        Crew?.DestroyTemporaryWorkers();
        // Temporary workers finish their trip before they leave; the next offer waits for the last of them.
        ClearInUseWhen(c => c.All_workers_are_permanent);
    }
}
