using Skarnel.Engine;

namespace Skarnel;

/// <summary>A retired reminder pointing at the shop; a scene that still carries it is told so on the log.</summary>
public sealed class TooltipItemSkarnelShop : ReminderControl
{
    protected override void Awake()
    {
        ErrorReport.Send("Check this component <TooltipItemSkarnelShop>: it do not should use!");
        checkForCondition = () =>
        {
            // Each check only makes the next one come later: it never reminds of anything.
            next_loop_check_timespan += loop_check_timespan;
            return false;
        };
    }
}
