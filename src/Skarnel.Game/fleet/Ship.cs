/*
 * Carries one ship from bare platform to repeated crystal runs. Activate opens construction,
 * CheckTargetState reports when the last piece is in place, and ReleaseShip ends construction and
 * makes a ship with an empty hold ready to launch. After that the ship goes round in a circle:
 * LaunchShip, the WorkInExpedition routine, LandShip, UnloadCrystals. LaunchShip and LandShip only
 * set flags and play a clip; the matching AnimationEvent method has to be called for the cycle to
 * move on. The steps share ship_state, a set of flags, and current_collected_crystals_amount, the
 * hold.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A ship on its launch platform: built up from its pieces by the crew, then launched on expeditions that fill its
/// hold at its collecting speed per minute of real time, landed, and unloaded into the storage.
/// </summary>
public class Ship : Target, ISavedShip
{
    /// <summary>Crystals per minute to crystals per second.</summary>
    public const float One_sixtieth = 1f / 60f;

    public const int Ship_manager_price = 100000;

    /// <summary>
    /// Flags, set and tested bit by bit in this class. ShipInfo also compares the whole number with
    /// Building and WorkInExpedition, so the numeric order of the enum's values matters as well as
    /// their bits.
    /// </summary>
    public ShipState ship_state = ShipState.Unused;
    public Platform? platform;
    public int ship_index;
    public string ship_name = "Ship";
    public int ship_hold_capacity = 300;
    public int collecting_speed_per_min = 100;
    public int collecting_speed_level = 1;
    /// <summary>
    /// A fraction is kept here because one collecting step may add less than a whole crystal; the
    /// payout casts to int and drops what is left after the point.
    /// </summary>
    public float current_collected_crystals_amount = 0f;
    public int max_collecting_speed_per_min = 500;
    public int add_collecting_speed_per_level = 50;
    public Curve speed_level_price_curve = new();
    public ParticleEffect? main_engine_left;
    public ParticleEffect? main_engine_right;
    public ParticleEffect? additional_engine_left;
    public ParticleEffect? additional_engine_right;
    public TrailEffect? engine_trail_left;
    public TrailEffect? engine_trail_right;
    /// <summary>
    /// Seconds from the start of the landing until ClearEngineTrails stops and wipes the trails.
    /// </summary>
    public float return_ship_trails_clear_time = 5f;
    public Action? onShipBuilt;
    public Action? onShipLanded;
    public Action? onShipUnloaded;
    public Action? onShipLaunched;
    public Action? onCollectingStart;
    public Action? onCollectingInProgress;
    public Action? onCollectingFinish;
    bool has_manager;

    /// <summary>
    /// Keeps the last routine even after it has ended, so null and IsDone both have to be read as
    /// "not on an expedition".
    /// </summary>
    [NotCopied] Routine? expedition_routine;
    [NotCopied] Routine? trails_routine;
    readonly SceneLookup<IShipInfoPanel> info_panel = new(includeInactive: true);
    readonly SceneLookup<IShopUnits> shop = new(includeInactive: true);
    readonly SceneLookup<IGameDisplay> game_display = new(includeInactive: true);
    readonly SceneLookup<ICrystalUnloadEffect> unload_effect = new(includeInactive: true);

    public ShipState Ship_state { get => ship_state; set => ship_state = value; }
    public Platform? Platform => platform;
    public int Ship_index => ship_index;
    public string Ship_name => ship_name;
    public int Ship_hold_capacity => ship_hold_capacity;
    public int Collecting_speed_per_min { get => collecting_speed_per_min; set => collecting_speed_per_min = value; }
    public int Collecting_speed_level { get => collecting_speed_level; set => collecting_speed_level = value; }
    public float Current_collected_crystals_amount { get => current_collected_crystals_amount; set => current_collected_crystals_amount = value; }
    public int Max_collecting_speed_per_min => max_collecting_speed_per_min;
    public int Add_collecting_speed_per_level => add_collecting_speed_per_level;
    public bool Has_manager => has_manager;

    /// <summary>The expedition routine is running (collecting, or waiting to collect or to land).</summary>
    public bool Is_in_expedition => expedition_routine is { IsDone: false };

    public override bool Is_ship => true;
    /// <summary>
    /// Depends on the ship's own flag, not on its pieces: a ship stops being a building target as
    /// soon as ReleaseShip or Deactivate clears Building.
    /// </summary>
    public override bool Is_ready_for_building => (ship_state & ShipState.Building) != 0;

    bool Is_released => ship_state != ShipState.Unused && (ship_state & ShipState.Building) == 0;

    protected override void OnTargetCreated()
    {
        base.OnTargetCreated();
        foreach (var engine in Engines) if (engine is not null) engine.GameObject.SetActive(false);
        foreach (var trail in Trails) if (trail is not null) trail.GameObject.SetActive(false);
        if (target_navigation_obstacle is not null) target_navigation_obstacle.Enabled = false;
    }

    /// <summary>
    /// Builds a new array on each read, so it reflects the fields as they are now. A slot may be
    /// null, which is why the loops over it test each element.
    /// </summary>
    ParticleEffect?[] Engines => new[] { main_engine_left, main_engine_right, additional_engine_left, additional_engine_right };
    TrailEffect?[] Trails => new[] { engine_trail_left, engine_trail_right };

    // ---- building ----

    /// <summary>
    /// After the split: a ship nobody has started waits as a whole model. A ship already in play keeps its part: one
    /// being built shows what is built in, one already released keeps every piece hidden and busy. (Hiding a ship
    /// whose platform was bought while the split ran would take it out of building for good.)
    /// </summary>
    protected override void OnSplittingFinishedInternalPostProcess()
    {
        if (ship_state == ShipState.Unused) Deactivate();
        else if ((ship_state & ShipState.Building) != 0)
        {
            // The ship was bought while its model was still being split, so the piece list is made
            // only now, and the workers manager is then told about a target it may have been
            // waiting for.
            ShowBuiltPieces();
            WorkersManager.Instance?.TakePendingFarTarget(this);
        }
        else
        {
            // The same look that ReleaseShip gives: pieces hidden and busy, the whole model back
            // on the default layer. The flags are left as they are, since the ship may be anywhere
            // in its expedition cycle.
            HideAllPieces(Default_layer, PieceState.Busy);
            if (target_mesh_renderer is not null) target_mesh_renderer.GameObject.Layer = Default_layer;
        }
    }

    /// <summary>
    /// Swaps the whole model for its pieces: the model is moved to the invisible layer and switched
    /// off before the list of free pieces is made again.
    /// </summary>
    void ShowBuiltPieces()
    {
        target_state &= ~TargetState.Hidden;
        if (target_mesh_renderer is not null)
        {
            target_mesh_renderer.GameObject.Layer = Invisible_layer;
            target_mesh_renderer.GameObject.SetActive(false);
        }
        MakeFreePiecesList(true);
    }

    public override void Activate(bool change_pices_visibility)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        target_state &= ~TargetState.Hidden;
        // Only an Unused ship enters construction here. A ship in any other state keeps its flags,
        // so activating a finished ship again does not send it back to be built.
        if (ship_state == ShipState.Unused) ship_state = ShipState.Building;
        if (target_mesh_renderer is not null)
        {
            target_mesh_renderer.GameObject.Layer = Invisible_layer;
            target_mesh_renderer.GameObject.SetActive(false);
        }
        // With false the pieces keep their present states, which a caller needs when some of them
        // are already built in.
        if (change_pices_visibility) HideAllPieces(Default_layer, PieceState.Default);
    }

    public override void Deactivate()
    {
        target_state |= TargetState.Hidden;
        // Takes away the Building flag alone; other flags survive. Because this ends construction,
        // it must not be called for a ship whose platform has been paid for.
        ship_state &= ~ShipState.Building;
        if (target_mesh_renderer is not null) target_mesh_renderer.GameObject.SetActive(true);
        HideAllPieces(Default_layer, PieceState.Default);
    }

    public override void CheckTargetState()
    {
        // The event needs all of this together: no free piece left, every piece active, the split
        // done and the platform active. Nothing records that it was raised, so each further call
        // raises it again while the conditions hold.
        if (free_pieces_list.Count == 0 && All_pieces_are_active && (target_state & TargetState.Splitted) != 0
            && platform is not null && platform.Platform_state == PlatformState.Active)
            onAllPiecesAreUsed?.Invoke();
    }

    public void ShipBuildingComplete()
    {
        // Release comes first so that Building is already cleared when the workers manager looks
        // for its active far target and when the listeners of onShipBuilt read the state.
        ReleaseShip();
        WorkersManager.Instance?.LocateActiveFarTarget();
        onShipBuilt?.Invoke();
    }

    public void ReleaseShip()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        ship_state &= ~(ShipState.Building | ShipState.Flying);
        // A ship that still has crystals in its hold does not become ready to launch;
        // UnloadCrystals gives it that flag once the hold is paid out.
        if (current_collected_crystals_amount == 0f) ship_state |= ShipState.ReadyToLaunch;
        target_state &= ~TargetState.Hidden;
        HideAllPieces(Default_layer, PieceState.Busy);
        if (target_mesh_renderer is not null) target_mesh_renderer.GameObject.Layer = Default_layer;
        platform?.EnableShipReadyLight();
    }

    public void PurchaseShip()
    {
        // Finishes the ship without waiting for its remaining pieces, by the same path as a ship
        // the crew has built, and then takes the workers off it.
        ShipBuildingComplete();
        WorkersManager.Instance?.CancelWorkersJob(this);
        RefreshShopAndPanel();
        ConfigControl.Instance?.UpdateShips(true);
        platform?.EnableShipReadyLight();
    }

    /// <summary>Refreshes the shop and the ship window, each with the display, while they are open.</summary>
    internal void RefreshShopAndPanel() => RefreshShopAndPanel(shop, info_panel, game_display);

    /// <summary>The same refresh for whatever part of the fleet holds the three lookups.</summary>
    internal static void RefreshShopAndPanel(SceneLookup<IShopUnits> shop, SceneLookup<IShipInfoPanel> info_panel, SceneLookup<IGameDisplay> game_display)
    {
        // The lookups also find inactive objects, so being found does not mean being open. The
        // pattern rejects both a missing shop and a closed one; the ship window below is tested
        // the same way.
        if (shop.Get() is { Is_shown: true } s)
        {
            s.UpdateUnits();
            game_display.Get()?.UpdateGameInfo();
        }
        if (info_panel.Get() is { Is_active: true } p)
        {
            p.UpdateShipInfos();
            game_display.Get()?.UpdateGameInfo();
        }
    }

    public void CheckForBuyShip()
    {
        // Wakes only a ship under construction; a ship in any other state keeps its object as it
        // is.
        if ((ship_state & ShipState.Building) != 0 && !GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    // ---- launch, expedition and landing ----

    public void LaunchShip()
    {
        // Flying replaces the flags of a ship standing on the platform. Collecting does not begin
        // here but in AnimationEvent_ShipLaunchedOnExpedition.
        ship_state &= ~(ShipState.WaitingForUnload | ShipState.ReadyToLaunch | ShipState.Flying);
        ship_state |= ShipState.Flying;
        if (target_animator is not null && !target_animator.Enabled) target_animator.Enabled = true;
        SetTrailsEmitting(true);
        target_animator?.Play("Launch");
        SoundEffects.Instance?.Play(SoundEffect.ShipLaunch);
    }

    public void LaunchShip(float animation_speed)
    {
        LaunchShip();
        // The speed stays on the animator until one of the AnimationEvent methods sets it back to
        // 1.
        if (target_animator is not null) target_animator.Speed = animation_speed;
    }

    /// <summary>
    /// Marks the end of the take-off: the ship is no longer Flying, and the collecting routine
    /// takes over and sets WorkInExpedition.
    /// </summary>
    public void AnimationEvent_ShipLaunchedOnExpedition()
    {
        ship_state &= ~(ShipState.Flying | ShipState.WaitingForUnload);
        // One expedition at a time: a second take-off call must not run two collecting loops on one hold.
        if (expedition_routine is { IsDone: false }) StopRoutine(expedition_routine);
        expedition_routine = StartRoutine(WorkInExpedition());
        onShipLaunched?.Invoke();
        if (target_animator is not null) target_animator.Speed = 1f;
    }

    /// <summary>
    /// Fills the hold from whatever it already contains, so an expedition that starts with 120 of
    /// 300 crystals needs only the other 180. At 100 crystals a minute an empty hold of 300 takes
    /// three minutes, plus the waits before and after. The routine ends by calling LandShip itself.
    /// </summary>
    public IEnumerator<Wait?> WorkInExpedition()
    {
        ship_state &= ~ShipState.ReadyToLaunch;
        ship_state |= ShipState.WorkInExpedition;
        var control = ShipsControl.Instance;
        yield return Wait.Seconds(control?.Wait_for_work_after_launch ?? ShipsControl.Default_wait_for_work_after_launch);

        platform?.ActivateExpeditionProgress();
        onCollectingStart?.Invoke();
        SetTrailsEmitting(false);
        // Real time: the hold goes on filling while the game clock stands still (an advertisement, a pause).
        double start_time = RealNow();
        while ((ship_state & ShipState.WorkInExpedition) != 0)
        {
            double now = RealNow();
            float elapsed = (float)(now - start_time);
            if (elapsed > 0f && current_collected_crystals_amount < ship_hold_capacity)
            {
                // The gain follows the time really elapsed, not the number of steps, so a late
                // step loses nothing: 30 seconds at 100 a minute add 50 crystals whether they pass
                // in one step or in sixty. The speed is read at each step, so an upgrade counts
                // from the next one.
                current_collected_crystals_amount += elapsed * collecting_speed_per_min * One_sixtieth;
                onCollectingInProgress?.Invoke();
            }
            if (current_collected_crystals_amount >= ship_hold_capacity) break;
            // The time up to now has been credited, so the next step must measure from here;
            // otherwise the same seconds would be paid again.
            start_time = now;
            yield return Wait.Seconds(control?.Work_in_expedition_wait_for_seconds ?? ShipsControl.Default_work_in_expedition_wait_for_seconds);
        }

        // The last step usually overshoots, for example 299.5 plus 0.8 in a hold of 300. Setting
        // the capacity keeps the surplus out of the payout.
        current_collected_crystals_amount = ship_hold_capacity;
        onCollectingInProgress?.Invoke();
        platform?.UpdateExpeditionProgress(current_collected_crystals_amount, ship_hold_capacity);
        // The full bar stays for one second and the ship lands three seconds after it disappears.
        // WorkInExpedition remains set through both waits, until LandShip clears it.
        yield return Wait.Seconds(1f);
        platform?.DeactivateExpeditionProgress();
        yield return Wait.Seconds(3f);
        onCollectingFinish?.Invoke();
        LandShip();
    }

    double RealNow() => GameObject.World.Time.RealtimeAsDouble;

    public void UpdateExpeditionProgress() => platform?.UpdateExpeditionProgress(current_collected_crystals_amount, ship_hold_capacity);

    public void LandShip()
    {
        ship_state &= ~(ShipState.WorkInExpedition | ShipState.WaitingForUnload | ShipState.Flying);
        ship_state |= ShipState.Flying;
        if (target_animator is not null && !target_animator.Enabled) target_animator.Enabled = true;
        // An earlier clearing still waiting is dropped, so that this landing is timed by its own
        // delay alone.
        if (trails_routine is { IsDone: false }) StopRoutine(trails_routine);
        trails_routine = StartRoutine(ClearEngineTrails(return_ship_trails_clear_time));
        target_animator?.Play("Land");
    }

    public IEnumerator<Wait?> ClearEngineTrails(float clear_time)
    {
        yield return Wait.Seconds(clear_time);
        SetTrailsEmitting(false);
        foreach (var trail in Trails) trail?.Clear();
    }

    /// <summary>
    /// Ends the landing: from here the ship waits, with its hold still full, until UnloadCrystals
    /// is called.
    /// </summary>
    public void AnimationEvent_ShipLandedOnPlatform()
    {
        ship_state &= ~ShipState.Flying;
        ship_state |= ShipState.WaitingForUnload;
        onShipLanded?.Invoke();
        SoundEffects.Instance?.Play(SoundEffect.ShipLanding);
        if (target_animator is not null) target_animator.Speed = 1f;
    }

    void SetTrailsEmitting(bool emitting)
    {
        foreach (var trail in Trails) if (trail is not null) trail.Emitting = emitting;
    }

    // ---- unloading ----

    public void UnloadCrystals()
    {
        ship_state &= ~(ShipState.WaitingForUnload | ShipState.ReadyToLaunch | ShipState.Flying);
        ship_state |= ShipState.ReadyToLaunch;
        // Only whole crystals are paid: 149.9 in the hold gives 149.
        ResourcesManager.Instance?.PurchaseCrystals((int)current_collected_crystals_amount);
        SoundEffects.Instance?.Play(SoundEffect.Unloading);
        var storage = StorageManager.Instance;
        // The launch button is handed to the unloading effect as a callback. Without an effect or
        // a storage it is shown at once, since nothing else here would bring it back for the next
        // launch.
        Action showLaunch = () => platform?.ShowLaunchButton();
        if (unload_effect.Get() is { } effect && storage is not null)
            effect.PlayCrystalUnload(Transform.Position, storage.Transform.Position, showLaunch);
        else
            showLaunch();
        onShipUnloaded?.Invoke();
        // Cleared after onShipUnloaded, so its listeners can still read how much was unloaded.
        current_collected_crystals_amount = 0f;
    }

    /// <summary>
    /// Pays out the hold as UnloadCrystals does, but without the sound, the effect, the event or
    /// any change to ship_state.
    /// </summary>
    public void SendCrystalsToBase()
    {
        ResourcesManager.Instance?.PurchaseCrystals((int)current_collected_crystals_amount);
        current_collected_crystals_amount = 0f;
    }

    /// <summary>
    /// Play and Pause assign the whole state, unlike the methods above, so every other flag is
    /// dropped.
    /// </summary>
    public void Play() => ship_state = ShipState.WorkInExpedition;

    public void Pause() => ship_state = ShipState.PausedInWork;

    // ---- upgrades ----

    public void UpgradeShip()
    {
        if (collecting_speed_per_min < max_collecting_speed_per_min)
        {
            int price = GetSpeedLevelPrice(collecting_speed_level + 1);
            var resources = ResourcesManager.Instance;
            // The debit stands last in the condition, so money is taken only when the price can be
            // met, and speed and level rise only when the debit succeeds. With the default values
            // eight upgrades lead from 100 to 500, at level 9.
            if (resources is not null && resources.Total_money_amount >= price && resources.DebitGameMoney(price))
            {
                collecting_speed_per_min += add_collecting_speed_per_level;
                collecting_speed_level += 1;
                CheckForImprovements();
            }
        }
        ConfigControl.Instance?.UpdateShips(true);
    }

    /// <summary>The curve's price rounded up to the next multiple of five, the way the game rounds its prices.</summary>
    public int GetSpeedLevelPrice(int level) => RoundPrice(speed_level_price_curve?.Evaluate(level) ?? 0f);

    public static int RoundPrice(float price)
    {
        // A price with no remainder is only cast to int, so 15 stays 15. Any other gets 10 minus
        // its remainder added: 12 has a rest of 2 and becomes 20.
        float rest = price % 5f;
        return (int)(rest > 0f ? price + 10f - rest : price);
    }

    public int GetShipManagerPrice() => Ship_manager_price;

    public void SetManager() => has_manager = true;

    public void CheckForImprovements()
    {
        if (info_panel.Get() is { Is_active: true } panel) panel.UpdateShipInfo(ship_index);
    }

    // ---- restore ----

    /// <summary>The saved target and piece states of a ship whose split had not yet made its pieces.</summary>
    protected override void RestoreSavedState(SavedTargetEntry data)
    {
        // Whatever was saved, the target counts as split and no longer splitting; a ship saved
        // halfway through its split would otherwise come back still marked as busy with it.
        target_state = (data.Target_state | TargetState.Splitted) & ~TargetState.Splitting;
        ApplySavedPieces(data.Piece_states);
    }

    /// <summary>Sorts the pieces and, for a ship under construction, gives them their saved states.</summary>
    internal void ApplySavedPieces(PieceState[]? states)
    {
        // Sorting has to come first, because a saved state is matched to its piece by index alone.
        // The ship's state must also be restored before this call, as it decides whether the
        // pieces get their saved states.
        SortPieces();
        if ((ship_state & ShipState.Building) == 0 || states is null) return;
        // The shorter array sets the limit: with 120 pieces and 100 saved states, the last 20
        // pieces keep the state they have.
        for (int p = 0; p < all_pieces.Length && p < states.Length; p++) SetPieceState(p, states[p]);
    }
}
