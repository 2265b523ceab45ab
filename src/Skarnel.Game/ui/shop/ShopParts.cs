namespace Skarnel;

/// <summary>
/// What the shop builder made: the window (hidden), its button on the display, and the units that the purchase
/// manager may offer for a video.
/// </summary>
public sealed record ShopParts(PanelSkarnelShop Window, ButtonShop Button, AdsAndPurchaseUnitControl[] Offers);
