using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The ledger of crystals (in the storage, capped), rubies and game money: credits, debits, upgrade purchases,
/// and a change notification for each currency that refreshes the display and saves the resources.
/// </summary>
public class ResourcesManager : Behaviour, ICurrenciesSource
{
    public const int Default_work_price = 10;
    public const string Zero_pieces_sale_message = "Cannot sell work because assigned pieces count is zero!";

    public IPieceTargets? crystals_control;
    public IShipsControl? ships_control;
    public Component? area_control;

    int total_crystals_amount;
    int total_rubies_amount;
    int total_money_amount;
    // A delivery in progress holds the saves, and one change of a currency during it makes it save at its end.
    int saves_held;
    bool save_waiting;

    public Action onRubiesAmountUpdated = delegate { };
    public Action onMoneyAmountUpdated = delegate { };
    public Action onCrystalsStockUpdated = delegate { };

    /// <summary>The new crystal stock after every change of it.</summary>
    public event Action<int>? CrystalsStockChanged;

    readonly SceneLookup<IGameDisplay> display = new();
    readonly SceneLookup<IWorkersCrew> crew = new();

    public static ResourcesManager? Instance => Registry.Get<ResourcesManager>() ?? FindFirstObjectByType<ResourcesManager>();

    public int Total_crystals_amount => total_crystals_amount;
    public int Total_rubies_amount => total_rubies_amount;
    public int Total_money_amount => total_money_amount;
    public int Total_collected_crystals_amount { get; set; }
    public int Total_collected_rubies_amount { get; set; }
    public int Total_collected_money_amount { get; set; }

    public int Free_any_pieces_amount => Amounts.Add(crystals_control?.Free_pieces_amount ?? 0, ships_control?.Free_pieces_amount ?? 0);
    public bool First_crystal_is_splitted => crystals_control?.IsTargetSplitted(0) ?? false;
    public bool First_ship_is_splitted => ships_control?.IsTargetSplitted(0) ?? false;

    static int Capacity => StorageManager.Instance is { } storage ? storage.Current_capacity : int.MaxValue;
    static int Prestige_cap => LevelManager.Instance?.Prestige_crystal_pieces ?? int.MaxValue;
    static int Work_price => LevelManager.Instance?.Work_price ?? Default_work_price;

    protected override void Awake()
    {
        Registry.Set(this);
        onRubiesAmountUpdated += UpdateGameInfo;
        onRubiesAmountUpdated += SaveGameResources;
        onMoneyAmountUpdated += CheckShipImprovements;
        onMoneyAmountUpdated += SaveGameResources;
        onMoneyAmountUpdated += UpdateGameInfo;
        onCrystalsStockUpdated += CheckShipImprovements;
        onCrystalsStockUpdated += SaveGameResources;
        onCrystalsStockUpdated += UpdateGameInfo;
    }

    protected override void Start()
    {
        var (record, same_level) = SavedLevel.Read();
        RestoreFrom(record, same_level);
        UpdateGameInfo();
    }

    void CheckShipImprovements() => ships_control?.CheckForImprovements();

    // ---- credits ----

    public void PurchaseCrystals(int crystals_amount)
    {
        Total_collected_crystals_amount = Amounts.Add(Total_collected_crystals_amount, crystals_amount);
        PlaceIntoStorage(crystals_amount);
        int cap = Prestige_cap;
        if (total_crystals_amount > cap) total_crystals_amount = cap;
        RaiseCrystalsChanged();
    }

    public void PurchaseRubies(int rubies_amount)
    {
        Total_collected_rubies_amount = Amounts.Add(Total_collected_rubies_amount, rubies_amount);
        total_rubies_amount = Amounts.Add(total_rubies_amount, rubies_amount);
        onRubiesAmountUpdated();
    }

    public void PurchaseGameMoney(int money_amount)
    {
        CreditMoney(money_amount);
        onMoneyAmountUpdated();
    }

    /// <summary>Crystals for rubies: nothing happens when the crystals would not fit or the rubies do not cover the price.</summary>
    public void PurchaseCrystalsWithRubies(int rubies_amount, int crystals_amount)
    {
        if ((long)total_crystals_amount + crystals_amount > Capacity) return;
        if (total_rubies_amount < rubies_amount) return;
        PurchaseCrystals(crystals_amount);
        total_rubies_amount = Amounts.Subtract(total_rubies_amount, Math.Min(total_rubies_amount, rubies_amount));
        onRubiesAmountUpdated();
    }

    /// <summary>Money for rubies: nothing happens when the rubies do not cover the price.</summary>
    public void PurchaseGameMoneyWithRubies(int rubies_amount, int money_amount)
    {
        if (total_rubies_amount < rubies_amount) return;
        CreditMoney(money_amount);
        onMoneyAmountUpdated();
        total_rubies_amount = Amounts.Subtract(total_rubies_amount, Math.Min(total_rubies_amount, rubies_amount));
        onRubiesAmountUpdated();
    }

    /// <summary>A worker delivers its crystal pieces: one crystal each, up to the capacity (the prestige cap does not apply).</summary>
    public void StoreCrystalPieces(IReadOnlyCollection<IWorkPiece> assigned_pieces)
    {
        int count = assigned_pieces?.Count ?? 0;
        Total_collected_crystals_amount = Amounts.Add(Total_collected_crystals_amount, count);
        PlaceIntoStorage(count);
        RaiseCrystalsChanged();
    }

    /// <summary>A worker is paid the work price for each piece of its load.</summary>
    public void SellWork(IReadOnlyList<IWorkPiece> assigned_pieces)
    {
        if (assigned_pieces is null || assigned_pieces.Count == 0)
        {
            Log.Error(Zero_pieces_sale_message);
            return;
        }
        int price = Work_price;
        for (int i = 0; i < assigned_pieces.Count; i++)
        {
            Total_collected_money_amount = Amounts.Add(Total_collected_money_amount, price);
            total_money_amount = Amounts.Add(total_money_amount, price);
        }
        display.Get()?.PlayMakeMoneyAnimation(assigned_pieces[0].Belongs_to_stone, GameplayManager.Instance?.Current_speed_level ?? 1);
        onMoneyAmountUpdated();
    }

    // ---- debits ----

    public void SpendCrystalPieces(int crystal_pieces)
    {
        total_crystals_amount = Spend("SpendCrystalPieces", total_crystals_amount, crystal_pieces);
        // A storage paid down below its capacity takes deliveries again; the crew would otherwise stand idle for good.
        var storage = StorageManager.Instance;
        if (storage is not null && storage.Storage_state == StorageState.FilledToCapacity && total_crystals_amount < storage.Current_capacity)
            storage.EnableCrystalsReceiving();
        RaiseCrystalsChanged();
    }

    public void SpendRubies(int rubies)
    {
        total_rubies_amount = Spend("SpendRubies", total_rubies_amount, rubies);
        onRubiesAmountUpdated();
    }

    public void SpendGameMoney(int money)
    {
        total_money_amount = Spend("SpendGameMoney", total_money_amount, money);
        onMoneyAmountUpdated();
    }

    static int Spend(string operation, int held, int amount)
    {
        if (amount > held)
        {
            Log.Error($"Wrong amount in ResourcesManager.{operation}(): {amount} great than {held}!");
            return 0;
        }
        return Amounts.Subtract(held, amount);
    }

    // ---- upgrades ----

    public void BuyStrength()
    {
        var gameplay = GameplayManager.Instance;
        if (gameplay is null || gameplay.Strength_is_at_maximum) return;
        int level = gameplay.Current_strength_level;
        int price = gameplay.GetStrengthPrice(level + 1);
        if (total_money_amount < price) return;
        total_money_amount = Amounts.Subtract(total_money_amount, price);
        gameplay.SetStrengthLevel(level + 1);
        SoundEffects.Instance?.Play(SoundEffect.Purchase);
        onMoneyAmountUpdated();
    }

    public void BuyWorker()
    {
        var gameplay = GameplayManager.Instance;
        var workers = crew.Get();
        if (gameplay is null || workers is null) return;
        int price = gameplay.GetWorkerPrice(gameplay.Current_workers_level + 1);
        if (total_money_amount < price) return;
        total_money_amount = Amounts.Subtract(total_money_amount, price);
        workers.InstantiatePermanentWorker();
        SoundEffects.Instance?.Play(SoundEffect.Purchase);
        onMoneyAmountUpdated();
    }

    public void BuySpeed()
    {
        var gameplay = GameplayManager.Instance;
        if (gameplay is null || gameplay.Speed_is_at_maximum) return;
        int level = gameplay.Current_speed_level;
        int price = gameplay.GetSpeedPrice(level + 1);
        if (total_money_amount < price) return;
        total_money_amount = Amounts.Subtract(total_money_amount, price);
        gameplay.SetSpeedLevel(level + 1);
        SoundEffects.Instance?.Play(SoundEffect.Purchase);
        onMoneyAmountUpdated();
    }

    public void BuyStorageImprovementForCrystals(int improvement_price)
    {
        if (total_crystals_amount < improvement_price) return;
        total_crystals_amount = Amounts.Subtract(total_crystals_amount, improvement_price);
        RaiseStorageLevel();
        SoundEffects.Instance?.Play(SoundEffect.Purchase);
        onCrystalsStockUpdated();
        CrystalsStockChanged?.Invoke(total_crystals_amount);
    }

    public void BuyStorageImprovementForMoney(int improvement_price)
    {
        if (total_money_amount < improvement_price) return;
        total_money_amount = Amounts.Subtract(total_money_amount, improvement_price);
        RaiseStorageLevel();
        SoundEffects.Instance?.Play(SoundEffect.Purchase);
        onMoneyAmountUpdated();
        CrystalsStockChanged?.Invoke(total_crystals_amount);
    }

    public bool BuyShipImprovementForCrystals(int improvement_price)
    {
        if (total_crystals_amount < improvement_price) return false;
        total_crystals_amount = Amounts.Subtract(total_crystals_amount, improvement_price);
        RaiseCrystalsChanged();
        return true;
    }

    public bool BuyShipImprovementForMoney(int improvement_price)
    {
        if (total_money_amount < improvement_price) return false;
        total_money_amount = Amounts.Subtract(total_money_amount, improvement_price);
        onMoneyAmountUpdated();
        return true;
    }

    /// <summary>
    /// Takes money that another component charged directly (a ship's upgrade) and raises the money notification,
    /// as the ledger's own debits do. Nothing happens when the money does not cover the price.
    /// </summary>
    public bool DebitGameMoney(int price)
    {
        if (total_money_amount < price) return false;
        total_money_amount = Amounts.Subtract(total_money_amount, price);
        onMoneyAmountUpdated();
        return true;
    }

    // ---- display and saving ----

    /// <summary>Refreshes the resources part of the saved game and writes the file (at the end of a delivery during one).</summary>
    public void SaveGameResources()
    {
        if (saves_held > 0) save_waiting = true;
        else SaveResources();
    }

    /// <summary>
    /// A worker's delivery begins: it pays money for the work and puts crystals into the storage, two changes that
    /// are saved together when <see cref="EndDelivery"/> ends it, so the file is replaced once and never holds one
    /// without the other.
    /// </summary>
    public void BeginDelivery() => saves_held++;

    public void EndDelivery()
    {
        if (saves_held == 0 || --saves_held > 0 || !save_waiting) return;
        save_waiting = false;
        SaveResources();
    }

    public void UpdateGameInfo()
    {
        display.Get()?.UpdateGameInfo();
        GameplayManager.Instance?.CheckForImprovements();
    }

    // ---- helpers ----

    void CreditMoney(int money_amount)
    {
        Total_collected_money_amount = Amounts.Add(Total_collected_money_amount, money_amount);
        total_money_amount = Amounts.Add(total_money_amount, money_amount);
    }

    void PlaceIntoStorage(int n)
    {
        var storage = StorageManager.Instance;
        int capacity = storage is null ? int.MaxValue : storage.Current_capacity;
        long wanted = (long)total_crystals_amount + n;
        if (wanted > capacity)
        {
            total_crystals_amount = capacity;
            storage?.DisableCrystalsReceiving();
        }
        else
        {
            total_crystals_amount = Amounts.Clamp(wanted);
            storage?.EnableCrystalsReceiving();
        }
    }

    void RaiseStorageLevel()
    {
        var storage = StorageManager.Instance;
        if (storage is null) return;
        storage.SetStorageLevel(storage.Current_storage_level + 1);
        if (total_crystals_amount < storage.Current_capacity) storage.EnableCrystalsReceiving();
    }

    /// <summary>
    /// Takes the amounts from the saved record without raising any notification: all of them on the same level,
    /// only the rubies on a new level, nothing without a resources record.
    /// </summary>
    public void RestoreFrom(GameData? record, bool same_level)
    {
        var saved = record?.Resources;
        total_crystals_amount = total_money_amount = 0;
        Total_collected_crystals_amount = Total_collected_rubies_amount = Total_collected_money_amount = 0;
        total_rubies_amount = saved?.Rubies ?? 0;
        if (saved is not null && same_level)
        {
            total_crystals_amount = saved.Crystals;
            total_money_amount = saved.Money;
            Total_collected_crystals_amount = saved.Total_collected_crystals_amount;
            Total_collected_rubies_amount = saved.Total_collected_rubies_amount;
            Total_collected_money_amount = saved.Total_collected_money_amount;
        }
        // The storage may have drawn its modules before the stock was known.
        StorageManager.Instance?.UpdateFilledModules(total_crystals_amount);
    }

    static void SaveResources() => ConfigControl.Instance?.UpdateResources(true);

    void RaiseCrystalsChanged()
    {
        onCrystalsStockUpdated();
        CrystalsStockChanged?.Invoke(total_crystals_amount);
    }
}
