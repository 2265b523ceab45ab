using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Lays out the ship window under the game display: a centred panel with a grid of one entry per ship, each with
/// its name, level, speed, building progress, locks and the platform purchase and upgrade buttons. Hidden at first.
/// </summary>
public static class ShipWindowBuilder
{
    public static readonly Vector2 Entry_size = new(300f, 330f);
    static readonly Color Window_color = new(0.09f, 0.11f, 0.16f, 0.96f);
    static readonly Color Entry_color = new(0.16f, 0.19f, 0.26f, 1f);
    static readonly Color Button_color = new(0.95f, 0.55f, 0.2f, 1f);
    static readonly Color Lock_color = new(0.05f, 0.06f, 0.08f, 0.85f);
    static readonly Color Progress_color = new(0.35f, 0.9f, 1f, 1f);

    public static PanelShipInfo Build(Transform canvas, int ships, Font? font = null)
    {
        var window = RectTransform.Create<Image>("Ship window", canvas);
        window.Color = Window_color;
        float width = ships * Entry_size.X + (ships + 1) * 20f;
        window.RectTransform.SizeDelta = new Vector2(width, Entry_size.Y + 40f);
        var panel = window.GameObject.AddComponent<PanelShipInfo>();
        panel.image_window = window;
        var grid = window.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = Entry_size;
        grid.Spacing = new Vector2(20f, 20f);
        grid.Padding = new RectOffset { Left = 20, Right = 20, Top = 20, Bottom = 20 };
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        panel.grid_layout_group = grid;
        var entries = new ShipInfo[ships];
        for (int i = 0; i < ships; i++) entries[i] = Entry(window.Transform, i, font);
        panel.ship_infos = entries;
        window.GameObject.SetActive(false);
        return panel;
    }

    static ShipInfo Entry(Transform parent, int index, Font? font)
    {
        var face = RectTransform.Create<Image>("Ship entry " + index, parent);
        face.Color = Entry_color;
        var entry = face.GameObject.AddComponent<ShipInfo>();
        entry.ship_index = index;
        var root = face.Transform;

        entry.text_ship_name = Label(root, "Name", new Vector2(0f, 130f), 26, font);
        entry.text_ship_level = Label(root, "Level", new Vector2(0f, 95f), 20, font);
        entry.text_collecting_speed = Label(root, "Speed", new Vector2(0f, 65f), 22, font);
        entry.text_next_speed = Label(root, "Next speed", new Vector2(0f, 38f), 18, font);

        var progress = RectTransform.Create("Building progress", root);
        progress.SizeDelta = new Vector2(260f, 50f);
        progress.AnchoredPosition = new Vector2(0f, -5f);
        entry.panel_progress_building = progress.GameObject;
        var bar = RectTransform.Create<Image>("Bar", progress);
        bar.RectTransform.SizeDelta = new Vector2(240f, 14f);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -12f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.Color = Progress_color;
        entry.image_progress_building = bar;
        entry.text_progress_building = Label(progress, "Text", new Vector2(0f, 10f), 16, font);

        (entry.button_activate_platform, entry.text_activate_platform_price, entry.image_activate_platform_resource, entry.image_activate_platform_lock) =
            PriceButton(root, "Build", new Vector2(0f, -70f), font);
        entry.button_activate_platform.OnClick.AddListener(() => entry.OnClickStartBuilding(entry.button_activate_platform));
        (entry.button_upgrade, entry.text_upgrade_price, entry.image_upgrade_resource, entry.image_upgrade_lock) =
            PriceButton(root, "Upgrade", new Vector2(0f, -125f), font);
        entry.button_upgrade.OnClick.AddListener(() => entry.OnClickUpgrade(entry.button_upgrade));
        (entry.button_exchange, entry.text_exchange_price, entry.image_exchange_resource, entry.image_exchange_lock) =
            PriceButton(root, "Exchange", new Vector2(0f, -125f), font);
        entry.button_exchange.OnClick.AddListener(() => entry.OnClickExchange(entry.button_exchange));

        entry.image_lock_global = Cover(root, "Global lock");
        entry.image_lock_local = Cover(root, "Local lock");
        entry.text_unlock_local = Label(entry.image_lock_local.Transform, "Text", Vector2.Zero, 20, font);
        entry.image_lock_global.GameObject.SetActive(false);
        entry.image_lock_local.GameObject.SetActive(false);
        return entry;
    }

    static Text Label(Transform parent, string name, Vector2 at, int size, Font? font)
    {
        var text = RectTransform.Create<Text>(name, parent);
        text.RectTransform.SizeDelta = new Vector2(280f, size * 2.4f);
        text.RectTransform.AnchoredPosition = at;
        text.FontSize = size;
        text.Font = font;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    static (Button, Text, Image, Image) PriceButton(Transform parent, string name, Vector2 at, Font? font)
    {
        var face = RectTransform.Create<Image>(name + " button", parent);
        face.RectTransform.SizeDelta = new Vector2(240f, 46f);
        face.RectTransform.AnchoredPosition = at;
        face.Color = Button_color;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var price = Label(face.Transform, "Price", new Vector2(-14f, 0f), 20, font);
        price.RectTransform.SizeDelta = new Vector2(190f, 40f);
        var resource = RectTransform.Create<Image>("Currency", face.Transform);
        resource.RectTransform.SizeDelta = new Vector2(24f, 24f);
        resource.RectTransform.AnchoredPosition = new Vector2(96f, 0f);
        resource.RaycastTarget = false;
        var padlock = RectTransform.Create<Image>("Lock", face.Transform);
        padlock.RectTransform.SizeDelta = new Vector2(22f, 22f);
        padlock.RectTransform.AnchoredPosition = new Vector2(-104f, 0f);
        padlock.Color = Lock_color;
        padlock.RaycastTarget = false;
        face.GameObject.SetActive(false);
        return (button, price, resource, padlock);
    }

    static Image Cover(Transform parent, string name)
    {
        var cover = RectTransform.Create<Image>(name, parent);
        cover.RectTransform.Stretch();
        cover.Color = Lock_color;
        return cover;
    }
}
