using Skarnel.Engine;

namespace Skarnel;

public partial class AutoPlayer
{
    /// <summary>Minutes a ship spends on the ground and in the air per expedition, besides collecting.</summary>
    const float Ship_overhead_minutes = 0.6f;
    /// <summary>A crew upgrade brings money as well as crystals; a ship upgrade only crystals.</summary>
    const float Crew_money_weight = 1.5f;
    /// <summary>An affordable offer this close in value to the best one is bought rather than saving for the best.</summary>
    const float Good_enough_share = 0.6f;

    /// <summary>
    /// Buys, one at a time and looking again after each, what is worth its price: a platform whenever the crystals
    /// allow, the ship under construction whenever the rubies do, the next storage module before anything else once the
    /// storage is filling up, and otherwise the money offer that adds most crystals a minute for its price, saving for
    /// it when a cheaper one is clearly worse.
    /// </summary>
    void BuyUpgrades()
    {
        for (int i = 0; i < purchases_per_turn; i++)
        {
            var offers = Offers.Current();
            if (offers.FirstOrDefault(o => o.Kind == PurchaseKind.Platforms && o.Affordable) is { Ship: not null } platform
                && Buy(platform)) continue;
            if (offers.FirstOrDefault(o => o.Kind == PurchaseKind.Ships && o.Affordable) is { Ship: not null } ship
                && Buy(ship)) continue;

            var money_offers = offers.Where(o => o.Way == PurchaseWay.GameMoney).ToList();
            if (money_offers.FirstOrDefault(o => o.Kind == PurchaseKind.Storage_modules) is { Price: >= 0 } module && Storage_is_urgent())
            {
                if (module.Affordable && Buy(module)) continue;
                if (watch_videos && !module.Affordable) WatchStorageVideo();
                return;
            }
            var choice = Choose(money_offers.Where(o => o.Kind != PurchaseKind.Storage_modules).ToList());
            if (choice is null || !Buy(choice.Value)) return;
        }
    }

    bool Storage_is_urgent()
    {
        var storage = StorageManager.Instance;
        var ledger = ResourcesManager.Instance;
        if (storage is null || ledger is null || !storage.Can_grow) return false;
        return storage.Storage_state == StorageState.FilledToCapacity || ledger.Total_crystals_amount >= storage_urgent_fill * storage.Current_capacity
            || Landed_ship_waits();
    }

    static bool Landed_ship_waits() =>
        ShipsControl.Instance?.Platforms.Any(p => p && p.Button_unload_crystals is { } b && b.GameObject.ActiveInHierarchy) ?? false;

    Offer? Choose(List<Offer> offers)
    {
        Offer? best = null, best_affordable = null;
        double best_value = 0, best_affordable_value = 0;
        foreach (var offer in offers)
        {
            double value = Value(offer);
            if (value > best_value) (best, best_value) = (offer, value);
            if (offer.Affordable && value > best_affordable_value) (best_affordable, best_affordable_value) = (offer, value);
        }
        if (best is { Affordable: true }) return best;
        return best_affordable_value >= Good_enough_share * best_value ? best_affordable : null;
    }

    /// <summary>Crystals a minute gained per unit of money.</summary>
    double Value(Offer offer)
    {
        if (offer.Price <= 0) return double.MaxValue;
        var gameplay = GameplayManager.Instance;
        var crew = WorkersManager.Instance;
        if (gameplay is null || crew is null) return 0;
        int workers = Math.Max(1, crew.Permanent_workers_amount);
        int strength = gameplay.Current_strength_level;
        int speed = gameplay.Current_speed_level;
        double rate = Crew_rate(crew, workers, strength, speed);
        double gain = offer.Kind switch
        {
            PurchaseKind.Workers => rate / workers * Crew_money_weight,
            PurchaseKind.Strength => rate / strength * Crew_money_weight,
            PurchaseKind.Speed => (Crew_rate(crew, workers, strength, speed + 1) - rate) * Crew_money_weight,
            PurchaseKind.Ship_upgrades when offer.Ship is { } ship =>
                Ship_rate(ship.Ship_hold_capacity, ship.Collecting_speed_per_min + ship.Add_collecting_speed_per_level)
                - Ship_rate(ship.Ship_hold_capacity, ship.Collecting_speed_per_min),
            _ => 0,
        };
        return gain / offer.Price;
    }

    /// <summary>Crystals a minute the crew brings home: each worker carries its strength per round trip to the crystals.</summary>
    static double Crew_rate(WorkersManager crew, int workers, int strength, int speed)
    {
        float walking = crew.Navigation_speed_curve?.Evaluate(speed) ?? 3f;
        float distance = 9f;
        if (NavigationManager.Instance?.Worker_to_crystal_start_walking_point is { } door && crew.Active_near_target is { } crystal)
            distance = Vector3.Distance(door.Position, crystal.Transform.Position);
        double trip = 2.0 * distance / Math.Max(0.1f, walking) + crew.Work_time_when_gather + 1.0;
        return workers * strength * 60.0 / trip;
    }

    static double Ship_rate(int hold, int per_minute) =>
        per_minute <= 0 ? 0 : hold / (hold / (double)per_minute + Ship_overhead_minutes);

    bool Buy(Offer offer)
    {
        bool bought = offer.Kind switch
        {
            PurchaseKind.Workers => Changes(() => GameplayManager.Instance?.Current_workers_level, () => Press(CanvasGame.Instance?.button_workers_level)),
            PurchaseKind.Strength => Changes(() => GameplayManager.Instance?.Current_strength_level, () => Press(CanvasGame.Instance?.button_strength_level)),
            PurchaseKind.Speed => Changes(() => GameplayManager.Instance?.Current_speed_level, () => Press(CanvasGame.Instance?.button_speed_level)),
            PurchaseKind.Storage_modules => Changes(() => StorageManager.Instance?.Current_storage_level, BuyModule),
            PurchaseKind.Platforms => Changes(() => ShipsControl.Instance?.Active_platforms_amount, () => InShipWindow(offer.Ship!, info => Press(info.button_activate_platform))),
            PurchaseKind.Ships => Changes(() => ShipsControl.Instance?.Released_ships_amount, FinishShipInShop),
            PurchaseKind.Ship_upgrades => Changes(() => offer.Ship!.Collecting_speed_level, () => InShipWindow(offer.Ship!, info => Press(info.button_upgrade))),
            _ => false,
        };
        if (bought) record?.CountPurchase(offer.Kind);
        return bought;
    }

    static bool Changes(Func<int?> value, Func<bool> act)
    {
        int? before = value();
        act();
        return value() != before;
    }

    /// <summary>Taps the storage building, presses the window's upgrade button and closes the window.</summary>
    static bool BuyModule()
    {
        if (!OpenStorageWindow(out var panel)) return false;
        bool pressed = Press(panel.button_upgrade);
        Press(panel.button_close);
        return pressed;
    }

    static bool OpenStorageWindow(out PanelStorageInfo panel)
    {
        panel = (CanvasGame.Instance?.Panel_storage_info as PanelStorageInfo)!;
        if (panel is null) return false;
        if (!panel.Is_shown)
        {
            var storage = StorageManager.Instance;
            var building = storage?.storage_modules.FirstOrDefault(m => m is not null)?.Transform.Parent?.GameObject;
            Tap(building);
        }
        return panel.Is_shown;
    }

    /// <summary>The storage window's "VIEW": a watched video pays for the next module.</summary>
    void WatchStorageVideo()
    {
        if (!OpenStorageWindow(out var panel)) return;
        int before = StorageManager.Instance?.Current_storage_level ?? 0;
        if (!Press(panel.button_execute)) Press(panel.button_close);
        if ((StorageManager.Instance?.Current_storage_level ?? 0) != before) record?.CountPurchase(PurchaseKind.Storage_modules);
    }

    /// <summary>Taps the ship's platform, acts on the ship's entry of the window that opens, and closes it with a tap beside it.</summary>
    static bool InShipWindow(Ship ship, Func<ShipInfo, bool> act)
    {
        if (ship.Platform is not { } platform) return false;
        var touch = platform.Platform_state == PlatformState.Active ? platform.platform_model?.GameObject : platform.button_platform_control;
        if (!Tap(touch)) return false;
        var window = PanelShipInfo.Instance;
        var info = window?.GetShipInfo(ship.Ship_index);
        bool done = info is not null && window!.Is_active && act(info);
        TapShade();
        return done;
    }

    /// <summary>Opens the shop, pays rubies for the ship under construction and closes the shop.</summary>
    static bool FinishShipInShop()
    {
        if (ButtonShop.Instance is not { } shop_button || !Press(shop_button.button)) return false;
        var shop = PanelSkarnelShop.Instance;
        bool done = false;
        if (shop is { Is_shown: true })
        {
            var unit = shop.shop_units.OfType<PanelShopUnitShip>().FirstOrDefault(u => u && u.Purchase_way == PurchaseWay.Rubies);
            done = unit is not null && Press(unit.button_exchange);
            PressNamed(shop, "Button Close");
        }
        TapShade();
        return done;
    }

    // ---- the crew ----

    /// <summary>
    /// While a ship is under construction, drags workers from the crystals onto the ships' area: a share of the crew
    /// while the storage takes crystals (none from a crew of one or two), the whole crew while it is full (building still pays).
    /// </summary>
    void SendBuilders()
    {
        var crew = WorkersManager.Instance;
        var far = AreaControl.Instance?.far_area_included_objects.FirstOrDefault(a => a is not null);
        if (crew is null || far is null || crew.Active_far_target is null) return;
        bool full = StorageManager.Instance is { Storage_state: StorageState.FilledToCapacity };
        // A crew of one or two keeps to the crystals: the money for the next worker comes from there.
        int wanted = full ? crew.Workers_amount : (int)(crew.Workers_amount * ship_builders_share);
        int building = crew.workers.Count(w => w && On_ships(w));
        for (int i = crew.workers.Count - 1; i >= 0 && building < wanted; i--)
        {
            var worker = crew.workers[i];
            if (!worker || On_ships(worker) || worker.Assigned_target is null || worker.Has(WorkerState.Destroyed)) continue;
            worker.AimWorker();
            worker.ReleaseWorker(far);
            building++;
        }
    }

    static bool On_ships(Worker worker)
    {
        bool far = worker.Assigned_target is { Area_type: AreaType.FarArea };
        return far != worker.Has(WorkerState.Redirectering);
    }
}
