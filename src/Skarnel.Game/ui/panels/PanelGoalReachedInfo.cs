using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The window that congratulates the player on the level's goal and offers the next level, or, after the last level,
/// the end of the game. Only its own buttons close it.
/// </summary>
public class PanelGoalReachedInfo : PanelInfo, IGoalReachedPanel
{
    public string next_level_label = "GO!";
    public string exit_game_label = "EXIT";
    public string next_level_message_prefix = "Congratulations! You mined the necessary amount of resources: ";
    public string next_level_message_end = "Welcome to the next game level!";
    public string exit_game_message_prefix = "Congratulations! You mined the necessary amount of resources: ";
    public string exit_game_message_end = "This was the last game level. Stay tuned for updates and new game levels...";

    /// <summary>Looked up every time: the first goal window under the game display, shown or not.</summary>
    public static PanelGoalReachedInfo? Instance => CanvasGame.Instance?.GetComponentInChildren<PanelGoalReachedInfo>(true);

    public void Show() => GameObject.SetActive(true);

    protected override void OnEnable()
    {
        // No action: a tap on the shade must not take the offer of the next level away.
        Protection?.EnableScreenProtection(null);
        var level = LevelManager.Instance;
        bool last_level = level is null || !level.Has_next_level;
        string crystals = Number(level?.Prestige_crystal_pieces ?? 0) + " crystals!";
        string line = Environment.NewLine;
        if (last_level)
        {
            Text_message = exit_game_message_prefix + crystals + line + line + exit_game_message_end;
            Text_execute = exit_game_label;
        }
        else
        {
            Text_message = next_level_message_prefix + crystals + line + line + next_level_message_end;
            Text_execute = next_level_label;
        }
    }

    protected override void OnDisable() => Protection?.DisableScreenProtection(true);
}
