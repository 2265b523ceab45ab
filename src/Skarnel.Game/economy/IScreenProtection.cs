namespace Skarnel;

/// <summary>The modal protection: up while a window is open, so that no other window opens over it.</summary>
public interface IScreenProtection
{
    bool Is_active { get; }
}
