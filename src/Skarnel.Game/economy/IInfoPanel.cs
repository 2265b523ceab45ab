namespace Skarnel;

/// <summary>A progress window with a close button and an optional execute button, refreshed while it is open.</summary>
public interface IInfoPanel
{
    /// <summary>The window is open (its refresh loop runs).</summary>
    bool Is_shown { get; }

    string Text_message { get; set; }

    /// <summary>Run after every refresh of the open window.</summary>
    Action OnUpdateWindow { get; set; }

    void ShowSelectionWindow(object? target, Func<int>? getActualProgressValue, Func<int>? getMaxProgressValue, Func<bool>? getExecuteCondition,
        Action? actionWhenClose, Action? actionWhenExecute, string button_close_text, string button_execute_text, string message_close, string message_execute);

    void ShowInfoWindow(object? target, Func<int>? getActualProgressValue, Func<int>? getMaxProgressValue, Action? actionWhenClose,
        string button_close_text, string message_close);

    void ShowGoalInfo(int goal_value);
    void HideGoalInfo();

    /// <summary>The window's own advertisement flow (a free storage module for the storage window).</summary>
    void ViewAdvertisement();
}
