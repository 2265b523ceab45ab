namespace Skarnel;

/// <summary>The shop button of the display: its sign tells that a shop unit can be had for a video.</summary>
public interface IShopButton
{
    void ActivateDonationSign();
    void DeactivateDonationSign();
}
