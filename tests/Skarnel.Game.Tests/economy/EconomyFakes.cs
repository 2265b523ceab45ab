/*
 * Test doubles for the interfaces the economy talks to, built as Behaviours apart from the plain
 * FakePiece. Tests set the properties the economy reads, such as free pieces or an active boost,
 * and afterwards inspect what it did. Many calls become short text entries in a Journal, while
 * button states, shown messages and window arguments are kept in members of their own.
 * FakeInfoPanel goes further and stores the callbacks it is given, so a test can refresh or close
 * the window by hand.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Economy;

/// <summary>Records what the economy asks of the display, the crew, the ships and the windows, in one journal.</summary>
public abstract class Recording : Behaviour
{
    /// <summary>
    /// Settable so that several fakes can be given the same list, which then shows the order of
    /// calls between them; until then each fake has a list of its own.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    protected void Note(string entry) => Journal.Add(entry);
}

public sealed class FakeDisplay : Recording, IGameDisplay
{
    /// <summary>
    /// Holds the last state asked for under each name. A name is missing until its first enable or
    /// disable call, so reading it by index before that throws.
    /// </summary>
    public Dictionary<string, bool> Buttons { get; } = new();
    /// <summary>What else to note at each refresh (for example what the save file held at that moment).</summary>
    public Func<string>? Probe { get; set; }
    /// <summary>
    /// The probe runs during the call, so its text captures the state at that moment and not at the
    /// end of the test.
    /// </summary>
    public void UpdateGameInfo() => Note(Probe is null ? "display.update" : "display " + Probe());
    public void EnableSpeedImprovement() => Buttons["speed"] = true;
    public void DisableSpeedImprovement() => Buttons["speed"] = false;
    public void EnableWorkersImprovement() => Buttons["workers"] = true;
    public void DisableWorkersImprovement() => Buttons["workers"] = false;
    public void EnableStrengthImprovement() => Buttons["strength"] = true;
    public void DisableStrengthImprovement() => Buttons["strength"] = false;
    /// <summary>
    /// At the base with speed level 3 the entry reads "coins base 3".
    /// </summary>
    public void PlayMakeMoneyAnimation(bool at_career_point, int speed_level) =>
        Note($"coins {(at_career_point ? "career" : "base")} {speed_level}");
}

public sealed class FakeShips : Recording, IShipsControl
{
    public int Free { get; set; }
    public bool FirstSplitted { get; set; }
    public int Free_pieces_amount => Free;
    /// <summary>
    /// Only the first target can be reported as split; every other index gives false whatever the
    /// test sets.
    /// </summary>
    public bool IsTargetSplitted(int index) => index == 0 && FirstSplitted;
    public void CheckForImprovements() => Note("ships.check");
    public void PurchaseBuildingShip() => Note("ships.purchase");
}

/// <summary>
/// Answers the same questions about pieces as FakeShips but keeps no journal, since it only
/// supplies values.
/// </summary>
public sealed class FakeCrystals : Behaviour, IPieceTargets
{
    public int Free { get; set; }
    public bool FirstSplitted { get; set; }
    public int Free_pieces_amount => Free;
    public bool IsTargetSplitted(int index) => index == 0 && FirstSplitted;
}

public sealed class FakeCrew : Recording, IWorkersCrew
{
    /// <summary>
    /// The two maximum levels are plain settable values, so a test can lower them to reach a limit
    /// in fewer steps.
    /// </summary>
    public int Worker_max_strength_level { get; set; } = 6;
    public int Worker_max_speed_level { get; set; } = 20;
    public int Current_group_speed_level { get; set; } = 1;
    public bool First_worker_is_ready { get; set; }
    public void InstantiatePermanentWorker() => Note("crew.worker");
    public void SetWorkersStrength(int strength_level) => Note($"crew.strength {strength_level}");
    /// <summary>
    /// Stores the level as well as noting it, so a later read of Current_group_speed_level returns
    /// what was last set. The value is not checked against the maximum.
    /// </summary>
    public void SetWorkersSpeed(int speed_level)
    {
        Current_group_speed_level = speed_level;
        Note($"crew.speed {speed_level}");
    }
}

public sealed class FakeStrengthBooster : Behaviour, IStrengthBooster
{
    public bool Is_boost_active { get; set; }
}

public sealed class FakeProtection : Behaviour, IScreenProtection
{
    public bool Is_active { get; set; }
}

public sealed class FakeTextPanel : Recording, ITextMessagePanel
{
    /// <summary>
    /// Messages go here with the game time of the call, not into the Journal, so tests can check
    /// when each was shown.
    /// </summary>
    public List<(float time, string title, string message)> Shown { get; } = new();
    public void Show(string title, string message) => Shown.Add((Time.GameTime, title, message));
}

/// <summary>An info window that keeps what it was opened with and refreshes on demand.</summary>
public class FakeInfoPanel : Recording, IInfoPanel
{
    public bool Is_shown { get; set; }
    public string Text_message { get; set; } = "";
    public Action OnUpdateWindow { get; set; } = delegate { };
    public int? Goal { get; private set; }
    public int Opened { get; private set; }
    /// <summary>
    /// The delegates from the latest opening, kept public so that a test can call them itself;
    /// nothing in this class invokes ExecuteAction, Actual or Max.
    /// </summary>
    public Func<int>? Actual, Max;
    public Func<bool>? Condition;
    public Action? CloseAction, ExecuteAction;
    public string CloseText = "", ExecuteText = "", MessageClose = "", MessageExecute = "";

    public void ShowSelectionWindow(object? target, Func<int>? getActualProgressValue, Func<int>? getMaxProgressValue, Func<bool>? getExecuteCondition,
        Action? actionWhenClose, Action? actionWhenExecute, string button_close_text, string button_execute_text, string message_close, string message_execute)
    {
        // Counts every opening, including one made while the window is already shown;
        // ShowInfoWindow is counted too because it passes through here.
        Opened++;
        Is_shown = true;
        (Actual, Max, Condition, CloseAction, ExecuteAction) = (getActualProgressValue, getMaxProgressValue, getExecuteCondition, actionWhenClose, actionWhenExecute);
        (CloseText, ExecuteText, MessageClose, MessageExecute) = (button_close_text, button_execute_text, message_close, message_execute);
        // A missing condition counts as not met, so the closing message is shown.
        Text_message = Condition?.Invoke() == true ? message_execute : message_close;
        // Opening clears the goal, so ShowGoalInfo has to come after the window is opened to have
        // an effect.
        Goal = null;
    }

    /// <summary>
    /// An information window is a selection window whose condition is always false, so its text
    /// stays the closing message on each refresh.
    /// </summary>
    public void ShowInfoWindow(object? target, Func<int>? getActualProgressValue, Func<int>? getMaxProgressValue, Action? actionWhenClose,
        string button_close_text, string message_close) =>
        ShowSelectionWindow(target, getActualProgressValue, getMaxProgressValue, () => false, actionWhenClose, delegate { }, button_close_text, "", message_close, "");

    public void ShowGoalInfo(int goal_value) => Goal = goal_value;
    public void HideGoalInfo() => Goal = null;
    public void ViewAdvertisement() => Note("panel.advertisement");

    /// <summary>
    /// Evaluates the condition again and picks the text before calling OnUpdateWindow, so a handler
    /// that sets Text_message itself has the last word.
    /// </summary>
    public void Refresh()
    {
        Text_message = Condition?.Invoke() == true ? MessageExecute : MessageClose;
        OnUpdateWindow();
    }

    /// <summary>
    /// The close action runs while Is_shown is still true. If that action opens the window again,
    /// the flag still ends as false, although Opened has grown.
    /// </summary>
    public void Close()
    {
        CloseAction?.Invoke();
        Is_shown = false;
    }
}

public sealed class FakeStoragePanel : FakeInfoPanel, IStoragePanel { }

public sealed class FakeProgressPanel : FakeInfoPanel, IProgressPanel { }

public sealed class FakePiece : IWorkPiece
{
    public FakePiece(bool stone = false) => Belongs_to_stone = stone;
    public bool Belongs_to_stone { get; }
    /// <summary>
    /// Creates separate instances, so pieces can be told apart by reference. A count of 0 gives an
    /// empty array and a negative count throws.
    /// </summary>
    public static FakePiece[] Load(int count, bool stone = false) => Enumerable.Range(0, count).Select(_ => new FakePiece(stone)).ToArray();
}
