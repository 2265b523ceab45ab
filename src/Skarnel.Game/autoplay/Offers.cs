namespace Skarnel;

/// <summary>
/// What the level offers for sale at this moment, read from the game as its buttons and windows show it: the three
/// upgrades of the display, the next storage module, the next launch platform, the ship under construction finished
/// for rubies, and each built ship's next speed level.
/// </summary>
public static class Offers
{
    public static List<Offer> Current()
    {
        var list = new List<Offer>();
        var ledger = ResourcesManager.Instance;
        var gameplay = GameplayManager.Instance;
        if (ledger is null || gameplay is null) return list;
        int money = ledger.Total_money_amount;
        int crystals = ledger.Total_crystals_amount;
        int rubies = ledger.Total_rubies_amount;

        int worker = gameplay.GetWorkerPrice(gameplay.Current_workers_level + 1);
        list.Add(new Offer(PurchaseKind.Workers, worker, PurchaseWay.GameMoney, money >= worker));
        if (!gameplay.Strength_is_at_maximum)
        {
            int price = gameplay.GetStrengthPrice(gameplay.Current_strength_level + 1);
            list.Add(new Offer(PurchaseKind.Strength, price, PurchaseWay.GameMoney, money >= price));
        }
        if (!gameplay.Speed_is_at_maximum)
        {
            int price = gameplay.GetSpeedPrice(gameplay.Current_speed_level + 1);
            list.Add(new Offer(PurchaseKind.Speed, price, PurchaseWay.GameMoney, money >= price));
        }
        if (StorageManager.Instance is { Can_grow: true } storage)
        {
            int price = storage.GetStorageModulePrice(storage.Current_storage_level + 1);
            list.Add(new Offer(PurchaseKind.Storage_modules, price, PurchaseWay.GameMoney, money >= price));
        }
        if (ShipsControl.Instance is { } fleet)
        {
            if (NextPlatform(fleet) is { } next && next.Ship is { } ship)
                list.Add(new Offer(PurchaseKind.Platforms, ship.All_pieces_amount, PurchaseWay.Crystals, crystals >= ship.All_pieces_amount, ship));
            if (PanelShopUnitShip.Ship_can_be_finished(fleet))
            {
                int price = (int)(AdsAndPurchaseManager.Instance?.purchase_settings.GetUnitPricingQuantity(PurchaseUnit.Ship, PurchaseWay.Rubies) ?? 0f);
                if (price > 0)
                    list.Add(new Offer(PurchaseKind.Ships, price, PurchaseWay.Rubies, rubies >= price, fleet.GetBuildingShip()));
            }
            foreach (var platform in fleet.Platforms)
            {
                var built = platform ? platform.Ship : null;
                if (built is null || !platform!.GameObject.ActiveInHierarchy || (int)built.Ship_state <= (int)ShipState.Building) continue;
                if (built.Collecting_speed_per_min >= built.Max_collecting_speed_per_min) continue;
                int price = built.GetSpeedLevelPrice(built.Collecting_speed_level + 1);
                list.Add(new Offer(PurchaseKind.Ship_upgrades, price, PurchaseWay.GameMoney, money >= price, built));
            }
        }
        return list;
    }

    /// <summary>
    /// The platform the ship window offers for crystals: the first inactive one in play whose previous ship has been
    /// built and sent out at least once (the window keeps the later ones locked until then).
    /// </summary>
    public static Platform? NextPlatform(ShipsControl fleet)
    {
        Ship? previous = null;
        foreach (var platform in fleet.Platforms)
        {
            if (!platform || !platform.GameObject.ActiveInHierarchy) continue;
            if (platform.Platform_state == PlatformState.Inactive)
            {
                if (previous is not null && (int)previous.Ship_state < (int)ShipState.WorkInExpedition) return null;
                return platform.Ship is { All_pieces_amount: > 0 } ? platform : null;
            }
            previous = platform.Ship;
        }
        return null;
    }

    public static bool Any_affordable(IEnumerable<Offer> offers) => offers.Any(o => o.Affordable);
}
