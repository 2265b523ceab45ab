/*
 * Creates the ship window's objects in code and connects them to the PanelShipInfo and ShipInfo
 * components that run it. Build makes the window, the grid and the close button, and calls Entry
 * once per ship; Entry puts together its parts with Label, PriceButton and Cover and stores each
 * one in the ShipInfo field that UpdateShipInfo later fills. Texts and visibility are therefore
 * mostly left to ShipInfo, and only places, sizes, colours and click handlers are settled here.
 * WindowSize works out the window's size from the same entry size and padding as the grid.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Lays out the ship window under the game display: a centred panel with a grid of one entry per ship, each with
/// its name, level, speed, building progress, locks and the platform purchase and upgrade buttons. Hidden at first.
/// </summary>
public static class ShipWindowBuilder
{
    /// <summary>
    /// Used for the grid's cells and in WindowSize. The fixed offsets in Entry are laid out for
    /// this size, so a smaller entry would need new offsets too.
    /// </summary>
    public static readonly Vector2 Entry_size = new(300f, 330f);
    static readonly Color Window_color = new(0.09f, 0.11f, 0.16f, 0.96f);
    static readonly Color Entry_color = new(0.16f, 0.19f, 0.26f, 1f);
    static readonly Color Button_color = new(0.95f, 0.55f, 0.2f, 1f);
    static readonly Color Lock_color = new(0.05f, 0.06f, 0.08f, 0.85f);
    static readonly Color Progress_color = new(0.35f, 0.9f, 1f, 1f);

    /// <summary>
    /// The grid's outer padding in Build repeats this value as whole numbers; the two have to
    /// change together, or WindowSize no longer matches the grid.
    /// </summary>
    public const float Padding = 20f;
    /// <summary>Height of the row under the entries that holds the close button.</summary>
    public const float Close_row_height = 100f;

    /// <summary>
    /// Entry i shows the ship with index i, so the number of ships passed in has to follow the
    /// order in which ShipsControl numbers them.
    /// </summary>
    public static PanelShipInfo Build(Transform canvas, int ships, Font? font = null)
    {
        var window = RectTransform.Create<Image>("Ship window", canvas);
        window.Color = Window_color;
        var panel = window.GameObject.AddComponent<PanelShipInfo>();
        panel.image_window = window;
        // The entries have a box of their own: the grid lays out every child, and the close button is not an entry.
        var entries_box = RectTransform.Create("Ship entries", window.Transform);
        // The box hangs from the window's top edge and the grid fills it downwards, which leaves
        // the row at the bottom to the close button.
        entries_box.Pivot = new Vector2(0.5f, 1f);
        UiLayout.Place(entries_box, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 0f));
        var grid = entries_box.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = Entry_size;
        grid.Spacing = new Vector2(Padding, Padding);
        grid.Padding = new RectOffset { Left = 20, Right = 20, Top = 20, Bottom = 20 };
        grid.ChildAlignment = TextAnchor.UpperCenter;
        panel.grid_layout_group = grid;
        var entries = new ShipInfo[ships];
        // One set of pictures is made here and handed to each entry, so their number does not grow
        // with the number of ships.
        var looks = new EntryLooks();
        for (int i = 0; i < ships; i++) entries[i] = Entry(entries_box, i, font, looks);
        panel.ship_infos = entries;

        var (close, _) = PanelWidgets.Button(window.Transform, "Button Close", "CLOSE", PanelWidgets.Button_color);
        close.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // The button begins 12 units above the bottom edge and is 76 high, so it ends at 88,
        // inside the 100 units of Close_row_height.
        UiLayout.Place(close.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(230f, 76f));
        close.OnClick.AddListener(panel.HideShipInfo);
        panel.FitToScreen(Screen.Width, Screen.Height);
        // Switched off last, after the panel has its grid, its entries and its size.
        window.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The window's size for its entries in a row (landscape) or in a column (portrait): three 300-unit columns are
    /// wider than a portrait screen, while one above the other they fit its height.
    /// </summary>
    public static Vector2 WindowSize(int entries, bool portrait)
    {
        // Three entries in a row give 3 x 300 + 4 x 20 = 980 by 330 + 2 x 20 + 100 = 470; in a
        // column they give 340 by 3 x 330 + 4 x 20 + 100 = 1170. There is one more gap than there
        // are entries, as the outer edges count too. Zero entries are measured as one.
        int across = portrait ? 1 : Math.Max(1, entries), down = portrait ? Math.Max(1, entries) : 1;
        return new Vector2(across * Entry_size.X + (across + 1) * Padding, down * Entry_size.Y + (down + 1) * Padding + Close_row_height);
    }

    /// <summary>The pictures the entries share: the currencies of their prices and the padlock of what cannot be paid.</summary>
    sealed class EntryLooks
    {
        public readonly Sprite Crystal = UiShapes.Gem("Ship price crystal", 32, GameDisplayBuilder.Crystal_color);
        public readonly Sprite Coin = UiShapes.Disc("Ship price coin", 32, GameDisplayBuilder.Money_color, new Color(0.8f, 0.55f, 0.1f), 3f);
        public readonly Sprite Ruby = UiShapes.Gem("Ship price ruby", 32, GameDisplayBuilder.Ruby_color);
        public readonly Sprite Padlock = ShopShapes.Padlock("Ship price padlock", 32, new Color(0.12f, 0.1f, 0.08f));
        /// <summary>
        /// Kept apart from the small padlock: Cover shows this one at 64 by 64 units, while
        /// PriceButton shows its icons at 28 by 28.
        /// </summary>
        public readonly Sprite Big_padlock = ShopShapes.Padlock("Ship entry padlock", 64, new Color(0.78f, 0.8f, 0.88f));
    }

    /// <summary>
    /// Offsets count upwards from the middle of the entry. The name stands at 130 and the lowest
    /// button at -125; that button is 46 high, so it ends at -148, still inside the lower edge at
    /// -165.
    /// </summary>
    static ShipInfo Entry(Transform parent, int index, Font? font, EntryLooks looks)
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
        // The group object is stored, not the bar, so UpdateShipInfo shows or hides the bar and
        // its text with one call.
        entry.panel_progress_building = progress.GameObject;
        var bar = RectTransform.Create<Image>("Bar", progress);
        bar.RectTransform.SizeDelta = new Vector2(240f, 14f);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -12f);
        // FillAmount, which UpdateShipInfo sets from 0 to 1, shows only on an image of the Filled
        // type.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.Color = Progress_color;
        entry.image_progress_building = bar;
        entry.text_progress_building = Label(progress, "Text", new Vector2(0f, 10f), 16, font);

        (entry.button_activate_platform, entry.text_activate_platform_price, entry.image_activate_platform_resource, entry.image_activate_platform_lock) =
            PriceButton(root, "Build", new Vector2(0f, -70f), font, looks.Crystal, looks.Padlock);
        // The button is passed to its own handler so that Release can clear its pressed look.
        entry.button_activate_platform.OnClick.AddListener(() => entry.OnClickStartBuilding(entry.button_activate_platform));
        (entry.button_upgrade, entry.text_upgrade_price, entry.image_upgrade_resource, entry.image_upgrade_lock) =
            PriceButton(root, "Upgrade", new Vector2(0f, -125f), font, looks.Coin, looks.Padlock);
        entry.button_upgrade.OnClick.AddListener(() => entry.OnClickUpgrade(entry.button_upgrade));
        (entry.button_exchange, entry.text_exchange_price, entry.image_exchange_resource, entry.image_exchange_lock) =
            PriceButton(root, "Exchange", new Vector2(0f, -125f), font, looks.Ruby, looks.Padlock);
        entry.button_exchange.OnClick.AddListener(() => entry.OnClickExchange(entry.button_exchange));

        // The covers are made after the labels and buttons, so that they lie on top of them.
        entry.image_lock_global = Cover(root, "Global lock", looks.Big_padlock);
        entry.image_lock_local = Cover(root, "Local lock", looks.Big_padlock);
        // A child of the local lock, so the explanation appears and disappears with it.
        entry.text_unlock_local = Label(entry.image_lock_local.Transform, "Text", new Vector2(0f, -50f), 20, font);
        entry.image_lock_global.GameObject.SetActive(false);
        entry.image_lock_local.GameObject.SetActive(false);
        return entry;
    }

    static Text Label(Transform parent, string name, Vector2 at, int size, Font? font)
    {
        var text = RectTransform.Create<Text>(name, parent);
        // The height leaves room for two lines: size 20 gives 48 units, which the locked text
        // needs because it contains a line break.
        text.RectTransform.SizeDelta = new Vector2(280f, size * 2.4f);
        text.RectTransform.AnchoredPosition = at;
        text.FontSize = size;
        text.Font = font;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        // Labels also lie on buttons; as they take no pointer hits, the click reaches the button
        // beneath.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The result is ordered button, price, currency, padlock. The last two have the same type, so
    /// swapping them at a call would compile and paint the wrong picture.
    /// </summary>
    static (Button, Text, Image, Image) PriceButton(Transform parent, string name, Vector2 at, Font? font, Sprite currency, Sprite padlock_sprite)
    {
        var face = RectTransform.Create<Image>(name + " button", parent);
        face.RectTransform.SizeDelta = new Vector2(240f, 46f);
        face.RectTransform.AnchoredPosition = at;
        face.Color = Button_color;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var price = Label(face.Transform, "Price", new Vector2(-14f, 0f), 20, font);
        // Narrower than Label's usual 280 to fit the 240-wide button. Centred at -14 it ends at
        // 81, just before the currency icon, which begins at 82.
        price.RectTransform.SizeDelta = new Vector2(190f, 40f);
        var resource = RectTransform.Create<Image>("Currency", face.Transform);
        resource.Sprite = currency;
        resource.RectTransform.SizeDelta = new Vector2(28f, 28f);
        resource.RectTransform.AnchoredPosition = new Vector2(96f, 0f);
        resource.RaycastTarget = false;
        var padlock = RectTransform.Create<Image>("Lock", face.Transform);
        padlock.Sprite = padlock_sprite;
        padlock.RectTransform.SizeDelta = new Vector2(28f, 28f);
        padlock.RectTransform.AnchoredPosition = new Vector2(-102f, 0f);
        padlock.RaycastTarget = false;
        // Starts hidden; UpdateShipInfo shows the button when the ship's state calls for it.
        face.GameObject.SetActive(false);
        return (button, price, resource, padlock);
    }

    static Image Cover(Transform parent, string name, Sprite padlock)
    {
        var cover = RectTransform.Create<Image>(name, parent);
        // Fills the whole entry. The colour's alpha of 0.85 lets what is underneath show through
        // faintly.
        cover.RectTransform.Stretch();
        cover.Color = Lock_color;
        var icon = RectTransform.Create<Image>("Padlock", cover.Transform);
        icon.Sprite = padlock;
        icon.RaycastTarget = false;
        icon.RectTransform.SizeDelta = new Vector2(64f, 64f);
        // Raised by 20, so the icon reaches down to -12 and stays clear of the local lock's text,
        // whose box begins at -26.
        icon.RectTransform.AnchoredPosition = new Vector2(0f, 20f);
        return cover;
    }
}
