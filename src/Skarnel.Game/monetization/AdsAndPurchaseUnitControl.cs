/*
 * Runs the timed life of one video offer. AdsAndPurchaseManager picks the unit and calls
 * ActivateAds, which reports back to the manager and starts Expiry. That routine counts in
 * one-second steps until time is up or the offer is withdrawn, then DeactivateAds lets the manager
 * free its offer slot.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>A shop unit that the advertisement offers can make available for a video, for a limited time.</summary>
public class AdsAndPurchaseUnitControl : Behaviour
{
    public PurchaseUnit unit_type = PurchaseUnit.Unknown;
    public PurchaseWay purchase_way = PurchaseWay.Rubies;
    public bool Ads_is_accessible = true;
    public float Ads_current_time;
    public float Ads_expiration_time;
    public float Ads_lifetime_progress;
    public float _one_divided_by_expiration_time;

    Routine? expiry;

    public PurchaseUnit Unit_type => unit_type;
    public PurchaseWay Purchase_way => purchase_way;

    public void ActivateAds(float expiration_time)
    {
        Ads_is_accessible = true;
        // The negated test also catches NaN, besides zero and negative values, and keeps the
        // reciprocal below finite.
        if (!(expiration_time > 0f)) expiration_time = 1f;
        Ads_expiration_time = expiration_time;
        AdsAndPurchaseManager.Instance?.OnActivateAdsAccessibleUnit(this);
        _one_divided_by_expiration_time = 1f / expiration_time;
        // Two running countdowns would both advance Ads_current_time.
        expiry?.Stop();
        var manager = AdsAndPurchaseManager.Instance;
        // Without a manager the unit runs its own countdown, but only while active in the
        // hierarchy.
        expiry = manager is not null ? manager.RunExpiry(Expiry()) : GameObject.ActiveInHierarchy ? StartRoutine(Expiry()) : null;
    }

    public void DeactivateAds()
    {
        Ads_is_accessible = false;
        _one_divided_by_expiration_time = 0f;
        Ads_current_time = Ads_expiration_time;
        AdsAndPurchaseManager.Instance?.OnDeactivateAdsAccessibleUnit(this);
    }

    IEnumerator<Wait?> Expiry()
    {
        Ads_current_time = 0f;
        while (true)
        {
            // The routine can run on the manager and so outlive this unit.
            if (IsDestroyed) yield break;
            if (!Ads_is_accessible || Ads_current_time >= Ads_expiration_time)
            {
                DeactivateAds();
                yield break;
            }
            // With a 3600 second offer, 900 elapsed seconds give 0.25.
            Ads_lifetime_progress = Ads_current_time * _one_divided_by_expiration_time;
            yield return Wait.Seconds(1f);
            Ads_current_time += 1f;
        }
    }
}
