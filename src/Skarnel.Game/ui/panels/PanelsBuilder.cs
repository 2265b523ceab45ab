/*
 * Creates the game's ten windows in code, as object trees below the transform of the display, and
 * hands them back in one GameWindows. Build opens a batch on the world, lets BuildTree create and
 * hide the windows, gives the display the ones it opens itself, and closes the batch. Each window
 * method makes a card, adds the panel component to the card's own object, then fills the panel's
 * fields with the labels, images and buttons it creates. WireBar, GoalBox and WireButtons fill the
 * fields shared through PanelInfo; the remaining helpers build rows, icons and sliders.
 */
using Skarnel.Engine;
using static Skarnel.PanelWidgets;
using static Skarnel.UiLayout;

namespace Skarnel;

/// <summary>
/// Builds every window of the game under the game display, all hidden: cards in the middle of the screen that fit its
/// shorter side, drawn over the display and its screen protection. The display learns its own windows.
/// </summary>
public static class PanelsBuilder
{
    /// <summary>
    /// Shared by all the cards, while each window picks its own height. The three columns of
    /// AmountRow are fractions of this width, so at 660 each column gets 220 units.
    /// </summary>
    const float Card_width = 660f;

    /// <summary>
    /// Returns the windows wired but inactive. Progress, storage, goal and the three boosters are
    /// also stored in the display; stats, award, text message and setup are reachable here through
    /// the returned object, so the caller has to keep it.
    /// </summary>
    public static GameWindows Build(World world, CanvasGame display)
    {
        // Both checks come before BeginBatch, so a rejected argument leaves no batch open.
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(display);
        // The windows' fields are read when they wake, so nothing wakes before the whole tree is wired.
        world.BeginBatch();
        // The batch is closed in the finally block, so it ends even when building a window throws;
        // otherwise the world would be left inside it.
        try
        {
            var windows = BuildTree(display.Transform);
            display.panel_progress_info = windows.Progress;
            display.panel_storage_info = windows.Storage;
            display.panel_goal_reached_info = windows.Goal_reached;
            display.panel_boost_speed_info = windows.Boost_speed;
            display.panel_boost_strength_info = windows.Boost_strength;
            display.panel_boost_workers_info = windows.Boost_workers;
            // The music slider is wired here and not in SetupWindow because its handler belongs to
            // the display, which SetupWindow does not receive. The new value passed to the
            // listener is ignored: the handler gets the slider itself.
            windows.Setup.slider_ambient_music!.OnValueChanged.AddListener(_ => display.OnChangeAmbientVolume(windows.Setup.slider_ambient_music));
            return windows;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>
    /// Has to run inside the batch opened by Build, since the windows are created first and
    /// switched off after that.
    /// </summary>
    static GameWindows BuildTree(Transform parent)
    {
        var windows = new GameWindows
        {
            Progress = InfoWindow<PanelProgressInfo>(parent, "Panel Progress Info", "PRESTIGE", GameDisplayBuilder.Crystal_color),
            Storage = StorageWindow(parent),
            Goal_reached = GoalWindow(parent),
            Boost_speed = InfoWindow<PanelBoostSpeedInfo>(parent, "Panel Boost Speed Info", "SPEED BOOSTER", new Color(1f, 0.52f, 0.22f)),
            Boost_strength = InfoWindow<PanelBoostStrengthInfo>(parent, "Panel Boost Strength Info", "STRENGTH BOOSTER", GameDisplayBuilder.Crystal_color),
            Boost_workers = InfoWindow<PanelBoostWorkersInfo>(parent, "Panel Boost Workers Info", "WORKERS BOOSTER", new Color(0.55f, 0.85f, 1f)),
            Stats = StatsWindow(parent),
            Award = AwardWindow(parent),
            Text_message = TextWindow(parent),
            Setup = SetupWindow(parent),
        };
        // Hiding comes last but still within the batch, so no window is active when the batch
        // ends. The list is written by hand: a window added to GameWindows must be added here too,
        // or it would stay active on the display.
        foreach (var window in new Component[] { windows.Progress, windows.Storage, windows.Goal_reached, windows.Boost_speed, windows.Boost_strength,
                     windows.Boost_workers, windows.Stats, windows.Award, windows.Text_message, windows.Setup })
            window.GameObject.SetActive(false);
        return windows;
    }

    // ---- progress windows ----

    static T InfoWindow<T>(Transform parent, string name, string title, Color bar_color) where T : PanelInfo, new()
    {
        var card = Card(name, parent, Card_width, 600f);
        var panel = card.GameObject.AddComponent<T>();
        Title(card, title);
        panel.text_message = Text(card, "Message", "", 26, TextAnchor.UpperCenter, Label_color, top: 100f, height: 250f);
        WireBar(panel, card, 180f, bar_color);
        // The out arguments write straight into the panel, which works because text_goal and
        // image_goal are fields; C# does not allow a property there.
        panel.panel_goal = GoalBox(card, out panel.text_goal, out panel.image_goal);
        WireButtons(panel, card);
        return panel;
    }

    /// <summary>
    /// Called for the info windows and for storage. The goal window has no bar, so this builder
    /// leaves its image_progress and text_progress unset, and code working on any PanelInfo must
    /// allow for that.
    /// </summary>
    static void WireBar(PanelInfo panel, RectTransform card, float bottom, Color color)
    {
        var (fill, value) = ProgressBar(card, bottom, color);
        panel.image_progress = fill;
        panel.text_progress = value;
    }

    /// <summary>
    /// Binds the clicks to this panel's own Close and Execute. What Execute leads to is up to the
    /// panel; GoalWindow, for one, supplies an actionExecute.
    /// </summary>
    static void WireButtons(PanelInfo panel, RectTransform card)
    {
        var row = ButtonRow(card);
        (panel.button_close, panel.text_close) = Button(row, "Button Close", "CLOSE", Button_color);
        (panel.button_execute, panel.text_execute) = Button(row, "Button Execute", "", Accent_button_color);
        panel.button_close.OnClick.AddListener(panel.Close);
        panel.button_execute.OnClick.AddListener(panel.Execute);
    }

    /// <summary>The amount to reach, with a crystal, just over the bar.</summary>
    static RectTransform GoalBox(RectTransform card, out Text? value, out Image? icon)
    {
        var box = RectTransform.Create("Panel Goal", card);
        // With the pivot on the lower edge, the offset of 236 is the height of that edge above the
        // card's bottom, so the box covers 236 to 284. InfoWindow puts its bar at 180, below it.
        box.Pivot = new Vector2(0.5f, 0f);
        Place(box, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 236f), new Vector2(320f, 48f));
        icon = Icon(box, "Goal Icon", UiShapes.Gem("Goal gem", 48, GameDisplayBuilder.Crystal_color), new Vector2(0f, 0.5f), new Vector2(30f, 0f), 40f);
        var text = Label("Goal Value", box, "0", 32, TextAnchor.MiddleLeft, Title_color);
        // The label stretches over the box but is 70 units narrower and moved right by half of
        // that. In the box of 320 it runs from 70 to 320, clear of the icon, which ends at 50.
        Place(text.RectTransform, Vector2.Zero, Vector2.One, new Vector2(35f, 0f), new Vector2(-70f, 0f));
        value = text;
        return box;
    }

    /// <summary>
    /// Fills the common PanelInfo fields and the storage ones. There is no goal box here, so
    /// text_goal, image_goal and panel_goal are not set by this builder.
    /// </summary>
    static PanelStorageInfo StorageWindow(Transform parent)
    {
        var card = Card("Panel Storage Info", parent, Card_width, 720f);
        var panel = card.GameObject.AddComponent<PanelStorageInfo>();
        Title(card, "STORAGE");
        // Level and capacity share one strip, as do the next capacity and the price below: both
        // labels of a pair have the same top and height and are told apart by left and right
        // alignment. Long texts would therefore meet in the middle.
        panel.text_current_storage_level = Text(card, "Storage Level", "Level 1", 30, TextAnchor.MiddleLeft, Label_color, top: 96f, height: 44f);
        panel.text_current_capacity = Text(card, "Storage Capacity", "Capacity: 0", 30, TextAnchor.MiddleRight, Label_color, top: 96f, height: 44f);
        panel.text_next_level_capacity = Text(card, "Next Capacity", "", 26, TextAnchor.MiddleLeft, Dim_label_color, top: 150f, height: 40f);
        panel.text_level_price = Text(card, "Module Price", "", 26, TextAnchor.MiddleRight, Label_color, top: 150f, height: 40f);
        panel.accessible_improvement_color = new Color(0.42f, 0.95f, 0.45f, 1f);
        panel.inaccessible_improvement_color = new Color(0.5f, 0.5f, 0.5f, 1f);

        var (upgrade, _) = Button(card, "Button Upgrade", "UPGRADE", Accent_button_color);
        // This button stands directly on the card and not in a button row, so it is placed by
        // hand. Measured from its upper edge it covers 204 to 288 below the card's top, between
        // the price line, which ends at 190, and the message, which starts at 310.
        upgrade.RectTransform.Pivot = new Vector2(0.5f, 1f);
        Place(upgrade.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -204f), new Vector2(300f, 84f));
        upgrade.OnClick.AddListener(() => panel.OnClickUpgrade(upgrade));
        panel.button_upgrade = upgrade;
        panel.image_lock = Padlock(upgrade.RectTransform);

        panel.text_message = Text(card, "Message", "", 24, TextAnchor.UpperCenter, Label_color, top: 310f, height: 200f);
        WireBar(panel, card, 150f, GameDisplayBuilder.Crystal_color);
        WireButtons(panel, card);
        return panel;
    }

    /// <summary>A padlock at the button's right end: the shackle's ring, with the body drawn over its lower half.</summary>
    static Image Padlock(RectTransform button)
    {
        var metal = new Color(0.78f, 0.8f, 0.88f);
        var shackle = Icon(button, "Upgrade Lock", UiShapes.Disc("Lock shackle", 24, Color.Clear, metal, 4f),
            new Vector2(1f, 0.5f), new Vector2(-36f, 8f), 22f);
        var body = Icon(shackle.RectTransform, "Lock Body", UiShapes.RoundedRect("Lock body", 32, 26, 5f, new Color(0.36f, 0.39f, 0.47f), metal, 3f),
            new Vector2(0.5f, 0.5f), new Vector2(0f, -14f), 32f);
        // Icon takes a single size for both sides; this restores the 32 by 26 proportions the
        // body's sprite was drawn with, and so must follow the Icon call.
        body.RectTransform.SizeDelta = new Vector2(32f, 26f);
        return shackle;
    }

    static PanelGoalReachedInfo GoalWindow(Transform parent)
    {
        var card = Card("Panel Goal Reached Info", parent, Card_width, 560f);
        var panel = card.GameObject.AddComponent<PanelGoalReachedInfo>();
        Title(card, "GOAL REACHED!");
        // A white gem that glints through the crystal tones while the window is open.
        var gem = Icon(card, "Goal Gem", UiShapes.Gem("Goal reached gem", 96, Color.White), new Vector2(0.5f, 1f), new Vector2(0f, -140f), 84f);
        // The component sits on the gem's own object and is handed that same image. Its two
        // colours are the lower and upper bound in each channel, red for example from 0.3 to 0.7.
        var glint = gem.GameObject.AddComponent<ImageRandomColorControl>();
        glint.image = gem;
        glint.min_color = new Color(0.3f, 0.75f, 0.9f);
        glint.max_color = new Color(0.7f, 0.95f, 1f);
        panel.text_message = Text(card, "Message", "", 26, TextAnchor.UpperCenter, Label_color, top: 196f, height: 220f);
        WireButtons(panel, card);
        // The level manager is looked up at the moment of the click, not while building, so one
        // that appears or changes later is still found. With none present the action does nothing.
        panel.actionExecute = () => LevelManager.Instance?.LoadNextLevel();
        return panel;
    }

    // ---- the other windows ----

    static PanelStatsInfo StatsWindow(Transform parent)
    {
        var card = Card("Panel Stats Info", parent, Card_width, 520f);
        var panel = card.GameObject.AddComponent<PanelStatsInfo>();
        panel.panel_transform = card;
        Title(card, "STATISTICS");
        Text(card, "Caption", "Collected since the first start", 24, TextAnchor.MiddleCenter, Dim_label_color, top: 84f, height: 36f);
        panel.text_speed_crystals = StatRow(card, "Crystals", 0, UiShapes.Gem("Stats crystal", 48, GameDisplayBuilder.Crystal_color));
        panel.text_speed_rubies = StatRow(card, "Rubies", 1, UiShapes.Gem("Stats ruby", 48, GameDisplayBuilder.Ruby_color));
        panel.text_speed_money = StatRow(card, "Money", 2, Coin());
        var row = ButtonRow(card);
        Button(row, "Button Close", "CLOSE", Button_color).button.OnClick.AddListener(panel.Hide);
        return panel;
    }

    static Sprite Coin() => UiShapes.Disc("Coin", 48, GameDisplayBuilder.Money_color, new Color(0.8f, 0.55f, 0.1f), 4f);

    /// <summary>
    /// The index counts rows from the top, 76 units apart: rows 0, 1 and 2 start 140, 216 and 292
    /// below the card's top. Each is 64 high, which leaves a gap of 12. The label starts 100 units
    /// in, past the icon that ends at 66.
    /// </summary>
    static Text StatRow(RectTransform card, string name, int index, Sprite icon)
    {
        var row = RectTransform.Create(name + " Speed Row", card);
        row.Pivot = new Vector2(0.5f, 1f);
        Place(row, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -140f - index * 76f), new Vector2(-2f * Margin, 64f));
        Icon(row, name + " Icon", icon, new Vector2(0f, 0.5f), new Vector2(40f, 0f), 52f);
        var text = Label(name + " Speed", row, "0" + PanelStatsInfo.Per_minute_suffix, 32, TextAnchor.MiddleLeft, Label_color);
        Place(text.RectTransform, Vector2.Zero, Vector2.One, new Vector2(50f, 0f), new Vector2(-100f, 0f));
        return text;
    }

    /// <summary>
    /// No click listener is attached here: both buttons are only handed to the panel, the second
    /// without a caption. The title label is kept as well, so the default AWARD can be replaced.
    /// </summary>
    static PanelAwardMessage AwardWindow(Transform parent)
    {
        var card = Card("Panel Award Message", parent, Card_width, 560f);
        var panel = card.GameObject.AddComponent<PanelAwardMessage>();
        panel.panel_transform = card;
        panel.text_title = Title(card, "AWARD");
        panel.text_message = Text(card, "Message", "", 26, TextAnchor.UpperCenter, Label_color, top: 96f, height: 180f);
        panel.text_crystals_amount = AmountRow(card, "Crystals", 0, UiShapes.Gem("Award crystal", 48, GameDisplayBuilder.Crystal_color));
        panel.text_rubies_amount = AmountRow(card, "Rubies", 1, UiShapes.Gem("Award ruby", 48, GameDisplayBuilder.Ruby_color));
        panel.text_money_amount = AmountRow(card, "Money", 2, Coin());
        var row = ButtonRow(card);
        panel.button_first = Button(row, "Button First", "OK", Button_color).button;
        panel.button_second = Button(row, "Button Second", "", Accent_button_color).button;
        return panel;
    }

    // The three amounts share one line, each a third of the card wide.
    static Text AmountRow(RectTransform card, string name, int column, Sprite icon)
    {
        var row = RectTransform.Create(name + " Amount Row", card);
        row.GameObject.AddComponent<AwardAmountRow>();
        row.Pivot = new Vector2(0.5f, 0f);
        // Anchors are fractions of the card's width: column 1 runs from 1/3 to 2/3. Dividing by 3f
        // matters, as whole-number division would give 0 for the left edge of each column. On a
        // card of 660 a column is 220 wide, less 12 for the gap, so 208.
        Place(row, new Vector2(column / 3f, 0f), new Vector2((column + 1) / 3f, 0f), new Vector2(0f, 150f), new Vector2(-12f, 64f));
        Icon(row, name + " Icon", icon, new Vector2(0f, 0.5f), new Vector2(32f, 0f), 44f);
        var text = OverflowLabel(name + " Amount", row, "0", 32, TextAnchor.MiddleLeft, Label_color);
        Place(text.RectTransform, Vector2.Zero, Vector2.One, new Vector2(34f, 0f), new Vector2(-68f, 0f));
        return text;
    }

    /// <summary>
    /// Title and message both start empty and are kept in the panel, since this window has no fixed
    /// text apart from its OK button.
    /// </summary>
    static PanelTextMessage TextWindow(Transform parent)
    {
        var card = Card("Panel Text Message", parent, Card_width, 520f);
        var panel = card.GameObject.AddComponent<PanelTextMessage>();
        panel.panel_transform = card;
        panel.text_title = Title(card, "");
        panel.text_message = Text(card, "Message", "", 26, TextAnchor.UpperCenter, Label_color, top: 100f, height: 270f);
        var row = ButtonRow(card);
        Button(row, "Button Ok", "OK", Button_color).button.OnClick.AddListener(panel.Hide);
        return panel;
    }

    /// <summary>
    /// The effects slider reports to this panel, while the music slider gets its listener in Build.
    /// The application's name and version are left empty here, with their labels stored in the
    /// panel.
    /// </summary>
    static PanelSetup SetupWindow(Transform parent)
    {
        var card = Card("Panel Setup", parent, Card_width, 620f);
        var panel = card.GameObject.AddComponent<PanelSetup>();
        panel.panel_transform = card;
        Title(card, "SETTINGS");
        Text(card, "Music Caption", "MUSIC", 28, TextAnchor.MiddleLeft, Dim_label_color, top: 104f, height: 44f);
        panel.slider_ambient_music = VolumeSlider(card, "Slider Ambient Music", 170f);
        Text(card, "Effects Caption", "EFFECTS", 28, TextAnchor.MiddleLeft, Dim_label_color, top: 224f, height: 44f);
        panel.slider_effects = VolumeSlider(card, "Slider Effects", 290f);
        panel.slider_effects.OnValueChanged.AddListener(_ => panel.OnChangeEffectsVolume(panel.slider_effects));
        panel.text_app_name = Text(card, "App Name", "", 30, TextAnchor.MiddleCenter, Label_color, top: 366f, height: 44f);
        panel.text_app_version = Text(card, "App Version", "", 24, TextAnchor.MiddleCenter, Dim_label_color, top: 412f, height: 40f);
        var row = ButtonRow(card);
        Button(row, "Button Close", "CLOSE", Button_color).button.OnClick.AddListener(panel.Hide);
        return panel;
    }

    /// <summary>
    /// The track carries the Slider component, with fill and handle each inside its own stretched
    /// area. The handle's area is created after the fill's, so that the handle is drawn on top. The
    /// top argument is the distance from the card's top to the track's upper edge.
    /// </summary>
    static Slider VolumeSlider(RectTransform card, string name, float top)
    {
        var track = RectTransform.Create<Image>(name, card);
        track.Sprite = UiShapes.RoundedRect("Slider track", 140, 12, 6f, Bar_back_color, Card_border, 2f);
        track.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // The extra 40 units leave 20 more free at each end of the track, because the handle is 52
        // wide and can stand out beyond the ends.
        Place(track.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -top), new Vector2(-2f * Margin - 40f, 28f));
        var slider = track.GameObject.AddComponent<Slider>();
        var fill_area = RectTransform.Create("Fill Area", track.RectTransform);
        fill_area.Stretch();
        var fill = RectTransform.Create<Image>("Fill", fill_area);
        fill.Sprite = UiShapes.RoundedRect("Slider fill", 140, 12, 6f, GameDisplayBuilder.Crystal_color, GameDisplayBuilder.Crystal_color, 0f);
        fill.RaycastTarget = false;
        // The slider sizes the fill through its anchors, so any extra size of its own would make
        // the bar longer than the value it shows.
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handle_area = RectTransform.Create("Handle Area", track.RectTransform);
        handle_area.Stretch();
        var handle = RectTransform.Create<Image>("Handle", handle_area);
        handle.Sprite = UiShapes.Disc("Slider handle", 48, Label_color, Card_border, 3f);
        handle.RectTransform.SizeDelta = new Vector2(52f, 52f);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // Starts at full volume. The range is set first so that 1 lies within it, and the value is
        // set without raising OnValueChanged, so building the window is not taken for a change by
        // the player.
        slider.SetValueWithoutNotify(1f);
        return slider;
    }
}
