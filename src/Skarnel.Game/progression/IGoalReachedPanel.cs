namespace Skarnel;

/// <summary>The window that tells the player the level's goal is reached and offers the next level (or the end of the game).</summary>
public interface IGoalReachedPanel
{
    /// <summary>Opens the window; it reads the level manager for its texts and its button.</summary>
    void Show();
}
