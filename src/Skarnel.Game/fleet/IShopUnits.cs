namespace Skarnel;

/// <summary>The shop window as the fleet refreshes it after a platform or ship changed hands.</summary>
public interface IShopUnits
{
    /// <summary>The window is open.</summary>
    bool Is_shown { get; }

    void UpdateUnits();
}
