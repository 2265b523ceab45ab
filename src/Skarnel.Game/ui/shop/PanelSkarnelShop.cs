/*
 * Ties the shop's work to the window object being switched on and off: Show and Hide only change
 * its active state, and OnEnable and OnDisable do the rest. While it is enabled, a routine updates
 * the units in shop_units and then fits the content's height to those still active. Advertisement
 * offers reach the units through Matching, whether the window is open or not. Instance finds the
 * window through the registry, so callers need no reference to it.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The shop window: a scrolling column of offers, refreshed twice a second while it is open, that raises the screen
/// protection while shown and takes the advertisement offers onto its units of the same kind.
/// </summary>
public class PanelSkarnelShop : Behaviour, IShopPanel, IShopUnits
{
    public PurchaseSettings purchase_settings = new();
    public ScrollView? shop_scroll_rect;
    public PanelShopUnit[] shop_units = Array.Empty<PanelShopUnit>();
    public float update_units_timespan = 0.5f;
    public GridLayoutGroup? content_grid;
    public RectTransform? content_area_transform;

    Routine? refresh_routine;

    public float Last_activity_time { get; set; }

    /// <summary>The registered window, else the first one under the game display, hidden ones included.</summary>
    public static PanelSkarnelShop? Instance
    {
        get
        {
            // A window that starts inactive may not have run Awake, hence the search among hidden
            // children; what it finds is registered, so the next call ends here.
            var registered = Registry.Get<PanelSkarnelShop>();
            if (registered is not null) return registered;
            var found = CanvasGame.Instance?.GetComponentInChildren<PanelSkarnelShop>(includeInactive: true);
            if (found is not null) Registry.Set(found);
            return found;
        }
    }

    public bool Is_shown => GameObject.ActiveInHierarchy;

    protected override void Awake()
    {
        if (Registry.Get<PanelSkarnelShop>() is null) Registry.Set(this);
    }

    public void Show()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    public void Hide()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (shop_scroll_rect is not null)
        {
            // Movement left from the last visit is stopped first, or it could carry the column
            // away from the top position set next.
            shop_scroll_rect.StopMovement();
            shop_scroll_rect.VerticalNormalizedPosition = 1f;
        }
        refresh_routine = StartRoutine(Refresh());
        CanvasGame.Instance?.UpdateGameInfo();
        ScreenProtectionControl.Instance?.EnableScreenProtection(Hide);
        ShopButton?.DeactivateDonationSign();
        Last_activity_time = Time.GameTime;
    }

    protected override void OnDisable()
    {
        refresh_routine = null;
        ScreenProtectionControl.Instance?.DisableScreenProtection(true);
        if (AdsAndPurchaseManager.Instance?.Shop_ads_accessible_unit is not null) ShopButton?.ActivateDonationSign();
    }

    static ButtonShop? ShopButton => ButtonShop.Instance;

    IEnumerator<Wait?> Refresh()
    {
        while (Enabled)
        {
            // The units go first because an update may hide one, and AdaptContentArea counts only
            // the active ones.
            UpdateUnits();
            AdaptContentArea();
            // A zero or damaged period would refresh in a tight loop within one frame.
            float period = float.IsFinite(update_units_timespan) && update_units_timespan > 0f ? update_units_timespan : 0.5f;
            yield return Wait.Seconds(period);
        }
    }

    public void UpdateUnits()
    {
        foreach (var unit in shop_units)
            if (unit) unit.UpdatePanel();
    }

    public void AdaptContentArea()
    {
        if (content_area_transform is null || content_grid is null) return;
        // With the builder's grid, eight active cards need 150 * 8 + 8 + 8 + 14 * 7 = 1314 units,
        // and none leave the 16 of padding.
        int n = 0;
        foreach (var unit in shop_units)
            if (unit && unit.GameObject.ActiveSelf) n++;
        // With no unit left there is no gap between units either.
        float height = content_grid.CellSize.Y * n + content_grid.Padding.Top + content_grid.Padding.Bottom
            + content_grid.Spacing.Y * Math.Max(n - 1, 0);
        content_area_transform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
    }

    public void ActivateAdsAccessibleUnit(AdsAndPurchaseUnitControl ads_unit_control)
    {
        if (ads_unit_control is null) return;
        foreach (var unit in Matching(ads_unit_control)) unit.EnableAds(ads_unit_control);
    }

    public void DeactivateAdsAccessibleUnit(AdsAndPurchaseUnitControl ads_unit_control)
    {
        if (ads_unit_control is null) return;
        foreach (var unit in Matching(ads_unit_control)) unit.DisableAds();
    }

    IEnumerable<PanelShopUnit> Matching(AdsAndPurchaseUnitControl offer)
    {
        // Both values must agree: an offer of crystals for rubies passes over the card that sells
        // crystals for real money.
        foreach (var unit in shop_units)
            if (unit && unit.Unit_type == offer.Unit_type && unit.Purchase_way == offer.Purchase_way) yield return unit;
    }
}
