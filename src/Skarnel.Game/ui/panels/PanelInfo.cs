/*
 * Runs a modal window around delegates supplied by its caller. ShowSelectionWindow stores the
 * delegates and texts, then Open activates the object and starts UpdateWindowLoop, which calls
 * UpdateWindow at once and again after each wait. Close and Execute run their stored action first
 * and then Finish, which stops the loop, drops the target and deactivates the object. The shared
 * state is update_window_routine: while it runs, Is_shown is true and a further request to show
 * the window is ignored.
 */
using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A modal progress window: a bar with the actual and maximum values, a message, a close button and an execute button
/// offered only while the caller's condition holds. While it is open it refreshes itself twice a second.
/// </summary>
public class PanelInfo : Behaviour, IInfoPanel
{
    public Image? image_progress;
    public Text? text_progress;
    public Button? button_close;
    public Text? text_close;
    public Button? button_execute;
    public Text? text_execute;
    public Image? image_resources;
    public Text? text_message;
    /// <summary>
    /// Seconds between refreshes. The value is read when the wait object is created, so a later
    /// change has no effect on a wait already cached.
    /// </summary>
    public float window_update_time = 0.5f;
    public RectTransform? panel_goal;
    public Text? text_goal;
    public Image? image_goal;
    public string message_when_close = "";
    public string message_when_execute = "";
    /// <summary>
    /// These non-null defaults let UpdateWindow, Close and Execute call the delegates without null
    /// checks, even before ShowSelectionWindow has run.
    /// </summary>
    public Action actionClose = delegate { };
    public Action actionExecute = delegate { };
    public Func<int> actualProgressValue = () => 0;
    public Func<int> maxProgressValue = () => 0;
    public Func<bool> executeCondition = () => false;
    [NotCopied] public Routine? update_window_routine;
    [NotCopied] Wait? window_update_wait_for_seconds;
    // The storage window's protection action is Close itself, so the hiding inside Close would run it a second time.
    [NotCopied] bool is_closing;

    public Action OnUpdateWindow { get; set; } = delegate { };
    public object? Connected_target { get; set; }

    /// <summary>
    /// While its label is unassigned, each of these texts reads as an empty string and ignores
    /// writes.
    /// </summary>
    public string Text_close { get => text_close?.Content ?? ""; set { if (text_close is not null) text_close.Content = value; } }
    public string Text_execute { get => text_execute?.Content ?? ""; set { if (text_execute is not null) text_execute.Content = value; } }
    public string Text_message { get => text_message?.Content ?? ""; set { if (text_message is not null) text_message.Content = value; } }

    /// <summary>The window is open: its refresh loop runs.</summary>
    public bool Is_shown => update_window_routine is { IsDone: false };

    protected static ScreenProtectionControl? Protection
    {
        // The bool test turns an instance that counts as false into a plain null, so callers can
        // rely on ?., which looks only at the reference.
        get
        {
            var protection = ScreenProtectionControl.Instance;
            return protection ? protection : null;
        }
    }

    protected override void Awake() => window_update_wait_for_seconds = Wait.Seconds(window_update_time);

    protected override void OnEnable() => Protection?.EnableScreenProtection(Hide);

    protected override void OnDisable()
    {
        // With the field cleared Is_shown is false, so the next request is accepted even when the
        // window was deactivated without Finish.
        update_window_routine = null;
        Protection?.DisableScreenProtection(true);
    }

    /// <summary>
    /// Only deactivates the object: unlike Close, it runs neither actionClose nor Finish, so
    /// Connected_target keeps its value.
    /// </summary>
    void Hide()
    {
        if (this) GameObject.SetActive(false);
    }

    public virtual void ViewAdvertisement() { }

    public virtual void ShowSelectionWindow(object? target, Func<int>? getActualProgressValue, Func<int>? getMaxProgressValue, Func<bool>? getExecuteCondition,
        Action? actionWhenClose, Action? actionWhenExecute, string button_close_text, string button_execute_text, string message_close, string message_execute)
    {
        // A request made while the loop runs is dropped whole; the open window keeps its target,
        // delegates and texts.
        if (Is_shown) return;
        Connected_target = target;
        actualProgressValue = getActualProgressValue ?? (() => 0);
        maxProgressValue = getMaxProgressValue ?? (() => 0);
        executeCondition = getExecuteCondition ?? (() => false);
        actionClose = actionWhenClose ?? delegate { };
        actionExecute = actionWhenExecute ?? delegate { };
        Text_close = button_close_text ?? "";
        Text_execute = button_execute_text ?? "";
        message_when_close = message_close ?? "";
        message_when_execute = message_execute ?? "";
        Open();
    }

    /// <summary>
    /// The condition is fixed at false, so UpdateWindow picks the close message and keeps the
    /// execute button hidden.
    /// </summary>
    public virtual void ShowInfoWindow(object? target, Func<int>? getActualProgressValue, Func<int>? getMaxProgressValue, Action? actionWhenClose,
        string button_close_text, string message_close) =>
        ShowSelectionWindow(target, getActualProgressValue, getMaxProgressValue, () => false, actionWhenClose, delegate { },
            button_close_text, "", message_close, "");

    void Open()
    {
        GameObject.SetActive(true);
        // Each opening starts with the goal hidden, so ShowGoalInfo must be called after the
        // window is shown, not before.
        HideGoalInfo();
        // A window under an inactive parent cannot run its loop; it stays closed rather than half open.
        if (!IsActiveAndEnabled) return;
        update_window_routine = StartRoutine(UpdateWindowLoop());
    }

    IEnumerator<Wait?> UpdateWindowLoop()
    {
        window_update_wait_for_seconds ??= Wait.Seconds(window_update_time);
        while (Enabled)
        {
            UpdateWindow();
            yield return window_update_wait_for_seconds;
        }
    }

    public virtual void Close()
    {
        if (is_closing) return;
        is_closing = true;
        try
        {
            // The action comes before Finish, so it can still read Connected_target. If it throws,
            // Finish is skipped and the window stays open, but the guard is released for another
            // attempt.
            actionClose();
            Finish();
        }
        finally
        {
            is_closing = false;
        }
    }

    public virtual void Execute()
    {
        // The window still counts as shown here while its loop runs, so an action that calls
        // ShowSelectionWindow on this same window has no effect.
        actionExecute();
        Finish();
    }

    void Finish()
    {
        StopRoutine(update_window_routine);
        update_window_routine = null;
        Connected_target = null;
        if (this) GameObject.SetActive(false);
    }

    /// <summary>
    /// Asks the delegates afresh on each refresh. Values of 30 and 120 give "30 / 120" and a bar
    /// filled to 0.25; 150 of 120 is written as it is, but the bar stops at 1.
    /// </summary>
    public virtual void UpdateWindow()
    {
        int actual = actualProgressValue();
        int maximum = maxProgressValue();
        if (text_progress is not null) text_progress.Content = Number(actual) + " / " + Number(maximum);
        // An empty maximum shows an empty bar rather than a bar of nothing divided by nothing.
        if (image_progress is not null) image_progress.FillAmount = maximum != 0 ? Mathf.Clamp01((float)actual / maximum) : 0f;
        // Checked on every refresh, so the execute button and the message can change while the
        // window is open.
        if (executeCondition())
        {
            Text_message = message_when_execute;
            SetActive(button_execute, true);
        }
        else
        {
            Text_message = message_when_close;
            SetActive(button_execute, false);
        }
        SetActive(button_close, true);
        // Runs last, so a handler can replace the message and button states set above.
        OnUpdateWindow();
    }

    public virtual void ShowGoalInfo(int goal_value)
    {
        if (panel_goal is null) return;
        if (text_goal is not null) text_goal.Content = Number(goal_value);
        panel_goal.GameObject.SetActive(true);
    }

    public virtual void HideGoalInfo()
    {
        if (panel_goal is null) return;
        panel_goal.GameObject.SetActive(false);
    }

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected static void SetActive(Component? widget, bool active)
    {
        // Comparing the object's own flag first spares the repeated refreshes a SetActive call
        // that would change nothing.
        if (widget is not null && widget.GameObject.ActiveSelf != active) widget.GameObject.SetActive(active);
    }
}
