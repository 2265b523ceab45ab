namespace Skarnel;

/// <summary>The modal screen protection: a window raises it while open, with an action that closes the window on a tap outside.</summary>
public interface IModalProtection
{
    bool Is_active { get; }

    void EnableScreenProtection(Action? action);

    void DisableScreenProtection(bool force_disable);
}
