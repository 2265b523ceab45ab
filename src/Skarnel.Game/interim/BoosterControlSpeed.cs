using Skarnel.Engine;

namespace Skarnel;

/// <summary>Stand-in for the speed booster until the boosters are merged.</summary>
public class BoosterControlSpeed : Behaviour
{
    public bool In_use { get; set; }
    public static BoosterControlSpeed? Instance => Registry.Get<BoosterControlSpeed>();
    protected override void Awake() => Registry.Set(this);
}
