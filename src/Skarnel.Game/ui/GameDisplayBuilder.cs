using Skarnel.Engine;
using static Skarnel.UiLayout;

namespace Skarnel;

/// <summary>
/// Builds the game display: the counters and the prestige bar along the top, the three upgrade buttons along the
/// bottom, the speed-up gauge above them, the coins' anchors and the screen protection. Everything is anchored to
/// the screen's edges, so it reads in portrait and in landscape alike; the windows join as later children.
/// </summary>
public static class GameDisplayBuilder
{
    /// <summary>The display is laid out for a square of this many units that always fits the screen; the longer side gets more.</summary>
    public const float Reference_size = 800f;
    public const int Sorting_order = 10;

    public static readonly Color Crystal_color = new(0.36f, 0.86f, 1f);
    public static readonly Color Ruby_color = new(0.96f, 0.27f, 0.42f);
    public static readonly Color Money_color = new(1f, 0.8f, 0.26f);
    static readonly Color Panel_color = new(0.07f, 0.09f, 0.17f, 0.82f);
    // Bars are drawn from pieces that overlap, so their backing is opaque: a see-through one would show the seams.
    static readonly Color Bar_color = new(0.07f, 0.09f, 0.17f, 1f);
    static readonly Color Panel_border = new(0.36f, 0.46f, 0.7f, 0.9f);
    static readonly Color Button_color = new(0.12f, 0.17f, 0.3f, 0.95f);
    static readonly Color Label_color = PanelWidgets.Label_color;
    static readonly Color Dim_label_color = PanelWidgets.Dim_label_color;
    static readonly Color Speed_color = new(1f, 0.52f, 0.22f);
    static readonly Color Affordable_color = new(0.42f, 0.95f, 0.45f);

    /// <summary>
    /// Builds the display under <paramref name="parent"/> (the scene's root when null) and returns it; the main camera,
    /// if the scene has one by then, gets the grey look that open windows switch on.
    /// </summary>
    public static CanvasGame Build(World world, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The display's fields are read when it wakes, so nothing wakes before the whole tree is wired.
        world.BeginBatch();
        try
        {
            return BuildTree(parent);
        }
        finally
        {
            world.EndBatch();
        }
    }

    static CanvasGame BuildTree(Transform? parent)
    {
        var root = new GameObject("Game Display", parent) { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = Sorting_order;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(Reference_size, Reference_size);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        var display = root.AddComponent<CanvasGame>();
        // The display follows the way the screen is held through the canvas services.
        var canvas_base = root.AddComponent<CanvasBase>();
        canvas_base.canvas_main = canvas;
        canvas_base.canvas_scaler = scaler;
        root.AddComponent<CanvasGameAdsAndPurchasing>();
        // The windows push their back operations here; the back control calls the top one.
        root.AddComponent<MultiAction>();
        display.canvas_scaler = scaler;
        var camera = Camera.Main;
        display.main_camera = camera;
        // The windows grey the scene through the main camera while they are open.
        if (camera is not null && camera.GetComponent<ColorSaturationControl>() is null)
            camera.AddComponent<ColorSaturationControl>().post_processing = camera;
        var top = Box("Top Menu", root.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 160f));
        display.panel_menu_group_top = top;
        BuildCounters(display, top);
        BuildPrestigeBar(display, top);
        MenuRowBuilder.Build(root.Transform);

        var bottom = Box("Bottom Menu", root.Transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 330f));
        display.panel_menu_group_bottom = bottom;
        BuildAppearance(bottom);
        BuildUpgradeButtons(display, bottom);
        BuildSpeedUp(display, bottom);
        BuildBoosterButtons(display, root.Transform);

        BuildCoins(display, root.Transform);
        BuildProtection(root.Transform);
        return display;
    }

    // ---- top ----

    static void BuildCounters(CanvasGame display, RectTransform top)
    {
        var state = Box("Game State", top, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(-24f, 88f));
        display.panel_game_state = state;
        Bar(state, "Counters panel", 88, 22f, Bar_color, Panel_border, 2f);
        display.text_crystals_stored = Counter(state, "Crystals", 0, UiShapes.Gem("Crystal", 64, Crystal_color), out var crystal_icon);
        display.image_stored_crystal_pieces = crystal_icon;
        display.text_rubies = Counter(state, "Rubies", 1, UiShapes.Gem("Ruby", 64, Ruby_color), out _);
        display.text_money = Counter(state, "Money", 2, UiShapes.Disc("Coin", 64, Money_color, new Color(0.8f, 0.55f, 0.1f), 6f), out _);
    }

    static Text Counter(RectTransform state, string name, int column, Sprite icon_sprite, out Image icon)
    {
        var cell = Box(name + " Counter", state, new Vector2(column / 3f, 0f), new Vector2((column + 1) / 3f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        icon = RectTransform.Create<Image>(name + " Icon", cell);
        icon.Sprite = icon_sprite;
        icon.RaycastTarget = false;
        Place(icon.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f + 28f, 0f), new Vector2(56f, 56f));
        var text = OverflowLabel(name + " Amount", cell, "0", 40, TextAnchor.MiddleLeft, Label_color);
        Place(text.RectTransform, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(46f, 0f), new Vector2(-92f, 0f));
        return text;
    }

    static void BuildPrestigeBar(CanvasGame display, RectTransform top)
    {
        var bar = Box("Prestige Progress", top, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -114f), new Vector2(-64f, 30f));
        Bar(bar, "Prestige track", 30, 15f, Bar_color, Panel_border, 2f);
        var fill = RectTransform.Create<Image>("Prestige Fill", bar);
        fill.RectTransform.Stretch();
        fill.RectTransform.SizeDelta = new Vector2(-8f, -8f);
        fill.Color = Crystal_color;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        display.image_prestige_progress = fill;
        var caption = OverflowLabel("Prestige Caption", bar, "PRESTIGE", 20, TextAnchor.MiddleCenter, Label_color);
        caption.RectTransform.Stretch();
        // A tap on the bar tells how far the next planet is; the storage, built with the level, answers it.
        bar.GameObject.AddComponent<Button>();
    }

    // ---- bottom ----

    /// <summary>The upgrade buttons fade in when the level starts.</summary>
    static void BuildAppearance(RectTransform bottom)
    {
        var group = bottom.GameObject.AddComponent<CanvasGroup>();
        const float length = 0.6f;
        var clip = new AnimationClip("Main buttons shown") { Length = length };
        clip.SetCurve("", Curve.EaseInOut(0f, 0f, length, 1f), (go, alpha) =>
        {
            if (go.GetComponent<CanvasGroup>() is { } g) g.Alpha = alpha;
        });
        clip.AddEvent(length, nameof(AnimationShowMainButton.AnimationEvent_MainButtonsShown));
        var player = bottom.GameObject.AddComponent<Animation>();
        player.Clip = clip;
        var show = bottom.GameObject.AddComponent<AnimationShowMainButton>();
        show.animation_component = player;
        // The scene switches the player on once everything has started; the player's last frame switches it off.
        var start = bottom.GameObject.AddComponent<ActivationControl>();
        start.onStart.AddListener(() =>
        {
            group.Alpha = 0f;
            player.Enabled = true;
        });
    }

    static void BuildUpgradeButtons(CanvasGame display, RectTransform bottom)
    {
        var grid_rect = Box("Main Buttons", bottom, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(-32f, 132f));
        var grid = grid_rect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(220f, 128f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.Spacing = new Vector2(16f, 0f);
        display.main_buttons_grid = grid;
        display.button_speed_rect_transfrom = grid_rect;
        // Wide screens keep the buttons towards the middle, tall ones spread them over the whole width.
        display.main_buttons_adaptation_curve = Curve.Linear(0.5f, 0.3f, 1.5f, 1f);

        var face = UiShapes.RoundedRect("Upgrade button", 110, 64, 16f, Button_color, Panel_border, 3f);
        var coin = UiShapes.Disc("Price coin", 32, Money_color, new Color(0.8f, 0.55f, 0.1f), 3f);
        var marker = UiShapes.ArrowUp("Affordable", 32, Affordable_color);

        var workers = UpgradeButton(grid_rect, "Workers", "WORKERS", face, coin, marker, UiShapes.Disc("Worker icon", 32, new Color(0.55f, 0.85f, 1f), Color.White, 0f));
        workers.button.OnClick.AddListener(() => display.OnClickBuyWorkers(workers.button));
        (display.button_workers_level, display.text_workers_level, display.text_workers_price, display.image_improve_workers) = workers;

        var strength = UpgradeButton(grid_rect, "Strength", "STRENGTH", face, coin, marker, UiShapes.Gem("Strength icon", 32, Crystal_color));
        strength.button.OnClick.AddListener(() => display.OnClickBuyStrength(strength.button));
        (display.button_strength_level, display.text_strength_level, display.text_strength_price, display.image_improve_strength) = strength;

        var speed = UpgradeButton(grid_rect, "Speed", "SPEED", face, coin, marker, UiShapes.Chevron("Speed icon", 32, Speed_color, true));
        speed.button.OnClick.AddListener(() => display.OnClickBuySpeed(speed.button));
        (display.button_speed_level, display.text_speed_level, display.text_speed_price, display.image_improve_speed) = speed;
    }

    static (Button button, Text level, Text price, Image marker) UpgradeButton(RectTransform grid, string name, string title, Sprite face, Sprite coin, Sprite marker_sprite, Sprite icon_sprite)
    {
        var image = RectTransform.Create<Image>("Button " + name, grid);
        image.Sprite = face;
        var button = image.GameObject.AddComponent<Button>();

        var icon = RectTransform.Create<Image>(name + " Icon", image.RectTransform);
        icon.Sprite = icon_sprite;
        icon.RaycastTarget = false;
        Place(icon.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(34f, -30f), new Vector2(32f, 32f));
        var caption = OverflowLabel(name + " Title", image.RectTransform, title, 22, TextAnchor.MiddleLeft, Dim_label_color);
        Place(caption.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(30f, -30f), new Vector2(-76f, 30f));
        var level = OverflowLabel(name + " Level", image.RectTransform, "lv. 1", 30, TextAnchor.MiddleCenter, Label_color);
        Place(level.RectTransform, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 2f), new Vector2(-16f, 36f));
        var price_coin = RectTransform.Create<Image>(name + " Price Coin", image.RectTransform);
        price_coin.Sprite = coin;
        price_coin.RaycastTarget = false;
        Place(price_coin.RectTransform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(36f, 28f), new Vector2(26f, 26f));
        var price = OverflowLabel(name + " Price", image.RectTransform, "0", 28, TextAnchor.MiddleLeft, Label_color);
        Place(price.RectTransform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(28f, 28f), new Vector2(-72f, 34f));
        var marker = RectTransform.Create<Image>(name + " Affordable", image.RectTransform);
        marker.Sprite = marker_sprite;
        marker.RaycastTarget = false;
        Place(marker.RectTransform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(30f, 30f));
        marker.GameObject.SetActive(false);
        return (button, level, price, marker);
    }

    static void BuildSpeedUp(CanvasGame display, RectTransform bottom)
    {
        var back = RectTransform.Create<Image>("Button Speed Up", bottom);
        back.Sprite = UiShapes.Disc("Speed-up back", 96, Panel_color, Panel_border, 4f);
        // Far enough from the edge that the right maximum mark stays on the screen.
        Place(back.RectTransform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-130f, 270f), new Vector2(150f, 150f));
        var button = back.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(display.OnClickSpeedUp);

        var gauge = RectTransform.Create<Image>("Speed Up Gauge", back.RectTransform);
        gauge.Sprite = UiShapes.Disc("Speed-up gauge", 96, Color.White, Color.White, 0f);
        gauge.Color = new Color(Speed_color.R, Speed_color.G, Speed_color.B, 0.5f);
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = 2;
        gauge.FillAmount = 0f;
        gauge.RaycastTarget = false;
        gauge.RectTransform.Stretch();
        gauge.RectTransform.SizeDelta = new Vector2(-14f, -14f);
        display.image_speed_up = gauge;

        var face = RectTransform.Create<Image>("Speed Up Face", back.RectTransform);
        face.Sprite = UiShapes.Disc("Speed-up face", 96, Button_color, Panel_border, 2f);
        face.RaycastTarget = false;
        face.RectTransform.Stretch();
        face.RectTransform.SizeDelta = new Vector2(-44f, -44f);
        var sign = RectTransform.Create<Image>("Speed Up Sign", face.RectTransform);
        sign.Sprite = UiShapes.Chevron("Speed-up sign", 48, Speed_color, true);
        sign.RaycastTarget = false;
        Place(sign.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(4f, 0f), new Vector2(52f, 52f));
        var tap = OverflowLabel("Speed Up Caption", back.RectTransform, "TAP!", 22, TextAnchor.MiddleCenter, Label_color);
        Place(tap.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -18f), new Vector2(150f, 30f));

        display.image_speed_up_progress_max_left = Mark(back.RectTransform, "Speed Up Max Left", false, -92f);
        display.image_speed_up_progress_max_right = Mark(back.RectTransform, "Speed Up Max Right", true, 92f);
    }

    static Image Mark(RectTransform parent, string name, bool right, float x)
    {
        var mark = RectTransform.Create<Image>(name, parent);
        mark.Sprite = UiShapes.Chevron(name, 48, Speed_color, right);
        mark.RaycastTarget = false;
        Place(mark.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(44f, 44f));
        // The marks throb while the crew is held at full speed.
        var pulse = mark.GameObject.AddComponent<ImageAnimatedAlpha>();
        pulse.animated_image = mark;
        pulse.animation_curve = Curve.Smooth((0f, 1f), (0.25f, 0.4f), (0.5f, 1f));
        mark.GameObject.SetActive(false);
        return mark;
    }

    static void BuildBoosterButtons(CanvasGame display, Transform root)
    {
        // Under the menu row at the upper left, and over the upgrade buttons, in either orientation.
        var column = Box("Boosters", root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, -40f), new Vector2(110f, 400f));
        var worker_color = new Color(0.55f, 0.85f, 1f);
        display.button_strength_booster = Booster(column, "Strength", 0, Crystal_color, MenuShapes.Dumbbell("Strength booster sign", 48, Crystal_color), "STRENGTH +5");
        display.button_speed_booster = Booster(column, "Speed", 1, Speed_color, MenuShapes.Bolt("Speed booster sign", 48, Speed_color), "MAX SPEED");
        display.button_workers_booster = Booster(column, "Workers", 2, worker_color,
            MenuShapes.Helmet("Workers booster sign", 48, worker_color, new Color(0.16f, 0.2f, 0.32f)), "+5 WORKERS");
    }

    static Button Booster(RectTransform column, string name, int row, Color color, Sprite sign, string caption_text)
    {
        var image = RectTransform.Create<Image>("Button Boost " + name, column);
        image.Sprite = UiShapes.Disc("Booster " + name, 64, Button_color, color, 5f);
        Place(image.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(55f, -60f - row * 130f), new Vector2(100f, 100f));
        var icon = RectTransform.Create<Image>(name + " Boost Sign", image.RectTransform);
        icon.Sprite = sign;
        icon.RaycastTarget = false;
        Place(icon.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        // On a dark pill: the ground under the boosters is light on some planets.
        var pill = RectTransform.Create<Image>(name + " Boost Caption Back", image.RectTransform);
        pill.Sprite = UiShapes.RoundedRect("Booster caption back", 128, 26, 12f, Panel_color, color, 1.5f);
        pill.RaycastTarget = false;
        Place(pill.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -10f), new Vector2(128f, 26f));
        var caption = OverflowLabel(name + " Boost Caption", pill.RectTransform, caption_text, 18, TextAnchor.MiddleCenter, Label_color);
        caption.RectTransform.Stretch();
        return image.GameObject.AddComponent<Button>();
    }

    // ---- coins and protection ----

    static void BuildCoins(CanvasGame display, Transform root)
    {
        var panel = Box("Make Money", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        display.panel_make_money = panel;
        // Coins of a sale rise from under the money counter; those of a stone a little to its left.
        display.image_make_money_animation_base_point = Box("Coins Base Point", panel, new Vector2(5f / 6f, 1f), new Vector2(5f / 6f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -190f), Vector2.Zero);
        display.image_make_money_animation_career_point = Box("Coins Career Point", panel, new Vector2(5f / 6f, 1f), new Vector2(5f / 6f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-70f, -190f), Vector2.Zero);
        display.make_money_animation_template = CoinTemplate();
    }

    /// <summary>The coin that one sale shows: it rises towards the money counter and fades out.</summary>
    public static AnimationMakeMoney CoinTemplate()
    {
        var prefab = GameObject.CreatePrefab("Make Money Coin");
        prefab.Layer = Layers.UI;
        var rect = prefab.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(40f, 40f);
        var image = prefab.AddComponent<Image>();
        image.Sprite = UiShapes.Disc("Sale coin", 40, Money_color, new Color(0.8f, 0.55f, 0.1f), 4f);
        image.RaycastTarget = false;
        const float length = 0.9f;
        var clip = new AnimationClip("Make money") { Length = length };
        clip.SetCurve("", AnimatedProperty.PositionY, Curve.EaseInOut(0f, 0f, length, 110f));
        clip.SetCurve("", Curve.Linear(0.45f, 1f, length, 0f), (go, alpha) =>
        {
            var coin = go.GetComponent<Image>();
            if (coin is not null) coin.Color = new Color(coin.Color.R, coin.Color.G, coin.Color.B, alpha);
        });
        clip.AddEvent(length, nameof(AnimationMakeMoney.EndAnimationEvent));
        var player = prefab.AddComponent<Animation>();
        player.Clip = clip;
        var coin_animation = prefab.AddComponent<AnimationMakeMoney>();
        coin_animation.image_rect_transform = rect;
        coin_animation.animator = player;
        coin_animation.animation_speed_curve = Curve.Linear(1f, 1f, 20f, 2.5f);
        return coin_animation;
    }

    static void BuildProtection(Transform root)
    {
        var shade = RectTransform.Create<Image>("Screen Protection", root);
        shade.RectTransform.Stretch();
        shade.Color = new Color(0.02f, 0.03f, 0.08f, 0.45f);
        var protection = shade.GameObject.AddComponent<ScreenProtectionControl>();
        // A tap beside an open window closes it when the window left an action for that; otherwise the tap is only swallowed.
        shade.GameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => protection.DisableScreenProtection(false));
        shade.GameObject.SetActive(false);
    }

    // ---- helpers ----

    /// <summary>A rounded backing that fills its parent's width, drawn from two ends and a stretched middle.</summary>
    static void Bar(RectTransform parent, string name, int height, float radius, Color fill, Color border, float border_width)
    {
        int r = (int)MathF.Ceiling(radius);
        var left = RectTransform.Create<Image>(name + " Left", parent);
        left.Sprite = UiShapes.BarPart(name + " left", BarPart.Left, height, radius, fill, border, border_width);
        Place(left.RectTransform, Vector2.Zero, new Vector2(0f, 1f), new Vector2(r * 0.5f, 0f), new Vector2(r, 0f));
        var right = RectTransform.Create<Image>(name + " Right", parent);
        right.Sprite = UiShapes.BarPart(name + " right", BarPart.Right, height, radius, fill, border, border_width);
        Place(right.RectTransform, new Vector2(1f, 0f), Vector2.One, new Vector2(-r * 0.5f, 0f), new Vector2(r, 0f));
        // The middle goes over the ends' inner edges, where a stretched picture's last column is blended.
        var middle = RectTransform.Create<Image>(name + " Middle", parent);
        middle.Sprite = UiShapes.BarPart(name + " middle", BarPart.Middle, height, radius, fill, border, border_width);
        Place(middle.RectTransform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2f * r + 4f, 0f));
    }
}
