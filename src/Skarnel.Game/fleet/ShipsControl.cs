/*
 * Holds a level's platforms in one array and answers every fleet question by scanning it afresh,
 * so no count or current ship is cached. A ship is reached through its platform, and array order
 * decides which ship or platform a search finds first. Awake registers the object for Instance,
 * and Start hands the level's saved record to RestoreSavedShips, which pairs saved entries with
 * platforms by position. RestoreShip then writes the saved values and picks one follow-up from the
 * ship's state. A purchase goes through GetBuildingShip and then refreshes the shop, the ship
 * window and the display.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The fleet of a level: its platforms in their saved order, the questions the crew, the shop and the windows ask
/// about the ships, the purchase of the ship under construction, and the restore of every ship from the saved game.
/// </summary>
public class ShipsControl : Behaviour, IShipsControl, IFarTargetsControl, IPlatformsSource, IReleasedShips
{
    public const float Default_wait_for_work_after_launch = 20f;
    public const float Default_work_in_expedition_wait_for_seconds = 1f;
    public const string No_building_ship_report = "Cannot determine the current building ship for purchasing!";

    static readonly string NL = Environment.NewLine;

    public Platform[] platforms = Array.Empty<Platform>();
    public string message_build_platform = "Try to start to build the ship" + NL + "as soon as possible!" + NL + NL
        + "The ships will help you to collect crystals much more faster. This ship will bring";
    public string message_crystals_amount = "In order to start to build ship you should collect at least";
    /// <summary>
    /// This text ends in "at least" and carries no amount, so it reads whole only when the caller
    /// puts the figure after it. The five texts below start with a line break and have no subject,
    /// so they need something in front, such as the ship's name.
    /// </summary>
    public string message_ship_is_under_construction = NL + " is under construction." + NL + NL
        + "Complete to build the ship and then launch it to collect resources in another area on the planet." + NL + NL
        + "Assign more workers to build by drag and drop worker to the platform areas.";
    public string message_ship_is_ready_to_launch = NL + " is ready to launch!" + NL + NL
        + "Launch the ship in order to collect crystals in another areas on the planet.";
    public string message_ship_is_working = NL + " can be upgraded." + NL + NL
        + "Upgrade the ship inorder to increase collecting crystals speed (you should have enough amount of crystals).";
    public string message_ship_sent_to_base = NL + " is gathered full hold of crystals!" + NL + NL + "The ship just have sent to the base.";
    public string message_ship_is_ready_to_unload = NL + " is ready to unload crystals." + NL + NL
        + "After unloading the ship will be immediately go to the new expedition.";
    public float wait_for_work_after_launch = Default_wait_for_work_after_launch;
    public float wait_for_flight_after_hold_filling = 20f;
    public float work_in_expedition_wait_for_seconds = Default_work_in_expedition_wait_for_seconds;
    public float reminder_buy_ship_wait_for_seconds = 20f;

    /// <summary>
    /// Inactive objects are included because a closed window is an inactive one: PanelShipInfo
    /// hides itself by switching its GameObject off, and a refresh must still find it.
    /// </summary>
    readonly SceneLookup<IShipInfoPanel> info_panel = new(includeInactive: true);
    readonly SceneLookup<IShopUnits> shop = new(includeInactive: true);
    readonly SceneLookup<IGameDisplay> game_display = new(includeInactive: true);

    /// <summary>
    /// Null until Awake has registered a fleet; unlike PanelShipInfo.Instance there is no search of
    /// the scene to fall back on.
    /// </summary>
    public static ShipsControl? Instance => Registry.Get<ShipsControl>();

    /// <summary>The last diagnostic for the debug tools' error report, which takes no action.</summary>
    public string? Last_report { get; private set; }

    public string Message_build_platform => message_build_platform;
    public string Message_crystals_amount => message_crystals_amount;
    public string Message_ship_is_under_construction => message_ship_is_under_construction;
    public string Message_ship_is_ready_to_launch => message_ship_is_ready_to_launch;
    public string Message_ship_is_working => message_ship_is_working;
    public string Message_ship_sent_to_base => message_ship_sent_to_base;
    public string Message_ship_is_ready_to_unload => message_ship_is_ready_to_unload;
    public float Wait_for_work_after_launch => wait_for_work_after_launch;
    public float Wait_for_flight_after_hold_filling => wait_for_flight_after_hold_filling;
    public float Work_in_expedition_wait_for_seconds => work_in_expedition_wait_for_seconds;
    public float Reminder_buy_ship_wait_for_seconds => reminder_buy_ship_wait_for_seconds;

    public Platform[] Platforms => platforms;

    /// <summary>
    /// Ships in platform order, skipping empty slots and platforms without a ship. The pattern only
    /// rules out null; the extra test of s asks the engine object's own truth conversion. Being an
    /// iterator, it allocates when enumerated, which is why the piece counters repeat its loop by
    /// hand.
    /// </summary>
    IEnumerable<Ship> Ships
    {
        get
        {
            foreach (var p in platforms) if (p && p.Ship is { } s && s) yield return s;
        }
    }

    public int All_pieces_amount
    {
        get
        {
            int n = 0;
            foreach (var p in platforms) if (p && p.Ship is { } s && s) n += s.All_pieces_amount;
            return n;
        }
    }

    // Asked by the crew on every dispatch pass: counted without allocating.
    public int Free_pieces_amount
    {
        get
        {
            int n = 0;
            foreach (var p in platforms) if (p && p.Ship is { } s && s) n += s.Free_pieces_amount;
            return n;
        }
    }
    /// <summary>
    /// The fleet's size limit: GetInactivePlatform offers nothing once Built_ships_amount reaches
    /// this number. Platforms switched off in the scene do not raise it.
    /// </summary>
    public int Max_ships_amount_in_the_scene => platforms.Count(p => p && p.GameObject.ActiveInHierarchy);
    public int Active_platforms_amount => platforms.Count(p => p && p.Platform_state == PlatformState.Active);

    /// <summary>
    /// Compares the state's numeric value, so the result depends on how ShipState is numbered;
    /// renumbering its members changes which ships count as built.
    /// </summary>
    public int Built_ships_amount =>
        platforms.Count(p => p && p.Platform_state == PlatformState.Active && p.Ship is { } s && (int)s.Ship_state > 1);

    /// <summary>
    /// Works by exclusion and ignores the platform's state: a ship that is flying, waiting for
    /// unload or paused counts, while one with the Building flag does not, whatever other flags it
    /// carries.
    /// </summary>
    public int Released_ships_amount =>
        Ships.Count(s => s.Ship_state != ShipState.Unused && (s.Ship_state & ShipState.Building) == 0);

    /// <summary>
    /// The pattern needs the state to equal Building exactly, so a ship with Building and a second
    /// flag does not match here, though GetBuildingShip would accept it.
    /// </summary>
    public bool Has_active_platform_with_building_ship =>
        platforms.Any(p => p && p.Platform_state == PlatformState.Active && p.Ship is { Ship_state: ShipState.Building });

    /// <summary>
    /// Array order is part of the save format: RestoreSavedShips gives entry i to platform i, so
    /// reordering the platforms would hand saved ships to the wrong places.
    /// </summary>
    public IReadOnlyList<ISavedPlatform> Saved_platforms => platforms;

    protected override void Awake() => Registry.Set(this);

    protected override void Start() => RestoreSavedShips(SavedRecord.ForThisLevel(GameObject));

    // ---- queries ----

    public Ship? GetActiveTarget()
    {
        foreach (var p in platforms)
        {
            if (!p || p.Ship is not { } s || !s) continue;
            if (s.Free_pieces_amount > 0 && (s.Target_state & TargetState.Splitted) != 0
                && p.Platform_state == PlatformState.Active && s.Ship_state == ShipState.Building)
                return s;
        }
        return null;
    }

    /// <summary>
    /// Wider than GetActiveTarget: Processing is enough without Splitted, Building may be joined by
    /// other flags, and the platform need not be active. A ship still in Processing with free
    /// pieces is therefore found here but not there.
    /// </summary>
    public Ship? GetBuildingShip()
    {
        foreach (var s in Ships)
            if (s.Free_pieces_amount > 0 && (s.Target_state & (TargetState.Splitted | TargetState.Processing)) != 0
                && (s.Ship_state & ShipState.Building) != 0)
                return s;
        return null;
    }

    public Ship? PurchaseBuildingShip()
    {
        var ship = GetBuildingShip();
        if (ship is not null) ship.PurchaseShip();
        else Report(No_building_ship_report);
        // Runs even when no ship was found, so open windows are brought up to date after a failed
        // purchase too.
        Ship.RefreshShopAndPanel(shop, info_panel, game_display);
        return ship;
    }

    void IShipsControl.PurchaseBuildingShip() => PurchaseBuildingShip();

    void Report(string message)
    {
        Last_report = message;
        ErrorReport.Send(message);
    }

    public Platform? GetInactivePlatform()
    {
        foreach (var p in platforms)
        {
            if (!p || p.Platform_state != PlatformState.Inactive) continue;
            // The first inactive platform settles the answer and the loop goes no further. With
            // three platforms in the scene, two built ships give that platform and three give
            // null.
            return Built_ships_amount < Max_ships_amount_in_the_scene ? p : null;
        }
        return null;
    }

    /// <summary>
    /// Matches the ship's own Ship_index, not its place in the array; GetTargetIndex returns the
    /// place, so the two numbers are interchangeable only where they agree.
    /// </summary>
    public Ship? GetShip(int ship_index) => Ships.FirstOrDefault(s => s.Ship_index == ship_index);

    public Platform? GetPlatform(int platform_index) => platforms.FirstOrDefault(p => p && p.Platform_index == platform_index);

    public int GetTargetIndex(Target? target)
    {
        if (target is not Ship ship) return -1;
        for (int i = 0; i < platforms.Length; i++)
            if (platforms[i] && platforms[i].Ship == ship) return i;
        return -1;
    }

    public bool IsPrimaryShip(Ship? ship) => ship is not null && platforms.Length > 0 && platforms[0] && platforms[0].Ship == ship;

    public bool IsUsedInGameplay(Platform? platform) =>
        platform is not null && platform && Array.IndexOf(platforms, platform) >= 0 && platform.GameObject.ActiveInHierarchy;

    public bool IsUsedInGameplay(Ship? ship) => ship is not null && IsUsedInGameplay(ship.Platform);

    /// <summary>
    /// The cast to uint checks both ends at once: -1 becomes 4294967295 and fails the comparison,
    /// so the -1 from GetTargetIndex gives false.
    /// </summary>
    public bool IsTargetSplitted(int index) =>
        (uint)index < (uint)platforms.Length && platforms[index] && platforms[index].Ship is { } s && (s.Target_state & TargetState.Splitted) != 0;

    /// <summary>
    /// Explicit because the interface returns Target while the public method returns Ship, and C#
    /// does not let a narrower return type implement an interface member implicitly.
    /// </summary>
    Target? IFarTargetsControl.GetActiveTarget() => GetActiveTarget();

    Target? IFarTargetsControl.GetShip(int index) => GetShip(index);

    /// <summary>
    /// Goes through Ships, so it also reaches ships whose platform is switched off in the scene;
    /// the three methods below skip those.
    /// </summary>
    public void CheckForImprovements()
    {
        foreach (var s in Ships) s.CheckForImprovements();
    }

    IEnumerable<Platform> PlatformsInScene => platforms.Where(p => p && p.GameObject.ActiveInHierarchy);

    public void DeactivateAllShips()
    {
        foreach (var p in PlatformsInScene) p.Ship?.GameObject.SetActive(false);
    }

    public void PlayAllShips()
    {
        foreach (var p in PlatformsInScene) p.Ship?.Play();
    }

    public void PauseAllShips()
    {
        foreach (var p in PlatformsInScene) p.Ship?.Pause();
    }

    // ---- restore ----

    const ShipState Known_ship_states = ShipState.Building | ShipState.WorkInExpedition | ShipState.PausedInWork
        | ShipState.WaitingForUnload | ShipState.ReadyToLaunch | ShipState.Flying;
    const TargetState Known_target_states = TargetState.Processing | TargetState.Splitting | TargetState.Splitted | TargetState.Hidden;

    /// <summary>
    /// Puts every ship and platform of the level back as saved. Platforms past the end of a short list, and saved
    /// entries that are missing, keep what the scene made. A ship whose split has not yet made its pieces keeps its
    /// saved target and piece states until it has them.
    /// </summary>
    public void RestoreSavedShips(GameData? record)
    {
        var saved = record?.Ships;
        if (saved is null) return;
        for (int i = 0; i < platforms.Length && i < saved.Length; i++)
        {
            var platform = platforms[i];
            var data = saved[i];
            // A skipped pair does not shift the rest, since both arrays are read with the same i.
            if (data is null || !IsUsedInGameplay(platform) || platform.Ship is not { } ship || !ship) continue;
            RestoreShip(platform, ship, data);
        }
    }

    static void RestoreShip(Platform platform, Ship ship, ShipData data)
    {
        if (ship.target_mesh_renderer is not null) ship.target_mesh_renderer.GameObject.Layer = Target.Invisible_layer;
        if (!ship.GameObject.ActiveSelf) ship.GameObject.SetActive(true);

        // Read once, after the ship is switched on, and used for three decisions: whether the
        // target state is set now or held, whether saved pieces are applied, and whether the free
        // list is rebuilt.
        bool has_pieces = ship.All_pieces_amount > 0;
        var target_state = data.Target_state & Known_target_states;
        if (has_pieces) ship.Target_state = target_state;
        else ship.HoldSavedData(new SavedTargetEntry(target_state, data.Piece_states));

        // A damaged record must not leave a ship that can never fill its hold or never finish.
        ship.Ship_state = data.Ship_state & Known_ship_states;
        if (data.Collecting_speed > 0) ship.Collecting_speed_per_min = data.Collecting_speed;
        if (data.Collecting_speed_level > 0) ship.Collecting_speed_level = data.Collecting_speed_level;
        // The inner Max keeps the upper bound from dropping below zero, where Math.Clamp would
        // throw. With a capacity of 100, a saved 250 becomes 100 and a saved -5 becomes 0.
        ship.Current_collected_crystals_amount = Math.Clamp(data.Collected_crystals_amount, 0, Math.Max(0, ship.Ship_hold_capacity));
        platform.Platform_state = data.Platform_state == PlatformState.Active ? PlatformState.Active : PlatformState.Inactive;

        if (platform.Platform_state == PlatformState.Active) platform.ActivatePlatform(true);
        // Must come before MakeFreePiecesList below, so that the list is built from the restored
        // piece states.
        if (has_pieces) ship.ApplySavedPieces(data.Piece_states);

        // The flags can be combined, so the order of the tests is a priority: Building wins over
        // everything, and WorkInExpedition with PausedInWork is launched, not just released. A
        // state with none of the known flags ends in Deactivate.
        var state = ship.Ship_state;
        if ((state & ShipState.Building) != 0)
        {
            // Without pieces there is nothing to list yet; the states held by HoldSavedData above
            // wait for the split.
            if (has_pieces) ship.MakeFreePiecesList(true);
        }
        else if ((state & (ShipState.Flying | ShipState.WorkInExpedition)) != 0)
        {
            // In each branch past Building the ship is released first, and only then launched or
            // given its button.
            ship.ReleaseShip();
            ship.LaunchShip(100f);
        }
        else if ((state & ShipState.WaitingForUnload) != 0)
        {
            ship.ReleaseShip();
            platform.ShowUnloadButton();
        }
        else if ((state & ShipState.ReadyToLaunch) != 0)
        {
            ship.ReleaseShip();
            platform.ShowLaunchButton();
        }
        else if ((state & ShipState.PausedInWork) != 0) ship.ReleaseShip();
        else ship.Deactivate();
    }
}
