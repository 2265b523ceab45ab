namespace Skarnel;

/// <summary>The ship information window as the fleet refreshes and opens it.</summary>
public interface IShipInfoPanel
{
    /// <summary>The window is open.</summary>
    bool Is_active { get; }

    void ShowShipInfo();

    /// <summary>Refreshes every entry.</summary>
    void UpdateShipInfos();

    /// <summary>Refreshes the entry of one ship, if the window has one.</summary>
    void UpdateShipInfo(int ship_index);
}
