using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The shop button of the display. Its sign, with a pulsing advertisement icon, tells that a shop unit can be had for
/// a video, and shows only while the offer could be taken (crystals that fit, a ship or platform the shop unlocks).
/// </summary>
public class ButtonShop : Behaviour, IShopButton
{
    public const float Checking_timespan = 0.25f;

    public PurchaseSettings purchase_settings = new();
    public Button? button;
    public Image? image_improve;
    public AnimatedAlphaImage? ads_animated_icon;
    public float ads_icon_update_timespan = 0.5f;
    public Routine? checking_routine;

    public static ButtonShop? Instance => Registry.Get<ButtonShop>() ?? FindFirstObjectByType<ButtonShop>(true);

    public bool Donation_sign_is_active { get; set; }

    protected override void Awake()
    {
        if (Registry.Get<ButtonShop>() is null) Registry.Set(this);
        MenuButtonLook.Show(image_improve, false);
        if (ads_animated_icon is not null) ads_animated_icon.Enabled = false;
    }

    /// <summary>Opens the shop window.</summary>
    public void OnClickShop()
    {
        if (button is not null)
        {
            button.Interactable = false;
            button.Interactable = true;
        }
        PanelSkarnelShop.Instance?.Show();
    }

    public void ActivateDonationSign()
    {
        if (!IsInScene("activate")) return;
        Donation_sign_is_active = true;
        MenuButtonLook.Show(image_improve, true);
        SetPulsing(true);
        if (checking_routine is null || checking_routine.IsDone) checking_routine = StartRoutine(Checking());
    }

    public void DeactivateDonationSign()
    {
        if (!IsInScene("deactivate")) return;
        Donation_sign_is_active = false;
        MenuButtonLook.Show(image_improve, false);
        SetPulsing(false);
        StopRoutine(checking_routine);
        checking_routine = null;
    }

    bool IsInScene(string operation)
    {
        if (GameObject.ActiveInHierarchy) return true;
        ErrorReport.Send($"{Name} is inactive! Cannot {operation} the donation sign.");
        return false;
    }

    void SetPulsing(bool on)
    {
        if (ads_animated_icon is null) return;
        if (on) MenuButtonLook.Show(ads_animated_icon, true);
        ads_animated_icon.Enabled = on;
    }

    IEnumerator<Wait?> Checking()
    {
        while (Donation_sign_is_active)
        {
            if (AdsAndPurchaseManager.Instance?.Shop_ads_accessible_unit is { } offer) MenuButtonLook.Show(image_improve, OfferCanBeTaken(offer));
            yield return Wait.Seconds(Checking_timespan);
        }
        checking_routine = null;
    }

    /// <summary>
    /// Whether the offered goods could be had now: crystals that fit into the storage, a ship while one is under
    /// construction, a platform while one can be activated. The sign never points at an offer the shop shows locked.
    /// </summary>
    public bool OfferCanBeTaken(AdsAndPurchaseUnitControl offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        switch (offer.Unit_type)
        {
            case PurchaseUnit.Crystals:
                int amount = purchase_settings?.GetUnitPurchaseAmount(PurchaseUnit.Crystals, offer.Purchase_way) ?? 0;
                var storage = StorageManager.Instance;
                return storage is null || storage.Empty_storage_space >= amount;
            case PurchaseUnit.Ship:
                return PanelShopUnitShip.Ship_can_be_finished(ShipsControl.Instance);
            case PurchaseUnit.Platform:
                return PanelShopUnitPlatform.Platform_can_be_activated(ShipsControl.Instance);
            default:
                return true;
        }
    }

    public void Activate(bool animate) => SetState(true, animate);

    public void Deactivate(bool animate) => SetState(false, animate);

    void SetState(bool interactable, bool animate)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (button is null) return;
        button.Interactable = interactable;
        MenuButtonLook.SetGroup(button, interactable, animate);
    }
}
