namespace Skarnel;

/// <summary>The game display as the economy uses it: the shown values, the three upgrade buttons and the coin animation.</summary>
public interface IGameDisplay
{
    void UpdateGameInfo();

    void EnableSpeedImprovement();
    void DisableSpeedImprovement();
    void EnableWorkersImprovement();
    void DisableWorkersImprovement();
    void EnableStrengthImprovement();
    void DisableStrengthImprovement();

    /// <summary>
    /// Plays the coins of a sale: one animation from the display's template under its career anchor
    /// (work from a stone) or its base anchor (a crystal or a ship), at the crew's speed level.
    /// </summary>
    void PlayMakeMoneyAnimation(bool at_career_point, int speed_level);
}
