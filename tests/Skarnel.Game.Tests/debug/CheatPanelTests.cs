using Skarnel.Engine;
using Skarnel.Game.Tests.Ui;

namespace Skarnel.Game.Tests.Debug;

/// <summary>
/// The cheat panel in the real first level, started as with <c>--debug</c>: each cheat is pressed where it is drawn
/// and read back from the ledger, the display and the save file.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class CheatPanelTests
{
    static PlayerPath Debugging() => new(before_start: p => p.World.GetOrAddSystem<DebugSettings>().Cheats_allowed = true);

    static void PressKey(PlayerPath p, KeyCode key)
    {
        p.Hand.Input.SetKey(key, true);
        p.Hand.Step();
        p.Hand.Input.SetKey(key, false);
        p.Hand.Step();
    }

    static void Press(PlayerPath p, string row, string caption)
    {
        var panel = CheatPanel.Instance!;
        if (!panel.Is_shown) PressKey(p, KeyCode.F4);
        var button = panel.canvas_root!.GetComponentsInChildren<Button>().Single(b => b.Name == $"Button {row} {caption}");
        p.Tap(button);
        p.Hand.Step();
    }

    static GameData Saved(PlayerPath p) => SaveFileReader.ReadFile(Path.Combine(p.Run.Folder, "config.bin"));

    public sealed record CurrencyCase(string Row, int Amount, Func<ResourcesManager, int> Held, Func<CanvasGame, Text> Shown, Func<ResourcesData, int> Kept)
    {
        public override string ToString() => $"{Row} +{Amount}";
    }

    public static TheoryData<CurrencyCase> Currencies => new()
    {
        new("Money", 100, l => l.Total_money_amount, d => d.text_money!, r => r.Money),
        new("Money", 10_000, l => l.Total_money_amount, d => d.text_money!, r => r.Money),
        new("Rubies", 1_000, l => l.Total_rubies_amount, d => d.text_rubies!, r => r.Rubies),
        new("Crystals", 100, l => l.Total_crystals_amount, d => d.text_crystals_stored!, r => r.Crystals),
    };

    [Theory]
    [MemberData(nameof(Currencies))]
    public void A_currency_cheat_goes_through_the_ledger_to_the_display_and_the_save(CurrencyCase c)
    {
        using var p = Debugging();
        // The crew goes on selling while the cheat is pressed: hold it still so the only change is the cheat's.
        p.World.Time.TimeScale = 0f;
        int before = c.Held(p.Run.Ledger);
        Press(p, c.Row, "+" + c.Amount);
        int after = c.Held(p.Run.Ledger);
        Assert.Equal(before + c.Amount, after);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), c.Shown(p.Display).Content);
        Assert.Equal(after, c.Kept(Saved(p).Resources!));
    }

    [Fact]
    public void Without_debug_F4_opens_nothing()
    {
        using var p = new PlayerPath();
        PressKey(p, KeyCode.F4);
        Assert.False(CheatPanel.Instance!.Is_shown);
    }

    [Fact]
    public void Fill_storage_and_reach_goal_fill_the_stock_and_offer_the_next_level()
    {
        using var p = Debugging();
        p.World.Time.TimeScale = 0f;
        Press(p, "Base", "Fill storage");
        var storage = StorageManager.Instance!;
        Assert.Equal(storage.Current_capacity, p.Run.Ledger.Total_crystals_amount);
        Assert.Equal(storage.Current_capacity, Saved(p).Resources!.Crystals);

        Press(p, "Goal", "Reach goal");
        var level = LevelManager.Instance!;
        Assert.True(level.IsGoalReached());
        Assert.Equal(level.Prestige_crystal_pieces, Saved(p).Resources!.Crystals);
        Assert.True(storage.Current_capacity >= level.Prestige_crystal_pieces, "the storage was not grown to hold the goal");
    }

    [Fact]
    public void Clock_time_scale_and_video_cheats_set_the_game_clock_and_the_advertisement()
    {
        using var p = Debugging();
        var now = p.World.Time.Now;
        double real = p.World.Time.RealtimeAsDouble;
        Press(p, "Clock", "+10 min");
        Assert.True(p.World.Time.Now - now >= TimeSpan.FromMinutes(10));
        Assert.True(p.World.Time.RealtimeAsDouble - real >= 600.0);

        Press(p, "Time scale", "x16");
        Assert.Equal(16f, p.World.Time.TimeScale);
        Press(p, "Time scale", "x1");
        Assert.Equal(1f, p.World.Time.TimeScale);

        Press(p, "Videos", "Fail");
        Assert.Equal(RewardedVideoMode.Fail, OutsideServices.Of(p.World).RewardedVideoMode);
    }

    // Minutes on the clock, then the crystals and money the welcome back offers (0, 0: none) with the level's
    // 20 crystals and 50 money an hour and no award under 200 s away.
    public static TheoryData<int, int, int> Absences => new()
    {
        { 1, 0, 0 },
        { 10, 3, 8 },
        { 60, 20, 50 },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void The_clock_counts_as_time_away_when_the_level_is_opened_again(int minutes, int crystals, int money)
    {
        using var p = Debugging();
        var closed = Saved(p).Game_closing_time;
        Press(p, "Clock", $"+{minutes} min");
        Press(p, "Level", "1");
        var old_crew = p.Run.Crew;
        // The award is asked for at the end of the level's second frame, under the veil that lifts after the first split.
        p.Run.RunUntil(() => p.Run.InLevel && WorkersManager.Instance != old_crew && p.Run.Crew.Workers_amount > 0
            && EngineObject.FindFirstObjectByType<CanvasFade>() is { Opacity: 0f }, 60f);
        var away = p.World.Time.Now - closed;
        // The player's own minutes of play before the press count too: few enough that they change no amount.
        Assert.InRange(away.TotalSeconds, minutes * 60.0, minutes * 60.0 + 40.0);
        var window = PanelAwardMessage.Instance!;
        if (crystals == 0 && money == 0)
        {
            Assert.False(window.Is_active, $"{away.TotalSeconds:F0} s away offered {window.text_crystals_amount!.Content} crystals");
            return;
        }
        Assert.True(window.Is_active, $"{away.TotalSeconds:F0} s away offered no award");
        Assert.Equal("WELCOME BACK!", window.text_title!.Content);
        Assert.Equal((crystals.ToString(Inv), money.ToString(Inv)), (window.text_crystals_amount!.Content, window.text_money_amount!.Content));
        Assert.False(window.text_rubies_amount!.GameObject.ActiveInHierarchy);

        // The panel goes away as a player would put it away, since it may cover the window's buttons; the crew stands
        // still, so the award is the only change.
        PressKey(p, KeyCode.F4);
        Assert.False(CheatPanel.Instance!.Is_shown);
        p.World.Time.TimeScale = 0f;
        var ledger = p.Run.Ledger;
        var (stock, wallet) = (ledger.Total_crystals_amount, ledger.Total_money_amount);
        p.Tap(window.Button_first!);
        p.Hand.Step();
        Assert.False(window.Is_active);
        Assert.Equal((stock + crystals, wallet + money), (ledger.Total_crystals_amount, ledger.Total_money_amount));
        Assert.Equal((ledger.Total_crystals_amount.ToString(Inv), ledger.Total_money_amount.ToString(Inv)),
            (p.Display.text_crystals_stored!.Content, p.Display.text_money!.Content));
        var kept = Saved(p).Resources!;
        Assert.Equal((ledger.Total_crystals_amount, ledger.Total_money_amount), (kept.Crystals, kept.Money));
    }

    static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    [Fact]
    public void Go_to_level_opens_that_planet_with_the_tools_still_there()
    {
        using var p = Debugging();
        var overlay = DebugOverlay.Instance;
        Press(p, "Level", "3");
        p.Run.RunUntil(() => p.Run.InLevelNumber(3), 60f);
        Assert.Same(overlay, DebugOverlay.Instance);
        PressKey(p, KeyCode.F3);
        Assert.True(overlay!.Is_shown);
    }

    [Fact]
    public void New_game_asks_first_then_moves_the_save_aside_and_starts_over()
    {
        using var p = Debugging();
        Press(p, "Money", "+10000");
        string save = Path.Combine(p.Run.Folder, "config.bin");

        Press(p, "Save", "New game");
        Assert.True(CheatPanel.Instance!.confirm_row!.ActiveSelf);
        Assert.True(File.Exists(save));
        var no = CheatPanel.Instance.confirm_row.GetComponentsInChildren<Button>().Single(b => b.Name == "Button Confirm No");
        p.Tap(no);
        Assert.False(CheatPanel.Instance.confirm_row.ActiveSelf);
        Assert.True(SaveFileReader.ReadFile(save).Resources!.Money >= 10_000);

        Press(p, "Save", "New game");
        var yes = CheatPanel.Instance.confirm_row.GetComponentsInChildren<Button>().Single(b => b.Name == "Button Confirm Yes");
        p.Tap(yes);
        string aside = Assert.Single(Directory.GetFiles(p.Run.Folder, "config.bin" + CheatPanel.Aside_suffix + "*"));
        Assert.True(SaveFileReader.ReadFile(aside).Resources!.Money >= 10_000);

        p.Run.RunUntil(() => p.World.Scenes.ActiveScene.BuildIndex == 0, 10f);
        p.Run.RunUntil(() => p.Run.InLevel && p.Run.Crew.Workers_amount > 0, 60f);
        Assert.Equal(1f, p.World.Time.TimeScale);
        Assert.True(p.Run.Ledger.Total_money_amount < 10_000, "the new game kept the old money");
    }

    /// <summary>Pans to the platforms, fills the storage by cheat, buys the first platform through its pad and window.</summary>
    static (Platform platform, Ship ship) BuyFirstPlatform(PlayerPath p)
    {
        Vector2 middle = new(p.World.Screen.Width * 0.5f, p.World.Screen.Height * 0.5f);
        p.Hand.Drag(middle, middle + new Vector2(0f, 700f), frames: 20);
        p.Run.RunUntil(() => ScrollViewControl.Instance!.scroll_rect!.Velocity == Vector2.Zero, 10f);
        p.Hand.Step();
        var platform = ShipsControl.Instance!.Platforms[0];
        p.Run.RunUntil(() => platform.Ship!.All_pieces_amount > 0, 60f);
        Press(p, "Base", "Fill storage");
        Assert.True(p.Run.Ledger.Total_crystals_amount >= platform.Platform_activation_crystals_price, $"{p.Run.Ledger.Total_crystals_amount} crystals for a platform of {platform.Platform_activation_crystals_price}");
        PressKey(p, KeyCode.F4);
        var pad = Camera.Main!.WorldToScreenPoint(platform.button_platform_control!.Transform.Position);
        p.Tap(new Vector2(pad.X, pad.Y));
        Assert.True(PanelShipInfo.Instance!.Is_active, "the ship window did not open from the pad");
        var entry = PanelShipInfo.Instance!.GetShipInfo(platform.Ship!.Ship_index)!;
        p.Tap(entry.button_activate_platform!);
        Assert.Equal(PlatformState.Active, platform.Platform_state);
        ScreenProtectionControl.Instance!.DisableScreenProtection(false);
        var ship = platform.Ship!;
        return (platform, ship);
    }

    [Fact]
    public void Finish_ship_completes_the_ship_on_the_bought_platform_and_the_save_follows()
    {
        using var p = Debugging();
        var (platform, ship) = BuyFirstPlatform(p);
        Assert.NotEqual(0, (int)(ship.Ship_state & ShipState.Building));

        Press(p, "Base", "Finish ship");

        Assert.Equal(0, (int)(ship.Ship_state & ShipState.Building));
        Assert.Contains("finished", CheatPanel.Instance!.text_status!.Content);
        var saved = Saved(p).Ships![ship.Ship_index]!;
        Assert.Equal(0, (int)(saved.Ship_state & ShipState.Building));
    }

    // The row and caption pressed once the ship is out (none: nothing pressed), and whether it lands within half a
    // minute. The first ship's hold takes three minutes to fill: one minute on the clock leaves it out.
    public static TheoryData<string, string, bool> Landings => new()
    {
        { "", "", false },
        { "Base", "Land ships", true },
        { "Clock", "+1 min", false },
        { "Clock", "+10 min", true },
        { "Clock", "+60 min", true },
    };

    /// <summary>Buys the first platform, finishes its ship by cheat and launches it with its own button, until the hold begins to fill.</summary>
    static (Platform platform, Ship ship) LaunchFirstShip(PlayerPath p)
    {
        var (platform, ship) = BuyFirstPlatform(p);
        Press(p, "Base", "Finish ship");
        PressKey(p, KeyCode.F4);
        // On to the far edge, where the platform's controls stand clear of the buttons along the bottom.
        Vector2 middle = new(p.World.Screen.Width * 0.5f, p.World.Screen.Height * 0.5f);
        for (int i = 0; i < 2; i++)
        {
            p.Hand.Drag(middle, middle + new Vector2(0f, p.World.Screen.Height * 0.45f), frames: 8);
            p.Run.RunUntil(() => ScrollViewControl.Instance!.scroll_rect!.Velocity == Vector2.Zero, 10f);
        }
        p.Hand.Step();
        p.Run.RunUntil(() => platform.Button_launch_ship!.GameObject.ActiveInHierarchy, 30f);
        // The controls stand on a canvas in the world: pressed where the camera shows them.
        p.Tap(OnScreen(platform.Button_launch_ship!));
        // Out and collecting: the hold has begun to fill.
        Assert.True(p.World.RunUntil(() => (ship.Ship_state & ShipState.WorkInExpedition) != 0 && ship.Current_collected_crystals_amount > 0f, 60f), $"the launched ship is {ship.Ship_state}");
        return (platform, ship);
    }

    /// <summary>Where the camera shows a control of a canvas in the world.</summary>
    static Vector2 OnScreen(Component control)
    {
        var corners = new Vector3[4];
        ((RectTransform)control.Transform).GetWorldCorners(corners);
        var at = Camera.Main!.WorldToScreenPoint((corners[0] + corners[2]) * 0.5f);
        return new Vector2(at.X, at.Y);
    }

    [Theory]
    [MemberData(nameof(Landings))]
    public void Land_ships_and_the_clock_bring_a_ship_home_from_its_expedition(string row, string caption, bool lands)
    {
        using var p = Debugging();
        var (platform, ship) = LaunchFirstShip(p);
        if (row != "") Press(p, row, caption);
        bool home = p.World.RunUntil(() => platform.Button_unload_crystals!.GameObject.ActiveInHierarchy, 30f);

        Assert.True(lands == home, $"after {caption}: {ship.Ship_state}, hold {ship.Current_collected_crystals_amount} of {ship.Ship_hold_capacity}, said \"{CheatPanel.Instance!.text_status!.Content}\"");
        if (lands) Assert.Equal(ship.Ship_hold_capacity, ship.Current_collected_crystals_amount);
        else
        {
            Assert.True(ship.Current_collected_crystals_amount < ship.Ship_hold_capacity, "the hold filled in half a minute on its own");
            // The minute on the clock went into the hold all the same.
            if (row == "Clock") Assert.True(ship.Current_collected_crystals_amount >= ship.Collecting_speed_per_min, $"a minute on the clock gave a hold of {ship.Current_collected_crystals_amount}");
        }
    }

    /// <summary>Drags the view along the field, a part of the screen at a time, until it stands still.</summary>
    static void Pan(PlayerPath p, float screens, int times)
    {
        Vector2 middle = new(p.World.Screen.Width * 0.5f, p.World.Screen.Height * 0.5f);
        for (int i = 0; i < times; i++)
        {
            p.Hand.Drag(middle, middle + new Vector2(0f, p.World.Screen.Height * screens), frames: 8);
            p.Run.RunUntil(() => ScrollViewControl.Instance!.scroll_rect!.Velocity == Vector2.Zero, 10f);
        }
        p.Hand.Step();
    }

    [Fact]
    public void The_clock_brings_the_ship_home_and_unloading_pays_the_hold_and_the_arrival_award()
    {
        using var p = Debugging();
        var (platform, ship) = LaunchFirstShip(p);
        Press(p, "Clock", "+10 min");
        Assert.True(p.World.RunUntil(() => platform.Button_unload_crystals!.GameObject.ActiveInHierarchy, 30f), $"the ship is {ship.Ship_state}");

        // The storage was filled to buy the platform: a second module makes room for the hold.
        Press(p, "Money", "+1000");
        PressKey(p, KeyCode.F4);
        Pan(p, -0.45f, 4);
        var ui = p.World.GetSystem<EventSystem>()!;
        foreach (var tip in EngineObject.FindObjectsByType<TutorialItem>().Where(t => t.Is_active))
            foreach (var close in tip.GetComponentsInChildren<Button>().Where(b => b.Name == "Close Button"))
                p.Tap(close);
        p.World.RunUntil(() => !ui.IsPointerOverUI(p.StorageBuilding()), 5f);
        p.Tap(p.StorageBuilding());
        var window = PlayerPath.Find<PanelStorageInfo>();
        Assert.True(window.Is_shown, $"the storage window did not open from the building at {p.StorageBuilding()}: ui {ui.IsPointerOverUI(p.StorageBuilding())}");
        p.Tap(window.button_upgrade!);
        Assert.Equal(2, StorageManager.Instance!.Current_storage_level);
        p.Tap(window.button_close!);
        p.Run.RunUntil(() => !window.Is_shown, 5f);
        Pan(p, 0.45f, 4);

        // The world stands still from here, so the only changes are the hold's and the award's.
        p.World.Time.TimeScale = 0f;
        var ledger = p.Run.Ledger;
        var (stock, wallet) = (ledger.Total_crystals_amount, ledger.Total_money_amount);
        p.Tap(OnScreen(platform.Button_unload_crystals!));
        p.Hand.Step();
        var award = PanelAwardMessage.Instance!;
        Assert.True(award.Is_active, "unloading offered no arrival award");
        Assert.Equal("SUCCESSFUL ARRIVAL!", award.text_title!.Content);
        int money = int.Parse(award.text_money_amount!.Content, Inv);
        Assert.InRange(money, 90, 179);
        p.Tap(award.Button_first!);
        p.Hand.Step();
        Assert.False(award.Is_active);
        Assert.Equal((stock + ship.Ship_hold_capacity, wallet + money), (ledger.Total_crystals_amount, ledger.Total_money_amount));
        Assert.Equal((ledger.Total_crystals_amount.ToString(Inv), ledger.Total_money_amount.ToString(Inv)),
            (p.Display.text_crystals_stored!.Content, p.Display.text_money!.Content));
        var kept = Saved(p).Resources!;
        Assert.Equal((ledger.Total_crystals_amount, ledger.Total_money_amount), (kept.Crystals, kept.Money));
    }
}
