using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Checks a condition at a slow period and reacts when it holds: first after a short delay, then once more soon,
/// then only every few minutes, so that the player is reminded without being pestered.
/// </summary>
public class ReminderControl : Behaviour
{
    public float starting_check_delay = 2f;
    public float loop_check_timespan = 20f;
    public float next_loop_check_timespan = 300f;
    public Func<bool> checkForCondition = () => false;
    public Action onCheckingConditionOccurrence = delegate { };

    protected override void Start() => StartRoutine(CheckLoop());

    IEnumerator<Wait?> CheckLoop()
    {
        yield return Wait.Seconds(starting_check_delay);
        float period = loop_check_timespan;
        while (Enabled)
        {
            if (checkForCondition()) onCheckingConditionOccurrence();
            yield return Wait.Seconds(period);
            period = next_loop_check_timespan;
        }
    }
}
