using Skarnel.Engine;

namespace Skarnel;

/// <summary>A retired reminder about missions with awards to collect; a scene that still carries it is told so on the log.</summary>
public sealed class TooltipItemMissions : ReminderControl
{
    public int check_rewarding_missions_amount = 3;

    protected override void Awake()
    {
        ErrorReport.Send("Check this component <TooltipItemMissions>: it do not should use!");
        checkForCondition = () =>
        {
            // Each check only makes the next one come later: it never reminds of anything.
            next_loop_check_timespan += loop_check_timespan;
            return false;
        };
    }
}
