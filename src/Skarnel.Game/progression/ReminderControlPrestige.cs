using Skarnel.Engine;

namespace Skarnel;

/// <summary>The reminder of the level's goal: when the crystal stock reaches the prestige capacity, the level manager offers the next level.</summary>
public sealed class ReminderControlPrestige : ReminderControl
{
    public static ReminderControlPrestige? Instance
    {
        get
        {
            var registered = Registry.Get<ReminderControlPrestige>();
            if (registered is not null) return registered;
            var found = LevelManager.Instance?.GameObject.GetComponent<ReminderControlPrestige>();
            if (found is not null) Registry.Set(found);
            return found;
        }
    }

    protected override void Awake()
    {
        Registry.Set(this);
        checkForCondition = () => LevelManager.Instance?.IsGoalReached() ?? false;
        onCheckingConditionOccurrence = () => LevelManager.Instance?.OnGoalReached();
    }
}
