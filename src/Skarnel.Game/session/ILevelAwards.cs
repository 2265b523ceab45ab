namespace Skarnel;

/// <summary>The awards the save controller asks for once a level scene has picked up the saved game (the level manager shows them).</summary>
public interface ILevelAwards
{
    /// <summary>The player came back to the level that was saved.</summary>
    void ShowReturningAward();
    /// <summary>The player opened a new level.</summary>
    void ShowNextLevelAward();
}
