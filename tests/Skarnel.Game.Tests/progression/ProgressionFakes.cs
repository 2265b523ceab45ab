using Skarnel.Engine;

namespace Skarnel.Game.Tests.Progression;

/// <summary>The award window: keeps every offer and has two real buttons the level manager wires.</summary>
public sealed class FakeAwardPanel : Behaviour, IAwardPanel
{
    public record Offer(string Title, string Message, int Crystals, int Rubies, int Money, string First, string Second);

    public List<Offer> Offers { get; } = new();
    public bool Is_shown { get; private set; }
    public Button? Button_first { get; private set; }
    public Button? Button_second { get; private set; }

    protected override void Awake()
    {
        Button_first = new GameObject("First", Transform).AddComponent<Button>();
        Button_second = new GameObject("Second", Transform).AddComponent<Button>();
    }

    public void Show(string title, string message, int value_crystals, int value_rubies, int value_money, string first_button_label, string second_button_label)
    {
        // The list only grows and Hide leaves it alone, so a test can still read an offer after
        // the panel has closed.
        Offers.Add(new Offer(title, message, value_crystals, value_rubies, value_money, first_button_label, second_button_label));
        Is_shown = true;
    }

    public void Hide() => Is_shown = false;

    /// <summary>
    /// Invokes the listeners directly without looking at Is_shown, so a click works on a hidden
    /// panel too.
    /// </summary>
    public void ClickFirst() => Button_first!.OnClick.Invoke();
    public void ClickSecond() => Button_second!.OnClick.Invoke();
}

public sealed class FakeGoalPanel : Behaviour, IGoalReachedPanel
{
    public List<float> Shown { get; } = new();
    /// <summary>
    /// One entry per call gives a test both how often and when the panel was shown.
    /// </summary>
    public void Show() => Shown.Add(Time.GameTime);
}

public sealed class FakeMissionsPanel : Behaviour, IMissionsPanel
{
    public bool Is_open { get; set; }
    public List<Mission> Items { get; } = new();
    public int Updates { get; private set; }
    public void CreateMissionItem(Mission mission) => Items.Add(mission);
    public void UpdateMissionItems() => Updates++;
}

public sealed class FakeMissionsButton : Behaviour, IMissionsButton
{
    public Button? Main_button { get; private set; }
    /// <summary>Every change of the reward sign, with the game time.</summary>
    public List<(float time, bool reward)> Signs { get; } = new();

    protected override void Awake() => Main_button = new GameObject("Missions button", Transform).AddComponent<Button>();

    /// <summary>
    /// Each call is logged, even one that repeats the last state, so neighbouring entries can be
    /// equal.
    /// </summary>
    public void ShowReward() => Signs.Add((Time.GameTime, true));
    public void HideReward() => Signs.Add((Time.GameTime, false));
}

public sealed class FakeTutorial : Behaviour, ITutorialTips
{
    public bool Has_visible_tooltip { get; set; }
}

public sealed class FakeReleasedShips : Behaviour, IReleasedShips
{
    public int Released_ships_amount { get; set; }
}

public sealed class FakeModalProtection : Behaviour, IModalProtection
{
    public bool Is_active { get; private set; }
    public Action? Stored;
    public int Lowered { get; private set; }

    public void EnableScreenProtection(Action? action)
    {
        // While the protection is up, a second request is ignored and the first action stays
        // stored.
        if (Is_active) return;
        Is_active = true;
        Stored = action;
    }

    /// <summary>
    /// Without force, a protection that has no action stays up. With force it is lowered anyway,
    /// and a stored action still runs.
    /// </summary>
    public void DisableScreenProtection(bool force_disable)
    {
        if (!force_disable && Stored is null) return;
        // The state is reset before the action runs, so an action that calls back in here finds
        // nothing stored and cannot run itself again.
        var action = Stored;
        Stored = null;
        Is_active = false;
        Lowered++;
        action?.Invoke();
    }
}
