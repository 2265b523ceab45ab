namespace Skarnel;

/// <summary>The tutorial's in-game item that explains the first launch platform.</summary>
public interface IPlatformTutorial
{
    void ShowPlatformActivationItem();
}
