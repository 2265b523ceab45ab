/*
 * Runs the developer's shortcuts. A cheat that needs a manager looks it up when called, says so
 * and stops if the scene has none, and otherwise uses that manager's own operation and reports
 * through Say, which writes both the status line and the log. Update polls F4 and keeps the panel
 * closed while cheats are not allowed. A new game takes two steps: AskNewGame shows the confirm
 * row, then ConfirmNewGame or CancelNewGame hides it and acts on the answer.
 */
using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The developer's cheats, opened with F4 when the game was started with <c>--debug</c>. Every cheat goes through the
/// game's own operations (the ledger, the storage, the fleet, the scenes), so the display and the save follow as if
/// the player had earned it.
/// </summary>
public sealed class CheatPanel : Behaviour
{
    public const string Aside_suffix = ".aside-";
    public GameObject? canvas_root;
    public GameObject? confirm_row;
    public Text? text_status;

    public static CheatPanel? Instance => Registry.Get<CheatPanel>();

    public bool Is_shown => canvas_root is not null && canvas_root.ActiveSelf;
    /// <summary>
    /// Looked up anew on each read, so a change of the setting takes effect at the next Update; a
    /// world without DebugSettings counts as not allowed.
    /// </summary>
    bool Allowed => GameObject.World.GetSystem<DebugSettings>()?.Cheats_allowed ?? false;

    protected override void Awake()
    {
        // The first panel to wake keeps the registration; a later one leaves Instance as it is.
        if (Registry.Get<CheatPanel>() is null) Registry.Set(this);
    }

    protected override void Update()
    {
        if (!Allowed)
        {
            // Closes a panel that is still open when the permission goes. Is_shown is true only
            // with a canvas_root, which is what the ! relies on.
            if (Is_shown) canvas_root!.SetActive(false);
            return;
        }
        if (Input.GetKeyDown(KeyCode.F4))
        {
            canvas_root?.SetActive(!Is_shown);
            // Hidden on opening and closing alike, so a question left unanswered does not come
            // back with the panel.
            confirm_row?.SetActive(false);
        }
    }

    void Say(string status)
    {
        if (text_status is not null) text_status.Content = status;
        Log.Info("Cheat: " + status);
    }

    static string Amount(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void AddMoney(int amount)
    {
        if (ResourcesManager.Instance is not { } ledger) { Say("No ledger in this scene."); return; }
        ledger.PurchaseGameMoney(amount);
        Say("Money +" + Amount(amount));
    }

    public void AddCrystals(int amount)
    {
        if (ResourcesManager.Instance is not { } ledger) { Say("No ledger in this scene."); return; }
        ledger.PurchaseCrystals(amount);
        Say("Crystals +" + Amount(amount) + " (as far as the storage holds)");
    }

    public void AddRubies(int amount)
    {
        if (ResourcesManager.Instance is not { } ledger) { Say("No ledger in this scene."); return; }
        ledger.PurchaseRubies(amount);
        Say("Rubies +" + Amount(amount));
    }

    public void FillStorage()
    {
        if (ResourcesManager.Instance is not { } ledger || StorageManager.Instance is not { } storage) { Say("No storage in this scene."); return; }
        ledger.PurchaseCrystals(storage.Empty_storage_space);
        Say("Storage filled to " + Amount(storage.Current_capacity));
    }

    public void FinishShip()
    {
        if (ShipsControl.Instance is not { } fleet) { Say("No fleet in this scene."); return; }
        // The returned ship decides the message: null means that nothing was under construction.
        Say(fleet.PurchaseBuildingShip() is { } ship ? ship.Ship_name + " finished" : "No ship is being built.");
    }

    /// <summary>Fills every hold at once: the expeditions end at their next look at the clock and the ships land.</summary>
    public void LandShips()
    {
        int landing = 0;
        // A scene without a fleet gives an empty list here, so it ends in the same message as a
        // fleet with no ship away.
        foreach (var platform in ShipsControl.Instance?.platforms ?? [])
        {
            if (!platform || platform.Ship is not { Is_in_expedition: true } ship) continue;
            ship.Current_collected_crystals_amount = ship.Ship_hold_capacity;
            landing++;
        }
        Say(landing == 0 ? "No ship is on an expedition." : Amount(landing) + " ships coming home");
    }

    public void ClockForward(int minutes)
    {
        GameObject.World.Time.SkipForward(TimeSpan.FromMinutes(minutes));
        Say("Clock +" + Amount(minutes) + " min");
    }

    public void ReachGoal()
    {
        if (ResourcesManager.Instance is not { } ledger || StorageManager.Instance is not { } storage || LevelManager.Instance is not { } level)
        {
            Say("No goal in this scene.");
            return;
        }
        int goal = level.Prestige_crystal_pieces;
        // Rounds up to whole modules: a goal of 250 with modules of 100 gives (250 + 99) / 100 =
        // 3. The result is capped at the number of modules, the check on Module_capacity prevents
        // a division by zero, and a storage already large enough is left alone.
        if (storage.Current_capacity < goal && storage.Module_capacity > 0)
            storage.SetStorageLevel(Math.Min(storage.storage_modules.Length, (goal + storage.Module_capacity - 1) / storage.Module_capacity));
        // Buys only what is missing: with a goal of 250 and 90 held it buys 160, and with 300 held
        // it buys 0 instead of a negative amount.
        ledger.PurchaseCrystals(Math.Max(0, goal - ledger.Total_crystals_amount));
        // Asks the level instead of assuming success, because the capped storage may still be too
        // small for the goal.
        Say(level.IsGoalReached() ? "Goal reached" : "The storage cannot hold the goal's crystals.");
    }

    public void GoToLevel(int level)
    {
        var tuning = GameScenes.Level(level);
        // A level needs both its tuning and a scene in the build list; without either, nothing is
        // loaded.
        if (tuning is null || GameObject.World.Scenes.Find(tuning.Scene_name) is null) { Say("There is no level " + Amount(level) + "."); return; }
        Say("Going to level " + Amount(level));
        if (ScenesManager.Instance is { } scenes) scenes.LoadScene(tuning.Scene_name);
        else GameObject.World.Scenes.LoadSceneAsync(tuning.Scene_name);
    }

    public void SetTimeScale(float scale)
    {
        Time.TimeScale = scale;
        Say("Time scale " + scale.ToString(CultureInfo.InvariantCulture));
    }

    public void SetVideoResult(RewardedVideoMode mode)
    {
        RewardedVideoOption.Apply(GameObject.World, mode);
        Say("Next videos: " + mode);
    }

    public void AskNewGame()
    {
        confirm_row?.SetActive(true);
        Say("Start a new game? The save is moved aside, not deleted.");
    }

    public void CancelNewGame()
    {
        confirm_row?.SetActive(false);
        Say("No new game.");
    }

    /// <summary>Moves the save files aside under a dated name, forgets the preferences and opens the start scene.</summary>
    public void ConfirmNewGame()
    {
        confirm_row?.SetActive(false);
        if (Application.PersistentDataPath is not { } folder) { Say("No data folder: nothing to move aside."); return; }
        // The fallback name serves scenes that have no ConfigControl, or one without a file name.
        string name = FindFirstObjectByType<ConfigControl>()?.config_file_name ?? "config.bin";
        string stamp = GameObject.World.Time.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        // The level stands still until the start scene replaces it, so no sale rewrites the save behind our back.
        float scale = Time.TimeScale;
        // The earlier scale returns at once if a move fails with an IO or access error, and
        // otherwise through RestoreTimeScale after the load.
        Time.TimeScale = 0f;
        try
        {
            // The pattern also finds files whose names only begin with the save's name. Saves set
            // aside earlier match it too, so they are skipped to keep them from gaining a second
            // suffix.
            foreach (string file in Directory.GetFiles(folder, name + "*"))
                if (!file.Contains(Aside_suffix, StringComparison.Ordinal)) File.Move(file, file + Aside_suffix + stamp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Time.TimeScale = scale;
            Say("The save could not be moved aside: " + ex.Message);
            return;
        }
        // Reached only after the moves went through, so a failed move leaves the preferences
        // untouched.
        GameObject.World.Preferences.DeleteAll();
        GameObject.World.Preferences.Save();
        Say("New game; the old save is " + name + Aside_suffix + stamp);
        var load = GameObject.World.Scenes.LoadSceneAsync(GameScenes.Start_scene_name);
        // The routine belongs to this panel, whose object outlives scene changes, so it is still
        // there to restore the scale when the start scene is up.
        StartRoutine(RestoreTimeScale(load, scale));
    }

    static IEnumerator<Wait?> RestoreTimeScale(SceneLoad load, float scale)
    {
        while (!load.IsDone) yield return null;
        Time.TimeScale = scale;
    }
}
