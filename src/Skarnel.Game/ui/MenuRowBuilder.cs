using Skarnel.Engine;
using static Skarnel.UiLayout;

namespace Skarnel;

/// <summary>
/// The menu row under the prestige bar, at the display's upper left: statistics, missions and settings. Each button
/// carries its own state component; the statistics stay locked behind a padlock until the first sale, and the
/// missions button shows a pulsing mark while an award waits. What they open is wired once the windows exist.
/// </summary>
public static class MenuRowBuilder
{
    public static readonly Vector2 Button_size = new(108f, 92f);
    public const float Spacing = 12f;
    /// <summary>Units between the display's upper edge and the row's, just under the prestige bar.</summary>
    public const float Top = 152f;

    static readonly Color Face_color = new(0.12f, 0.17f, 0.3f, 0.95f);
    static readonly Color Border_color = new(0.36f, 0.46f, 0.7f, 0.9f);
    static readonly Color Icon_color = new(0.93f, 0.95f, 1f);

    public static (ButtonStats stats, ButtonMissions missions, ButtonSetup setup) Build(Transform display)
    {
        var row = Box("Menu Row", display, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -Top),
            new Vector2(3f * Button_size.X + 2f * Spacing, Button_size.Y));
        var face = UiShapes.RoundedRect("Menu button", (int)Button_size.X, (int)Button_size.Y, 18f, Face_color, Border_color, 3f);
        var shade = UiShapes.RoundedRect("Menu button disabled", (int)Button_size.X, (int)Button_size.Y, 18f,
            new Color(0.03f, 0.04f, 0.09f, 0.6f), new Color(0.03f, 0.04f, 0.09f, 0.6f), 0f);

        var stats_button = MenuButton(row, "Stats", 0, "STATS", face, MenuShapes.BarChart("Stats icon", 48, GameDisplayBuilder.Crystal_color));
        var stats = stats_button.GameObject.AddComponent<ButtonStats>();
        stats.button = stats_button;
        stats.image_disabled = Overlay(stats_button, "Stats Disabled", shade);
        var padlock = PanelWidgets.Icon(stats_button.RectTransform, "Stats Lock", ShopShapes.Padlock("Stats padlock", 40, Icon_color),
            new Vector2(1f, 1f), new Vector2(-20f, -20f), 34f);
        stats.image_lock = padlock;
        // Speeds over nothing collected read as zero: the window opens once the crew has sold its first piece.
        stats.open_condition = () => ResourcesManager.Instance is { Total_collected_money_amount: > 0 };

        var missions_button = MenuButton(row, "Missions", 1, "MISSIONS", face, MenuShapes.Flag("Missions icon", 48, Icon_color, GameDisplayBuilder.Ruby_color));
        var missions = missions_button.GameObject.AddComponent<ButtonMissions>();
        missions.main_button = missions_button;
        missions.image_disabled = Overlay(missions_button, "Missions Disabled", shade);
        var mark = PanelWidgets.Icon(missions_button.RectTransform, "Missions Reward", MenuShapes.Exclamation("Missions reward", 40, GameDisplayBuilder.Ruby_color, Icon_color),
            new Vector2(1f, 1f), new Vector2(-14f, -14f), 36f);
        var pulse = mark.GameObject.AddComponent<AnimatedAlphaGraphic>();
        pulse.blinking_graphics = mark;
        pulse.blinking_curve = Curve.Smooth((0f, 1f), (0.5f, 0.35f), (1f, 1f));
        pulse.blinking_speed = 1.2f;
        mark.GameObject.SetActive(false);
        missions.image_reward = mark;

        var setup_button = MenuButton(row, "Setup", 2, "SETTINGS", face, MenuShapes.Gear("Setup icon", 48, Icon_color));
        var setup = setup_button.GameObject.AddComponent<ButtonSetup>();
        return (stats, missions, setup);
    }

    static Button MenuButton(RectTransform row, string name, int column, string caption, Sprite face, Sprite icon_sprite)
    {
        var image = RectTransform.Create<Image>("Button " + name, row);
        image.Sprite = face;
        Place(image.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(Button_size.X * (column + 0.5f) + Spacing * column, 0f), Button_size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.GameObject.AddComponent<CanvasGroup>();
        // The menu pulses only when asked to, through the buttons' activation.
        var pulse = image.GameObject.AddComponent<AnimatedAlphaGroup>();
        pulse.blinking_curve = Curve.Smooth((0f, 1f), (0.6f, 0.6f), (1.2f, 1f));
        pulse.Enabled = false;
        PanelWidgets.Icon(image.RectTransform, name + " Icon", icon_sprite, new Vector2(0.5f, 1f), new Vector2(0f, -32f), 44f);
        var text = OverflowLabel(name + " Caption", image.RectTransform, caption, 18, TextAnchor.MiddleCenter, PanelWidgets.Dim_label_color);
        Place(text.RectTransform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 18f), new Vector2(-8f, 24f));
        return button;
    }

    static Image Overlay(Button button, string name, Sprite shade)
    {
        var overlay = RectTransform.Create<Image>(name, button.RectTransform);
        overlay.Sprite = shade;
        overlay.RaycastTarget = false;
        overlay.RectTransform.Stretch();
        overlay.GameObject.SetActive(false);
        return overlay;
    }
}
