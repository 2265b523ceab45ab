/*
 * Draws the outpost's state and passes the player's taps on, while the amounts, levels and prices
 * stay with the managers. UpdateGameInfo pulls the numbers from those managers, and the Enable and
 * Disable calls set how affordable each upgrade looks. Purchase taps go to ResourcesManager. Speed
 * taps go to WorkersManager, and the speed it returns drives the gauge. At the crew's limit a
 * routine holds the gauge full until button_speed_up_holding_time runs out; that field and the
 * routine's handle are shared by the tap handler and the routine. Awake sets the starting look
 * that Start and the later calls build on.
 */
using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The display over the outpost: the stored crystals, rubies and money, the prestige bar, the three upgrade buttons
/// with their levels and prices, and the tap-to-accelerate gauge. It is refreshed only when the logic says a shown
/// value may have changed, and it parents every window of the game so that they find themselves through it.
/// </summary>
public class CanvasGame : Behaviour, IGameDisplay, ICrewSpeedDisplay
{
    /// <summary>
    /// GameDisplayBuilder fills many of these fields while the world is held in a batch, so they
    /// are set before Awake reads them. Others may stay null, and the methods here skip a missing
    /// one.
    /// </summary>
    public AnimationMakeMoney? make_money_animation_template;
    public RectTransform? image_make_money_animation_base_point;
    public RectTransform? image_make_money_animation_career_point;
    public Camera? main_camera;
    public CanvasScaler? canvas_scaler;
    public RectTransform? panel_game_state;
    public Image? image_stored_crystal_pieces;
    public Image? image_prestige_progress;
    public Text? text_crystals_stored;
    public Text? text_rubies;
    public Text? text_money;
    public GridLayoutGroup? main_buttons_grid;
    /// <summary>
    /// The builder stores the rectangle of the whole button row here, not that of the speed button.
    /// AdaptMainButtons reads its width as the space to share out.
    /// </summary>
    public RectTransform? button_speed_rect_transfrom;
    /// <summary>
    /// Maps the screen's height divided by its width to a factor on the gap between buttons.
    /// Without keys the factor is 1.
    /// </summary>
    public Curve? main_buttons_adaptation_curve;
    public Button? button_strength_level;
    public Text? text_strength_level;
    public Text? text_strength_price;
    public Image? image_improve_strength;
    public Button? button_workers_level;
    public Text? text_workers_level;
    public Text? text_workers_price;
    public Image? image_improve_workers;
    public Button? button_speed_level;
    public Text? text_speed_level;
    public Text? text_speed_price;
    public Image? image_improve_speed;
    public Image? image_speed_up;
    public RectTransform? panel_make_money;
    public RectTransform? panel_menu_group_top;
    public RectTransform? panel_menu_group_bottom;
    public Behaviour? panel_progress_info;
    public Behaviour? panel_storage_info;
    public Behaviour? panel_goal_reached_info;
    public Button? button_strength_booster;
    public Button? button_speed_booster;
    public Button? button_workers_booster;
    public Behaviour? panel_boost_strength_info;
    public Behaviour? panel_boost_speed_info;
    public Behaviour? panel_boost_workers_info;
    public Color main_buttons_active_color = new(1f, 1f, 1f, 1f);
    public Color main_buttons_inactive_color = new(1f, 1f, 1f, 0.7f);
    public Color accessible_improvement_color = new(1f, 1f, 1f, 1f);
    public Color inaccessible_improvement_color = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Seconds the full gauge is held after a tap that reaches the crew's limit.
    /// </summary>
    public float button_speed_up_hold_timespan = 3f;
    public Image? image_speed_up_progress_max_left;
    public Image? image_speed_up_progress_max_right;
    /// <summary>
    /// Seconds left of the hold. It is set to the timespan by a tap at the limit, counted down by
    /// the routine, and 0 when no hold runs.
    /// </summary>
    public float button_speed_up_holding_time;
    /// <summary>
    /// Null when no hold is running. OnClickSpeedUp uses it to choose between starting a routine
    /// and refilling the time of the running one, so that two never count down together.
    /// </summary>
    public Routine? update_speed_up_button_routine;

    readonly SceneLookup<ISpeedBooster> speed_booster = new(includeInactive: true);
    // The spacing depends on the screen's proportions, so a turned or resized screen spreads the buttons again.
    (int width, int height) adapted_for;

    /// <summary>
    /// Asks the registry first and searches the scene only when nothing is registered. A display
    /// found that way is registered, so the search is not repeated; a failed search is not
    /// remembered and runs again on the next call.
    /// </summary>
    public static CanvasGame? Instance
    {
        get
        {
            var registered = Registry.Get<CanvasGame>();
            if (registered is not null) return registered;
            var found = FindFirstObjectByType<CanvasGame>();
            if (found is not null) Registry.Set(found);
            return found;
        }
    }

    public AnimationMakeMoney? Make_money_animation_template => make_money_animation_template;
    public RectTransform? Image_make_money_animation_base_point => image_make_money_animation_base_point;
    public RectTransform? Image_make_money_animation_career_point => image_make_money_animation_career_point;
    public Behaviour? Panel_progress_info => panel_progress_info;
    public Behaviour? Panel_storage_info => panel_storage_info;
    public Behaviour? Panel_goal_reached_info => panel_goal_reached_info;
    public Button? Button_strength_booster => button_strength_booster;
    public Button? Button_speed_booster => button_speed_booster;
    public Button? Button_workers_booster => button_workers_booster;
    public Behaviour? Panel_boost_strength_info => panel_boost_strength_info;
    public Behaviour? Panel_boost_speed_info => panel_boost_speed_info;
    public Behaviour? Panel_boost_workers_info => panel_boost_workers_info;
    public Color Accessible_improvement_color => accessible_improvement_color;
    public Color Inaccessible_improvement_color => inaccessible_improvement_color;
    public float Button_speed_up_hold_timespan => button_speed_up_hold_timespan;
    public float Button_speed_up_holding_time => button_speed_up_holding_time;
    /// <summary>
    /// Reachable only through the interface; it gives the remaining seconds, not the full timespan.
    /// </summary>
    float ICrewSpeedDisplay.Acceleration_hold_time => button_speed_up_holding_time;

    protected override void Awake()
    {
        // The display registered first stays; a second one waking later does not replace it.
        if (Registry.Get<CanvasGame>() is null) Registry.Set(this);
        SetActive(panel_make_money, true);
        SetActive(panel_menu_group_top, true);
        SetActive(panel_menu_group_bottom, true);
        SetActive(panel_boost_strength_info, false);
        SetActive(panel_boost_speed_info, false);
        SetActive(panel_boost_workers_info, false);
        SetActive(button_strength_booster, false);
        SetActive(button_speed_booster, false);
        SetActive(button_workers_booster, false);
        SetActive(image_speed_up_progress_max_left, false);
        SetActive(image_speed_up_progress_max_right, false);
        // The tint must be set here because Improvement changes it only when the marker switches.
        // The builder leaves the markers off, so the Disable calls in Start find no change and
        // would leave the buttons untinted.
        Tint(button_strength_level, main_buttons_inactive_color);
        Tint(button_workers_level, main_buttons_inactive_color);
        Tint(button_speed_level, main_buttons_inactive_color);
    }

    protected override void Start()
    {
        // With the markers already off, these calls only give the prices their inaccessible
        // colour, which stays until an Enable call.
        DisableStrengthImprovement();
        DisableWorkersImprovement();
        DisableSpeedImprovement();
        SetActive(panel_progress_info, false);
        SetActive(panel_storage_info, false);
        AdaptMainButtons();
    }

    protected override void LateUpdate()
    {
        var screen = GameObject.World.Screen;
        // A tuple comparison per frame is the usual cost; the layout is worked out again only when
        // the width or height differs from the stored pair.
        if (adapted_for != (screen.Width, screen.Height)) AdaptMainButtons();
    }

    // ---- shown values ----

    public void UpdateGameInfo()
    {
        // Each manager is checked on its own, so a missing one leaves its labels with their last
        // text.
        var gameplay = GameplayManager.Instance;
        if (gameplay is not null)
        {
            SetText(text_strength_level, "lv. " + Number(gameplay.Current_strength_level));
            SetText(text_speed_level, "lv. " + Number(gameplay.Current_speed_level));
            SetText(text_workers_level, "lv. " + Number(gameplay.Current_workers_level));
            // Prices are for the next level: at level 4 the label shows the price of level 5.
            SetText(text_strength_price, Number(gameplay.GetStrengthPrice(gameplay.Current_strength_level + 1)));
            SetText(text_workers_price, Number(gameplay.GetWorkerPrice(gameplay.Current_workers_level + 1)));
            SetText(text_speed_price, Number(gameplay.GetSpeedPrice(gameplay.Current_speed_level + 1)));
        }
        var ledger = ResourcesManager.Instance;
        // Without a ledger the count is 0 for the bar below, while the crystal label keeps its old
        // text.
        int crystals = ledger?.Total_crystals_amount ?? 0;
        if (ledger is not null)
        {
            SetText(text_crystals_stored, Number(crystals));
            SetText(text_rubies, Number(ledger.Total_rubies_amount));
            SetText(text_money, Number(ledger.Total_money_amount));
        }
        if (image_prestige_progress is not null)
        {
            // A missing level manager counts as no prestige amount, which fills the bar. Otherwise
            // the share is taken in floating point, since whole-number division would give 0 until
            // the goal: 30 crystals of 120 fill 0.25, and 150 of 120 are clamped to 1.
            int prestige = LevelManager.Instance?.Prestige_crystal_pieces ?? 0;
            // A level without a prestige amount has nothing left to reach.
            image_prestige_progress.FillAmount = prestige > 0 ? Mathf.Clamp01(crystals / (float)prestige) : 1f;
        }
    }

    /// <summary>
    /// The invariant culture keeps the text the same whatever the device's regional settings.
    /// </summary>
    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void SetText(Text? label, string content)
    {
        if (label is not null) label.Content = content;
    }

    // ---- affordable look ----

    public void EnableStrengthImprovement() => Improvement(true, button_strength_level, image_improve_strength, text_strength_price);
    public void DisableStrengthImprovement() => Improvement(false, button_strength_level, image_improve_strength, text_strength_price);
    public void EnableWorkersImprovement() => Improvement(true, button_workers_level, image_improve_workers, text_workers_price);
    public void DisableWorkersImprovement() => Improvement(false, button_workers_level, image_improve_workers, text_workers_price);
    public void EnableSpeedImprovement() => Improvement(true, button_speed_level, image_improve_speed, text_speed_price);
    public void DisableSpeedImprovement() => Improvement(false, button_speed_level, image_improve_speed, text_speed_price);

    /// <summary>
    /// Without a marker the button is not retinted, but the price is still coloured.
    /// </summary>
    void Improvement(bool affordable, Button? button, Image? marker, Text? price)
    {
        // The tint moves only with the marker, so a repeated call does not retint.
        if (marker is not null && marker.GameObject.ActiveSelf != affordable)
        {
            Tint(button, affordable ? main_buttons_active_color : main_buttons_inactive_color);
            marker.GameObject.SetActive(affordable);
        }
        // Set on each call, outside the marker check, so the first Disable call colours the price
        // although the marker was already off.
        if (price is not null) price.Color = affordable ? accessible_improvement_color : inaccessible_improvement_color;
    }

    /// <summary>
    /// Prefers the button's own target graphic and falls back to an Image on the same object, which
    /// is where the builder puts the button's face.
    /// </summary>
    static void Tint(Button? button, Color color)
    {
        var image = button?.TargetGraphic ?? button?.GetComponent<Image>();
        if (image is not null) image.Color = color;
    }

    // ---- buttons ----

    public void OnClickBuyStrength(Button? button)
    {
        // The pressed look is cleared first, whether or not the purchase then succeeds. The
        // outcome is decided in ResourcesManager, and nothing here refreshes the labels.
        ResetButton(button);
        ResourcesManager.Instance?.BuyStrength();
    }

    public void OnClickBuyWorkers(Button? button)
    {
        ResetButton(button);
        ResourcesManager.Instance?.BuyWorker();
    }

    public void OnClickBuySpeed(Button? button)
    {
        ResetButton(button);
        ResourcesManager.Instance?.BuySpeed();
    }

    public void OnClickUpgradeStorage(Button? button) => ResetButton(button);

    public void OnClickHome(Button? button) => ResetButton(button);

    public void OnChangeAmbientVolume(Slider? slider)
    {
        if (slider is not null) SoundControl.Instance?.SetAmbientMusicVolume(slider.Value);
    }

    /// <summary>Clears a pressed or highlighted look left on the button, keeping whether it can be pressed.</summary>
    static void ResetButton(Button? button)
    {
        if (button is null) return;
        // Remembered so that a button which was disabled before the call ends up disabled again.
        bool interactable = button.Interactable;
        button.Interactable = false;
        button.Interactable = interactable;
    }

    // ---- tap to accelerate ----

    public void OnClickSpeedUp()
    {
        // While a speed booster is in use, taps neither raise the speed nor touch the hold time.
        if (speed_booster.Get() is { In_use: true }) return;
        var crew = WorkersManager.Instance;
        if (crew is null) return;
        float speed = crew.IncreaseWorkersSpeed();
        // The first tap that reaches the limit starts the hold; later ones refill it. With a
        // timespan of 3, a tap with 1.2 seconds left sets it back to 3.
        if (speed >= crew.Worker_max_speed_level)
        {
            if (update_speed_up_button_routine is null) update_speed_up_button_routine = StartRoutine(UpdateSpeedUpButton());
            else button_speed_up_holding_time = button_speed_up_hold_timespan;
        }
        else
        {
            // A running routine sees the zero on its next step, leaves its loop and clears its own
            // handle, so the handle is not touched here.
            button_speed_up_holding_time = 0f;
        }
        UpdateAccelerationButton(speed);
    }

    /// <summary>
    /// Sets fill, opacity and marks from one speed level. During a hold the routine overrides the
    /// fill and marks each frame, so a lower level passed here does not end the hold.
    /// </summary>
    public void UpdateAccelerationButton(float current_speed_level)
    {
        if (image_speed_up is null) return;
        float fill = SpeedUpFill(current_speed_level);
        image_speed_up.FillAmount = fill;
        var c = image_speed_up.Color;
        // Opacity runs from 0.5 when empty to 1 when full: a fill of 0.4 gives 0.7. The colour
        // itself is kept.
        image_speed_up.Color = new Color(c.R, c.G, c.B, fill * 0.5f + 0.5f);
        bool full = fill >= 1f;
        SetActive(image_speed_up_progress_max_left, full);
        SetActive(image_speed_up_progress_max_right, full);
    }

    static float SpeedUpFill(float level)
    {
        // The gauge starts at the bought level, not at zero, so it shows only what tapping has
        // added. Without a gameplay manager that level is taken as 1.
        float bought = GameplayManager.Instance?.Current_speed_level ?? 1;
        // The crew's own limit comes first, then the gameplay manager's, then the constant.
        float max = WorkersManager.Instance?.Worker_max_speed_level ?? GameplayManager.Instance?.Max_speed_level ?? GameplayManager.Default_max_speed_level;
        // With the speed bought up to the crew's limit there is nothing left to gain by tapping.
        if (max <= bought) return level >= max ? 1f : 0f;
        // The divisor is above zero here because the line before has returned otherwise. Bought
        // level 4, limit 20 and current level 12 give 8 / 16 = 0.5.
        return Mathf.Clamp01((level - bought) / (max - bought));
    }

    IEnumerator<Wait?> UpdateSpeedUpButton()
    {
        SetActive(image_speed_up_progress_max_left, true);
        SetActive(image_speed_up_progress_max_right, true);
        button_speed_up_holding_time = button_speed_up_hold_timespan;
        // This wait also keeps the end of the routine from running inside StartRoutine, where the
        // caller's assignment would afterwards overwrite the null set below and block later holds.
        yield return Wait.EndOfFrame;
        while (button_speed_up_holding_time > 0f)
        {
            // Repeated each frame because UpdateAccelerationButton may have lowered the fill or
            // hidden the marks since the last one.
            if (image_speed_up is not null) image_speed_up.FillAmount = 1f;
            if (image_speed_up_progress_max_left is not null && !image_speed_up_progress_max_left.GameObject.ActiveSelf) SetActive(image_speed_up_progress_max_left, true);
            if (image_speed_up_progress_max_right is not null && !image_speed_up_progress_max_right.GameObject.ActiveSelf) SetActive(image_speed_up_progress_max_right, true);
            yield return null;
            // Subtracted after the wait, so a refill or a zero written by a tap in between is what
            // gets counted down.
            button_speed_up_holding_time -= Time.DeltaTime;
        }
        // Only the marks are reset; the fill stays at 1 until the next UpdateAccelerationButton
        // call.
        SetActive(image_speed_up_progress_max_left, false);
        SetActive(image_speed_up_progress_max_right, false);
        button_speed_up_holding_time = 0f;
        // Cleared last, so the next tap at the limit starts a new routine.
        update_speed_up_button_routine = null;
    }

    // ---- layout ----

    /// <summary>Spreads the upgrade buttons over the reference width, closer together on tall screens.</summary>
    public void AdaptMainButtons()
    {
        var screen = GameObject.World.Screen;
        // Stored before the early returns, so a missing grid leads to one attempt per screen size
        // and not one per frame.
        adapted_for = (screen.Width, screen.Height);
        if (main_buttons_grid is null || button_speed_rect_transfrom is null) return;
        int n = main_buttons_grid.Transform.ChildCount;
        // Fewer than two buttons have no gap, and one would make the divisor below zero.
        if (n < 2) return;
        float w = button_speed_rect_transfrom.Width;
        float c = main_buttons_grid.CellSize.X;
        float aspect = screen.Height / (float)Math.Max(1, screen.Width);
        float factor = main_buttons_adaptation_curve is { Length: > 0 } curve ? curve.Evaluate(aspect) : 1f;
        // The width left over by the cells is split among the n - 1 gaps, then scaled. With the
        // builder's values on a square screen, 768 - 3 * 220 = 108 gives 54 per gap, and a factor
        // of 0.65 makes it 35.1.
        float spacing = (w - c * n) / (n - 1) * factor;
        // An infinite or undefined result keeps the previous spacing.
        if (!float.IsFinite(spacing)) return;
        main_buttons_grid.Spacing = new Vector2(spacing, main_buttons_grid.Spacing.Y);
    }

    // ---- coins ----

    public void PlayMakeMoneyAnimation(bool at_career_point, int speed_level)
    {
        // The point serves both as the new coin's parent and as its Parent_transform. Without a
        // template or a point no coin is shown, and the caller is not told.
        var point = at_career_point ? image_make_money_animation_career_point : image_make_money_animation_base_point;
        if (make_money_animation_template is null || point is null) return;
        var coin = Instantiate(make_money_animation_template, point);
        coin.Parent_transform = point;
        coin.SetSpeed(speed_level);
    }

    /// <summary>
    /// Does nothing for a null component or one already in the wanted state, so callers may repeat
    /// it each frame.
    /// </summary>
    static void SetActive(Component? component, bool active)
    {
        if (component is not null && component.GameObject.ActiveSelf != active) component.GameObject.SetActive(active);
    }
}
