using Skarnel.Engine;

namespace Skarnel;

/// <summary>Stand-in for the strength booster until the boosters are merged.</summary>
public class BoosterControlStrength : Behaviour
{
    public BoosterState Booster_state { get; set; }
    public static BoosterControlStrength? Instance => Registry.Get<BoosterControlStrength>();
    protected override void Awake() => Registry.Set(this);
}
