/*
 * Builds a field scene with one or more platforms and ships for the fleet tests and offers
 * shortcuts for buying, building and launching. The constructor fills the scene inside
 * FieldFixture's callback, lets the test change it, finishes the splits unless told not to, and
 * then runs the first frame, in which a saved game is restored. For a voyage the order is Buy,
 * BuildAllPieces, LaunchAndLeave, since a ship is released once its pieces are in.
 * FakeFleetWindows stands in for the windows and records calls in lists and counters. Disposing
 * the fixture disposes the field below it.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Field;

namespace Skarnel.Game.Tests.Fleet;

/// <summary>
/// The field's hand-made level with a fleet on it: platforms with ships whose pieces are boxes at chosen heights,
/// short take-off and landing animations that call the ships back, and windows that remember what they were asked.
/// </summary>
public sealed class FleetFixture : IDisposable
{
    /// <summary>
    /// Set from inside the field's callback too, because the scene is filled before the field's
    /// constructor has returned.
    /// </summary>
    public FieldFixture Field { get; private set; } = null!;
    public ShipsControl Control = null!;
    public readonly List<Platform> Platforms = new();
    public FakeFleetWindows Windows = null!;

    /// <summary>
    /// These lengths place the animation events, and the tests build their time limits from them.
    /// </summary>
    public const float Launch_length = 2f;
    public const float Land_length = 2f;

    public FleetFixture(int ships = 1, float[]? pieceHeights = null, Action<FleetFixture>? scene = null, GameData? saved = null,
        bool splitAtOnce = true)
    {
        var heights = pieceHeights ?? new[] { 0.5f, 1.5f, 2.5f };
        Field = new FieldFixture(f =>
        {
            // Needed this early because the test's own scene callback receives this fixture and
            // may reach for Field, World or Resources.
            Field = f;
            Control = new GameObject("Fleet").AddComponent<ShipsControl>();
            // Resources and the crew manager must both know the same control: one for the ships'
            // economy, the other for far targets.
            f.Resources.ships_control = Control;
            f.Manager.far_targets_control = Control;
            Windows = new GameObject("Windows").AddComponent<FakeFleetWindows>();
            for (int i = 0; i < ships; i++)
            {
                // Ships stand 8 apart in a row at z = 40, and each height makes one piece, so the
                // default ship has three.
                var ship = f.AddTarget<Ship>("Ship " + i, new Vector3(8f * i, 0f, 40f), heights);
                var platformObject = new GameObject("Platform " + i);
                var platform = platformObject.AddComponent<Platform>();
                platform.platform_index = i;
                platform.platform_name = "PLATFORM " + i;
                platform.ship = ship;
                platform.button_platform_activation = NewButton("Activate", platformObject);
                platform.button_launch_ship = NewButton("Launch", platformObject);
                platform.button_unload_crystals = NewButton("Unload", platformObject);
                platform.ship_ready_light = new GameObject("Ready light", platformObject.Transform);
                platform.ship_ready_light.SetActive(false);
                platform.text_expedition_description = RectTransform.Create<Text>("Description", platformObject.Transform);
                platform.text_expedition_progress = RectTransform.Create<Text>("Percent", platformObject.Transform);
                platform.image_expedition_progress = RectTransform.Create<Image>("Bar", platformObject.Transform);
                // No award unless a test asks for one.
                platform.donations_settings = new DonationsSettings { ship_arrival_reward_money_range = new IntRange(0, 0) };
                // Ship and platform point at each other and share the index, which is also the
                // position of their entry in a saved game.
                ship.platform = platform;
                ship.ship_index = i;
                // The first ship is called Ship, the next ones Ship 1, Ship 2 and so on.
                ship.ship_name = "Ship" + (i == 0 ? "" : " " + i);
                ship.target_animator = ship.GameObject.AddComponent<Animator>();
                ship.target_animator.Controller = ShipAnimations();
                FleetRig.Connect(ship);
                Platforms.Add(platform);
            }
            Control.platforms = Platforms.ToArray();
            // Runs last, with everything wired but before the first frame, so a test can still
            // switch a platform off or change a setting.
            scene?.Invoke(this);
        }, saved);
        // Done before the first frame so that a restore finds the pieces. With splitAtOnce false
        // the restore comes first and the test calls FinishSplit itself.
        if (splitAtOnce) foreach (var p in Platforms) Field.FinishSplit(p.Ship!);
        // The first frame: the managers take their defaults or their part of the saved game.
        Field.Step();
    }

    public Ship Ship => Platforms[0].Ship!;
    public Platform Platform => Platforms[0];
    public World World => Field.World;
    public ResourcesManager Resources => Field.Resources;

    /// <summary>
    /// Buttons begin hidden, so a button found active in a test was switched on by the code under
    /// test.
    /// </summary>
    static Button NewButton(string name, GameObject parent)
    {
        var image = RectTransform.Create<Image>(name, parent.Transform);
        var button = image.GameObject.AddComponent<Button>();
        image.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// The ship moves on through events at the end of its clips, which call it by method name;
    /// nameof keeps those names in step with Ship. Parked has no clip, so a waiting ship triggers
    /// nothing.
    /// </summary>
    static AnimatorController ShipAnimations()
    {
        var launch = new AnimationClip("Launch");
        launch.AddEvent(Launch_length, nameof(Ship.AnimationEvent_ShipLaunchedOnExpedition));
        var land = new AnimationClip("Land");
        land.AddEvent(Land_length, nameof(Ship.AnimationEvent_ShipLandedOnPlatform));
        var controller = new AnimatorController("Ship");
        controller.AddState("Parked");
        controller.AddState("Launch", launch);
        controller.AddState("Land", land);
        controller.Layers[0].DefaultState = "Parked";
        return controller;
    }

    /// <summary>Buys the platform the way the ship window does: the ship goes into building, then the platform is activated.</summary>
    public void Buy(Platform platform)
    {
        // The ship goes first, so it is already in building when its platform becomes active.
        platform.Ship!.Activate(true);
        platform.ActivatePlatform(false);
    }

    /// <summary>Builds every piece of the ship in, as workers arriving at it would, and lets the ship check itself.</summary>
    public void BuildAllPieces(Ship ship)
    {
        // A piece needs all three steps: busy so that it counts as built, off the free list so
        // that no worker is sent for it, and visible.
        foreach (var piece in ship.All_pieces)
        {
            piece.SetState(PieceState.Busy);
            ship.RemovePieceFromFreePiecesList(piece);
            piece.GameObject.SetActive(true);
        }
        // Run once after the loop, when the last piece is in; this check is what releases a
        // finished ship.
        ship.CheckTargetState();
    }

    /// <summary>A ship on its way out, past its take-off animation: collecting starts after the control's wait.</summary>
    public void LaunchAndLeave(Ship ship)
    {
        ship.LaunchShip();
        // Waits for the mark set when the take-off event arrives. The limit is the 2 s animation
        // and one second more, in the quarter-second frames of the expedition tests.
        Assert.True(World.RunUntil(() => (ship.Ship_state & ShipState.WorkInExpedition) != 0, Launch_length + 1f, 0.25f));
    }

    public void Dispose() => Field.Dispose();
}

/// <summary>The windows the fleet opens and refreshes, remembering what they were told.</summary>
public sealed class FakeFleetWindows : Behaviour, IShipInfoPanel, IShopUnits, ITextMessagePanel, IAwardPanel, IPlatformTutorial
{
    /// <summary>
    /// Set by a test to pretend that the window is open; the fake itself does not change it when
    /// shown or hidden.
    /// </summary>
    public bool panel_open;
    public bool shop_open;
    /// <summary>
    /// Holds the ship index of each single-entry refresh in call order, while full refreshes are
    /// counted in Panel_updates.
    /// </summary>
    public readonly List<int> Entry_updates = new();
    public int Panel_updates;
    public int Panel_shown;
    public int Shop_updates;
    public int Tutorial_items;
    public readonly List<(string title, string message)> Texts = new();
    public readonly List<(int crystals, int rubies, int money, string first, string second)> Awards = new();
    public int Award_hidden;
    Button? first;
    Button? second;

    /// <summary>
    /// The two buttons are null until Awake has run, which is why their properties are nullable.
    /// </summary>
    protected override void Awake()
    {
        first = RectTransform.Create<Image>("First", Transform).GameObject.AddComponent<Button>();
        second = RectTransform.Create<Image>("Second", Transform).GameObject.AddComponent<Button>();
    }

    public bool Is_active => panel_open;
    public bool Is_shown => shop_open;
    public Button? Button_first => first;
    public Button? Button_second => second;

    public void ShowShipInfo() => Panel_shown++;
    public void UpdateShipInfos() => Panel_updates++;
    public void UpdateShipInfo(int ship_index) => Entry_updates.Add(ship_index);
    public void UpdateUnits() => Shop_updates++;
    public void Show(string title, string message) => Texts.Add((title, message));

    /// <summary>
    /// Title and message are left out of the record; the values are kept in the order crystals,
    /// rubies, money.
    /// </summary>
    public void Show(string title, string message, int value_crystals, int value_rubies, int value_money, string first_button_label, string second_button_label) =>
        Awards.Add((value_crystals, value_rubies, value_money, first_button_label, second_button_label));

    public void Hide() => Award_hidden++;
    public void ShowPlatformActivationItem() => Tutorial_items++;
}
