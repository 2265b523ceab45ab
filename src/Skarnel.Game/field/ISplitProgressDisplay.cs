namespace Skarnel;

/// <summary>Where the progress of the level's first split is shown (the fade screen).</summary>
public interface ISplitProgressDisplay
{
    void ShowProgress(string text);
}
