/*
 * Checks what an entry of the ship window shows for the state of its ship, and what its buttons do
 * to the fleet. Window builds a FleetFixture and a closed panel with one hand-wired entry per
 * ship; disposing it disposes the fixture. Most tests put the fleet into a state, call
 * UpdateShipInfo on one entry, then read which elements are active and what their texts say. The
 * last two open the panel with ShowShipInfo instead, so that the panel itself has to raise the
 * protection and refresh its entries.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Fleet;

[Collection(GameSceneCollection.Name)]
public sealed class ShipInfoTests
{
    /// <summary>
    /// Logs the calls it receives, so a test can check their order and whether the shield was
    /// dropped by force. It holds one action at a time and never invokes it: a test plays the tap
    /// on the shield by invoking the stored action itself.
    /// </summary>
    public sealed class Protection : Behaviour, IModalProtection
    {
        public Action? stored;
        public readonly List<string> Calls = new();
        public bool Is_active { get; private set; }

        public void EnableScreenProtection(Action? action)
        {
            // Logged before the early return, so a repeated raise still shows in Calls, while the
            // action of the first raise stays stored.
            Calls.Add("up");
            if (Is_active) return;
            Is_active = true;
            stored = action;
        }

        public void DisableScreenProtection(bool force_disable)
        {
            // The flag changes only the logged word; the shield drops and forgets its action
            // either way.
            Calls.Add(force_disable ? "down forced" : "down");
            Is_active = false;
            stored = null;
        }
    }

    /// <summary>A fleet with the real ship window: one entry per ship, every element of an entry present.</summary>
    public sealed class Window : IDisposable
    {
        public readonly FleetFixture Fleet;
        public PanelShipInfo Panel = null!;
        public Protection Guard = null!;
        public readonly List<ShipInfo> Entries = new();

        public Window(int ships = 2, float[]? pieceHeights = null)
        {
            Fleet = new FleetFixture(ships, pieceHeights);
            Guard = new GameObject("Protection").AddComponent<Protection>();
            var canvas = RectTransform.Create<Canvas>("Game display");
            Panel = RectTransform.Create<PanelShipInfo>("Ship window", canvas.Transform);
            for (int i = 0; i < ships; i++)
            {
                // Entry i gets ship index i, so Entries[i] describes the ship on Platforms[i]; the
                // tests rely on that pairing.
                var entry = RectTransform.Create<ShipInfo>("Entry " + i, Panel.Transform);
                entry.ship_index = i;
                // Closes over the entry of this round of the loop, so every element it makes hangs
                // under that entry.
                T Make<T>(string name) where T : Component, new() => RectTransform.Create<T>(name, entry.Transform);
                entry.panel_progress_building = RectTransform.Create("Progress panel", entry.Transform).GameObject;
                entry.image_progress_building = Make<Image>("Progress");
                entry.text_progress_building = Make<Text>("Progress text");
                entry.text_ship_name = Make<Text>("Name");
                entry.text_ship_level = Make<Text>("Level");
                entry.text_collecting_speed = Make<Text>("Speed");
                entry.text_next_speed = Make<Text>("Next");
                // The button joins the object that already carries the image, so hiding the button
                // hides its picture too.
                entry.button_activate_platform = Make<Image>("Activate").GameObject.AddComponent<Button>();
                entry.text_activate_platform_price = Make<Text>("Activate price");
                entry.image_activate_platform_resource = Make<Image>("Activate resource");
                entry.image_activate_platform_lock = Make<Image>("Activate lock");
                entry.button_upgrade = Make<Image>("Upgrade").GameObject.AddComponent<Button>();
                entry.text_upgrade_price = Make<Text>("Upgrade price");
                entry.image_upgrade_resource = Make<Image>("Upgrade resource");
                entry.image_upgrade_lock = Make<Image>("Upgrade lock");
                entry.button_exchange = Make<Image>("Exchange").GameObject.AddComponent<Button>();
                entry.image_lock_global = Make<Image>("Global lock");
                entry.image_lock_local = Make<Image>("Local lock");
                entry.text_unlock_local = Make<Text>("Local lock text");
                Entries.Add(entry);
            }
            // The panel gets its entries once all of them are wired, and is then switched off, so
            // a test starts with a closed window.
            Panel.ship_infos = Entries.ToArray();
            Panel.GameObject.SetActive(false);
        }

        public void Dispose() => Fleet.Dispose();
    }

    /// <summary>
    /// Reads the object's own active flag, not that of its parents. Most tests never open the
    /// panel, so a check that looked at the parents would report every element as hidden. A null
    /// component reads as not shown.
    /// </summary>
    static bool Shown(Component? c) => c is not null && c.GameObject.ActiveSelf;

    [Theory]
    [InlineData(ShipState.Unused, true)]
    [InlineData(ShipState.Building, true)]
    [InlineData(ShipState.WorkInExpedition, false)]
    [InlineData(ShipState.ReadyToLaunch, false)]
    public void A_ship_stays_locked_until_the_ship_before_it_is_built(ShipState previous, bool locked)
    {
        using var w = new Window();
        // Written in mixed case so that the FALCON expected below proves the lock text puts the
        // name in capitals.
        w.Fleet.Platforms[0].Ship!.ship_name = "Falcon";
        w.Fleet.Platforms[0].Ship!.Ship_state = previous;
        var entry = w.Entries[1];
        entry.UpdateShipInfo();
        Assert.Equal(locked, Shown(entry.image_lock_local));
        // The lock and the name replace each other, so exactly one of them is visible in each row.
        Assert.Equal(!locked, Shown(entry.text_ship_name));
        Assert.False(Shown(entry.image_lock_global));
        if (locked) Assert.Equal("Locked until the" + Environment.NewLine + "FALCON is not built", entry.text_unlock_local!.Content);
        else Assert.Equal("PLATFORM 1", entry.text_ship_name!.Content);
    }

    [Fact]
    public void A_ship_out_of_play_shows_only_the_global_lock()
    {
        using var w = new Window();
        // Switching off the platform's object is what takes its ship out of play; the states of
        // ship and platform are left alone.
        w.Fleet.Platforms[1].GameObject.SetActive(false);
        var entry = w.Entries[1];
        entry.UpdateShipInfo();
        Assert.True(Shown(entry.image_lock_global));
        Assert.False(Shown(entry.image_lock_local));
        Assert.False(Shown(entry.text_ship_name));
        Assert.False(Shown(entry.button_activate_platform));
        Assert.False(Shown(entry.button_upgrade));
    }

    [Fact]
    public void The_building_progress_counts_the_pieces_already_built_in()
    {
        // 120 pieces with 90 of them built in give 90 / 120 = 0.75. A float holds that exactly, so
        // no tolerance is needed below.
        using var w = new Window(ships: 1, pieceHeights: Enumerable.Range(0, 120).Select(i => i * 0.05f).ToArray());
        var ship = w.Fleet.Ship;
        w.Fleet.Buy(w.Fleet.Platform);
        // A piece counts as built in once it leaves the free list, so this loop stands in for the
        // crew's work. It walks All_pieces rather than the list it is shortening.
        foreach (var piece in ship.All_pieces.Take(90)) ship.RemovePieceFromFreePiecesList(piece);
        var entry = w.Entries[0];
        entry.UpdateShipInfo();
        Assert.Equal(0.75f, entry.GetBuildingProgress());
        Assert.Equal(0.75f, entry.image_progress_building!.FillAmount);
        Assert.Equal("Building in progress: 75%", entry.text_progress_building!.Content);
        // The panel is held as a GameObject while Shown takes a component, hence the step through
        // its transform.
        Assert.True(Shown(entry.panel_progress_building?.Transform));
        Assert.Equal("Ship", entry.text_ship_name!.Content);
        Assert.False(Shown(entry.button_upgrade));
        Assert.False(Shown(entry.text_ship_level));
    }

    /// <summary>
    /// One hundred pieces make the price 100, so the rows sit on both sides of the limit: 99 is one
    /// short, and exactly 100 is enough.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void The_platform_is_bought_for_one_crystal_per_piece(int crystals, bool bought)
    {
        using var w = new Window(ships: 1, pieceHeights: Enumerable.Range(0, 100).Select(i => i * 0.05f).ToArray());
        // Set before the crystals arrive and far above 100, so that the price decides the outcome
        // and not the room in storage.
        w.Fleet.Field.Storage.module_capacity = 1000;
        w.Fleet.Resources.PurchaseCrystals(crystals);
        var platform = w.Fleet.Platform;
        // Switched on by hand because the click has to hide it whether or not the purchase
        // succeeds, which is checked for both rows.
        platform.Button_platform_activation!.GameObject.SetActive(true);
        var entry = w.Entries[0];
        entry.UpdateShipInfo();
        Assert.True(Shown(entry.button_activate_platform));
        Assert.Equal("Cost = 100", entry.text_activate_platform_price!.Content);
        // Lock and colours come from UpdateShipInfo alone; nothing has been clicked yet.
        Assert.Equal(!bought, Shown(entry.image_activate_platform_lock));
        Assert.Equal(bought ? w.Panel.Text_color_enabled : w.Panel.Text_color_disabled, entry.text_activate_platform_price.Color);
        Assert.Equal(bought ? w.Panel.Resource_color_enabled : w.Panel.Resource_color_disabled, entry.image_activate_platform_resource!.Color);

        entry.OnClickStartBuilding(entry.button_activate_platform);

        Assert.False(platform.Button_platform_activation.GameObject.ActiveSelf);
        Assert.Equal(bought ? PlatformState.Active : PlatformState.Inactive, platform.Platform_state);
        Assert.Equal(bought ? ShipState.Building : ShipState.Unused, w.Fleet.Ship.Ship_state);
        // A purchase takes all 100 crystals, while a refused click takes none and leaves the 99.
        Assert.Equal(bought ? 0 : 99, w.Fleet.Resources.Total_crystals_amount);
        Assert.True(entry.button_activate_platform!.Interactable);
        // The purchase has to reach the game data as well as the platform in the scene.
        if (bought) Assert.Equal(PlatformState.Active, w.Fleet.Field.Config.Game_data!.Ships![0]!.Platform_state);
    }

    [Theory]
    [InlineData(500, false)]
    [InlineData(499, true)]
    public void A_built_ship_offers_its_upgrade_and_shows_the_lock_while_the_money_is_short(int money, bool short_of_money)
    {
        using var w = new Window(ships: 1);
        var ship = w.Fleet.Ship;
        ship.Ship_state = ShipState.ReadyToLaunch;
        // A flat curve gives 500 at whatever level the price is read, so the test does not depend
        // on which level is looked up.
        ship.speed_level_price_curve = Curve.Constant(0f, 20f, 500f);
        w.Fleet.Resources.PurchaseGameMoney(money);
        var entry = w.Entries[0];
        entry.UpdateShipInfo();
        Assert.True(Shown(entry.button_upgrade));
        Assert.Equal("Cost = 500", entry.text_upgrade_price!.Content);
        // Exactly 500 pays for the upgrade, so the lock shows only in the row with 499.
        Assert.Equal(short_of_money, Shown(entry.image_upgrade_lock));
        Assert.Equal(("Level 1", "100", "Next level: +50"), (entry.text_ship_level!.Content, entry.text_collecting_speed!.Content, entry.text_next_speed!.Content));
        Assert.False(Shown(entry.button_exchange));

        entry.OnClickUpgrade(entry.button_upgrade);
        // The step announced as +50 is what the click adds: 100 becomes 150, or stays at 100 when
        // the money is short.
        Assert.Equal(short_of_money ? 100 : 150, ship.Collecting_speed_per_min);
    }

    [Fact]
    public void The_window_raises_the_protection_while_open_and_a_tap_on_it_closes_the_window()
    {
        using var w = new Window();
        var protection = w.Guard;
        // Drops anything logged while the window was being built, so the list compared at the end
        // holds only the calls of this test.
        protection.Calls.Clear();
        w.Fleet.Platforms[1].Button_platform_activation!.GameObject.SetActive(true);

        w.Panel.ShowShipInfo();
        Assert.True(w.Panel.Is_active);
        Assert.True(protection.Is_active);
        Assert.False(w.Fleet.Platforms[1].Button_platform_activation!.GameObject.ActiveSelf);

        // Plays the tap on the shield: the panel handed over its closing action when it raised the
        // protection. The log then has to show one raise and one forced drop, with no repeats.
        protection.stored!.Invoke();
        Assert.False(w.Panel.Is_active);
        Assert.Equal(new[] { "up", "down forced" }, protection.Calls);
    }

    [Fact]
    public void An_open_entry_follows_the_ship_every_frame()
    {
        using var w = new Window(ships: 1);
        w.Panel.ShowShipInfo();
        var entry = w.Entries[0];
        // Read before any frame has run, so opening the window must fill the entry at once. An
        // unbought platform is titled by its index, which counts from zero.
        Assert.Equal("PLATFORM 0", entry.text_ship_name!.Content);
        w.Fleet.Buy(w.Fleet.Platform);
        // Nothing calls UpdateShipInfo here; one frame with the window open has to bring the new
        // title.
        w.Fleet.Field.Step();
        Assert.Equal("Ship", entry.text_ship_name.Content);
        w.Panel.HideShipInfo();
        w.Fleet.Ship.ship_name = "Renamed";
        // With the window closed the new name must not arrive, however many frames pass, so the
        // old text stays.
        w.Fleet.Field.Step(3);
        Assert.Equal("Ship", entry.text_ship_name.Content);
    }
}
