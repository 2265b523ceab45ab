namespace Skarnel;

/// <summary>The modal layer a window raises while it is open; the first window keeps it and the action that closes it.</summary>
public interface IModalProtection
{
    bool Is_active { get; }
    void EnableScreenProtection(Action? action);
    void DisableScreenProtection(bool force_disable);
}
