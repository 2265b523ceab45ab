/*
 * Assembles the shop's objects in code and wires their fields, with no prefab behind them. Build
 * makes the button, then the window, and returns both with the advertisement offers. BuildWindow
 * lays out the frame, title and scroll view, then has BuildCard make one card for each row of
 * Catalogue, with CardLooks supplying the shared sprites. Button and window are both wired while
 * inactive; the button is switched on at the end, the window stays off until it is shown. One
 * PurchaseSettings object is handed to the button, the window and the cards, so they read the same
 * rates.
 */
using Skarnel.Engine;
using static Skarnel.UiLayout;

namespace Skarnel;

/// <summary>
/// Builds the shop: its button at the right edge of the display (with the sign of an advertisement offer) and its
/// window, a column of offer cards that scrolls under a title and a close button. The window keeps a fixed width
/// and follows the screen's height, so it reads in portrait and in landscape alike. It starts hidden.
/// </summary>
public static class ShopBuilder
{
    /// <summary>
    /// The scroll view is 20 narrower than this, 740, which leaves 20 on either side of a card of
    /// Card_width.
    /// </summary>
    public const float Window_width = 760f;
    public const float Card_width = 700f;
    public const float Card_height = 150f;
    public const float Card_spacing = 14f;
    // The window leaves the counters at the top of the display in sight.
    public const float Window_top_margin = 170f;
    /// <summary>
    /// Counts together with the top margin: the window is 200 units shorter than its parent,
    /// whatever the parent's height.
    /// </summary>
    public const float Window_bottom_margin = 30f;
    /// <summary>
    /// The title, its icon and the close button are centred in this strip, and the scroll view's
    /// height and offset are derived from it.
    /// </summary>
    public const float Title_height = 100f;

    /// <summary>
    /// These identify the store products in Catalogue, one for each kind of goods sold for real
    /// money. Platforms have none, because their only row is paid in rubies.
    /// </summary>
    public const string Crystals_store_id = "skarnel.crystals";
    public const string Rubies_store_id = "skarnel.rubies";
    public const string Money_store_id = "skarnel.money";
    public const string Ship_store_id = "skarnel.ship";

    /// <summary>
    /// PanelShopUnitCrystals adds a space and the amount to this text, so it has to end where a
    /// number can follow.
    /// </summary>
    public const string Crystals_lock_message = "NOT ENOUGH ROOM IN THE STORAGE FOR";
    public const string Ship_lock_message = "NO SHIP UNDER CONSTRUCTION";
    /// <summary>
    /// PanelShopUnitPlatform shows this one when no platform can be opened for any reason other
    /// than a ship under construction; that case has the message below.
    /// </summary>
    public const string Platform_lock_message = "EVERY PLATFORM IS IN USE";
    public const string Platform_building_lock_message = "FINISH THE SHIP UNDER CONSTRUCTION FIRST";

    static readonly Color Window_fill = new(0.07f, 0.09f, 0.17f, 0.97f);
    static readonly Color Window_border = new(0.36f, 0.46f, 0.7f, 1f);
    static readonly Color Card_fill = new(0.12f, 0.16f, 0.28f, 1f);
    static readonly Color Card_border = new(0.24f, 0.31f, 0.5f, 1f);
    static readonly Color Label_color = PanelWidgets.Label_color;
    static readonly Color Dim_label_color = PanelWidgets.Dim_label_color;
    static readonly Color Store_color = new(0.2f, 0.66f, 0.34f);
    static readonly Color Exchange_color = new(0.2f, 0.44f, 0.86f);
    static readonly Color Ads_color = new(0.96f, 0.52f, 0.16f);
    static readonly Color Close_color = new(0.8f, 0.26f, 0.3f);
    static readonly Color Shade_color = new(0.03f, 0.04f, 0.09f, 0.92f);
    static readonly Color Rocket_color = new(0.86f, 0.88f, 0.95f);
    static readonly Color Pad_color = new(0.55f, 0.62f, 0.78f);
    /// <summary>
    /// Forwarded from the game display's builder, so goods and prices in the shop keep the colours
    /// used there.
    /// </summary>
    static Color Crystal_color => GameDisplayBuilder.Crystal_color;
    static Color Ruby_color => GameDisplayBuilder.Ruby_color;
    static Color Money_color => GameDisplayBuilder.Money_color;

    /// <summary>The offers in the order they are listed: goods, way of payment, the store's product, offered for videos.</summary>
    static readonly (PurchaseUnit unit, PurchaseWay way, StoreProduct? product, bool offered)[] Catalogue =
    {
        (PurchaseUnit.Crystals, PurchaseWay.RealMoney, new StoreProduct(Crystals_store_id, "A crate of crystals", "US$ 0.99"), false),
        (PurchaseUnit.Crystals, PurchaseWay.Rubies, null, true),
        (PurchaseUnit.Rubies, PurchaseWay.RealMoney, new StoreProduct(Rubies_store_id, "A pouch of rubies", "US$ 1.99"), true),
        (PurchaseUnit.GameMoney, PurchaseWay.RealMoney, new StoreProduct(Money_store_id, "A chest of money", "US$ 0.99"), false),
        (PurchaseUnit.GameMoney, PurchaseWay.Rubies, null, true),
        (PurchaseUnit.Ship, PurchaseWay.Rubies, null, true),
        (PurchaseUnit.Ship, PurchaseWay.RealMoney, new StoreProduct(Ship_store_id, "A finished ship", "US$ 2.99"), false),
        (PurchaseUnit.Platform, PurchaseWay.Rubies, null, true),
    };

    /// <summary>
    /// The exchange table the shop is built for. The purchase manager credits store purchases from the same rows, so
    /// it should be given this table (or the level's own, with the same units and ways).
    /// </summary>
    public static PurchaseSettings DefaultSettings() => new()
    {
        exchange_rates = new[]
        {
            new UnitExchangeRate(PurchaseUnit.Crystals, 300, PurchaseWay.RealMoney, 1f),
            new UnitExchangeRate(PurchaseUnit.Crystals, 100, PurchaseWay.Rubies, 20f),
            new UnitExchangeRate(PurchaseUnit.Rubies, 30, PurchaseWay.RealMoney, 1f),
            new UnitExchangeRate(PurchaseUnit.GameMoney, 5000, PurchaseWay.RealMoney, 1f),
            new UnitExchangeRate(PurchaseUnit.GameMoney, 1000, PurchaseWay.Rubies, 10f),
            new UnitExchangeRate(PurchaseUnit.Ship, 1, PurchaseWay.Rubies, 50f),
            new UnitExchangeRate(PurchaseUnit.Ship, 1, PurchaseWay.RealMoney, 1f),
            new UnitExchangeRate(PurchaseUnit.Platform, 1, PurchaseWay.Rubies, 80f),
        },
    };

    /// <summary>
    /// Builds the button and the hidden window under <paramref name="parent"/>, the game display's canvas, after
    /// its screen protection, so the window is drawn over it.
    /// </summary>
    public static ShopParts Build(Transform parent, PurchaseSettings? purchase_settings = null)
    {
        // Checked before anything is created, so a missing parent leaves no half-built shop
        // behind.
        ArgumentNullException.ThrowIfNull(parent);
        var settings = purchase_settings ?? DefaultSettings();
        // The button comes before the window among the parent's children, so an open window is
        // drawn over it where they meet.
        var button = BuildButton(parent, settings);
        var (window, offers) = BuildWindow(parent, settings);
        return new ShopParts(window, button, offers);
    }

    // ---- the button ----

    static ButtonShop BuildButton(Transform parent, PurchaseSettings settings)
    {
        var face = RectTransform.Create<Image>("Button Shop", parent);
        // Its fields are read when it wakes, so it wakes only once it is wired.
        face.GameObject.SetActive(false);
        face.Sprite = UiShapes.Disc("Shop button", 110, new Color(0.12f, 0.17f, 0.3f, 0.95f), Money_color, 5f);
        // The disc is 110 wide with its centre 71 from the right edge, which leaves a gap of 71 -
        // 55 = 16 units; it sits 120 above the middle of the screen.
        Place(face.RectTransform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-71f, 120f), new Vector2(110f, 110f));
        var button = face.GameObject.AddComponent<Button>();
        var shop_button = face.GameObject.AddComponent<ButtonShop>();
        shop_button.button = button;
        shop_button.purchase_settings = settings;
        face.GameObject.AddComponent<CanvasGroup>();
        var pulse = face.GameObject.AddComponent<AnimatedAlphaGroup>();
        // The curve dips from 1 to 0.55 and ends at 1 again, so a repeated run has no jump where
        // it starts over.
        pulse.blinking_curve = Curve.Smooth((0f, 1f), (0.6f, 0.55f), (1.2f, 1f));
        // Switched off at first, so the button stays steady until the component is enabled.
        pulse.Enabled = false;
        button.OnClick.AddListener(shop_button.OnClickShop);

        var bag = RectTransform.Create<Image>("Shop Icon", face.RectTransform);
        bag.Sprite = ShopShapes.Bag("Shop bag", 64, Money_color, Label_color);
        // The icon takes no pointer hits; the face beneath it, which carries the Button, does.
        bag.RaycastTarget = false;
        Place(bag.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(64f, 64f));
        var caption = OverflowLabel("Shop Caption", face.RectTransform, "SHOP", 24, TextAnchor.MiddleCenter, Label_color);
        // Centred 18 below the disc's lower edge and 30 high, the caption lies just under the
        // disc, from 3 to 33 units beneath it.
        Place(caption.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -18f), new Vector2(120f, 30f));

        var sign = RectTransform.Create<Image>("Advertisement Sign", face.RectTransform);
        sign.Sprite = UiShapes.Disc("Advertisement sign", 48, Ads_color, Label_color, 3f);
        sign.RaycastTarget = false;
        // The sign is centred 10 units inside the top right corner and is 46 wide, so it stands
        // out 13 units past the button's edges.
        Place(sign.RectTransform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(46f, 46f));
        shop_button.image_improve = sign;
        var play = RectTransform.Create<Image>("Advertisement Icon", sign.RectTransform);
        play.Sprite = ShopShapes.Play("Advertisement play", 32, Label_color);
        play.RaycastTarget = false;
        Place(play.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(2f, 0f), new Vector2(28f, 28f));
        // This blinking is separate from the pulse above: it changes the play mark alone, while
        // the pulse belongs to the whole button.
        var icon = play.GameObject.AddComponent<AnimatedAlphaImage>();
        icon.blinking_image = play;
        icon.blinking_curve = Curve.Smooth((0f, 1f), (0.4f, 0.25f), (0.8f, 1f));
        shop_button.ads_animated_icon = icon;

        // Has to remain the last step before the return: any field the button reads on waking must
        // be assigned above this line.
        face.GameObject.SetActive(true);
        return shop_button;
    }

    // ---- the window ----

    static (PanelSkarnelShop, AdsAndPurchaseUnitControl[]) BuildWindow(Transform parent, PurchaseSettings settings)
    {
        // Stays inactive on return as well; PanelSkarnelShop.Show switches it on, and that is when
        // its OnEnable runs.
        var root = RectTransform.Create("Panel Shop", parent);
        // The window's fields are read when it opens, so it is wired while hidden.
        root.GameObject.SetActive(false);
        // Anchored to the parent's full height but to its middle in width. Under a parent 1280
        // high the window is 1280 - 200 = 1080 high and its centre lies (30 - 170) / 2 = -70 from
        // the middle, so 30 units stay free below and 170 above.
        Place(root, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, (Window_bottom_margin - Window_top_margin) * 0.5f),
            new Vector2(Window_width, -(Window_top_margin + Window_bottom_margin)));
        // Drawn before the other children, so that the title, the close button and the cards
        // appear on top of it.
        Frame(root);
        var shop = root.GameObject.AddComponent<PanelSkarnelShop>();
        shop.purchase_settings = settings;

        var title = OverflowLabel("Title", root, "SHOP", 48, TextAnchor.MiddleCenter, Label_color);
        // The label is 200 narrower than the window, 100 on each side, which keeps it clear of the
        // close button: that one takes the stretch from 20 to 92 units off the right edge.
        Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -Title_height * 0.5f), new Vector2(-200f, Title_height));
        var title_icon = RectTransform.Create<Image>("Title Icon", root);
        title_icon.Sprite = ShopShapes.Bag("Shop title bag", 56, Money_color, Label_color);
        title_icon.RaycastTarget = false;
        Place(title_icon.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-110f, -Title_height * 0.5f), new Vector2(56f, 56f));

        var close = RectTransform.Create<Image>("Button Close", root);
        close.Sprite = UiShapes.Disc("Close button", 72, Close_color, Label_color, 3f);
        Place(close.RectTransform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-56f, -Title_height * 0.5f), new Vector2(72f, 72f));
        var cross = RectTransform.Create<Image>("Close Cross", close.RectTransform);
        cross.Sprite = ShopShapes.Cross("Close cross", 40, Label_color);
        cross.RaycastTarget = false;
        Place(cross.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        // Hide only deactivates the window; lowering the screen protection follows from OnDisable,
        // so closing by another route ends the same way.
        close.GameObject.AddComponent<Button>().OnClick.AddListener(shop.Hide);

        var view = RectTransform.Create<Image>("Scroll View", root);
        // Fully transparent, so the window's own fill shows between the cards.
        view.Color = new Color(0f, 0f, 0f, 0f);
        // The view is 100 + 36 = 136 shorter than the window and its centre is moved 42 down. That
        // puts its top 110 below the window's top, 10 under the title strip, and its bottom 26
        // above the window's lower edge.
        Place(view.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0f, -Title_height * 0.5f + 8f), new Vector2(-20f, -Title_height - 36f));
        // Clips cards that are scrolled out of the view, which would otherwise be drawn over the
        // title and beyond the frame.
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var content = RectTransform.Create("Content", view.RectTransform);
        // With the pivot at the top, a change of height moves only the lower end. The first card
        // stays in place when AdaptContentArea shortens the column.
        content.Pivot = new Vector2(0.5f, 1f);
        // As wide as the view but of no height yet; AdaptContentArea sets the height once the
        // cards exist.
        Place(content, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 0f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        // AdaptContentArea reads the cell size, spacing and padding back from this grid, so a
        // change made here also reaches the scrolled height.
        grid.CellSize = new Vector2(Card_width, Card_height);
        grid.Spacing = new Vector2(0f, Card_spacing);
        grid.Padding = new RectOffset(0, 0, 8, 8);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Fixed at one column, which the height formula relies on: it counts one row for each
        // active card.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        scroll.Content = content;
        scroll.Viewport = view.RectTransform;
        shop.shop_scroll_rect = scroll;
        shop.content_grid = grid;
        shop.content_area_transform = content;

        // Made once here and passed to each BuildCard call, so the eight cards share their sprites
        // instead of drawing their own.
        var looks = new CardLooks();
        var units = new List<PanelShopUnit>();
        var offers = new List<AdsAndPurchaseUnitControl>();
        // The cards become children of the content in the order of the rows, and the grid lists
        // them in that order.
        foreach (var (unit, way, product, offered) in Catalogue)
        {
            var card = BuildCard(content, unit, way, product, settings, looks);
            units.Add(card);
            // Three of the eight rows end here: crystals, money and a ship for real money. The
            // other five also get an advertisement offer.
            if (!offered) continue;
            var offer = card.GameObject.AddComponent<AdsAndPurchaseUnitControl>();
            // The offer must repeat the card's own unit and way, because PanelSkarnelShop.Matching
            // finds the card by comparing both. An offer with another way would reach a different
            // card or none.
            offer.unit_type = unit;
            offer.purchase_way = way;
            offers.Add(offer);
        }
        shop.shop_units = units.ToArray();
        // Needs shop_units, the grid and the content area assigned first. It counts cards by their
        // own active flag, not by that of their parents, so it works while the window is still
        // hidden.
        shop.AdaptContentArea();
        return (shop, offers.ToArray());
    }

    /// <summary>A rounded frame for the window, in three parts so that its height can follow the screen.</summary>
    static void Frame(RectTransform root)
    {
        const float radius = 28f;
        // Rounded up so that a fractional radius still gets whole rows to hold its corner; 28
        // stays 28.
        int r = (int)MathF.Ceiling(radius);
        int width = (int)Window_width;
        var bottom = RectTransform.Create<Image>("Frame Bottom", root);
        // The parts are named for a bar lying on its side: here Left serves as the bottom end, and
        // Right as the top.
        bottom.Sprite = ShopShapes.WindowPart("Shop frame bottom", BarPart.Left, width, radius, Window_fill, Window_border, 3f);
        Place(bottom.RectTransform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, r * 0.5f), new Vector2(0f, r));
        var top = RectTransform.Create<Image>("Frame Top", root);
        top.Sprite = ShopShapes.WindowPart("Shop frame top", BarPart.Right, width, radius, Window_fill, Window_border, 3f);
        Place(top.RectTransform, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -r * 0.5f), new Vector2(0f, r));
        // The middle goes a little over both ends, where a stretched picture's last row is blended.
        var middle = RectTransform.Create<Image>("Frame Middle", root);
        middle.Sprite = ShopShapes.WindowPart("Shop frame middle", BarPart.Middle, width, radius, Window_fill, Window_border, 3f);
        // Stretched over the window's height less both ends, plus 4 for the overlap of 2 at each.
        // A window 1080 high gets a middle of 1080 - 56 + 4 = 1028.
        Place(middle.RectTransform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, -2f * r + 4f));
    }

    // ---- the cards ----

    /// <summary>The pictures the cards share, drawn once per window.</summary>
    sealed class CardLooks
    {
        /// <summary>
        /// Card and Shade share size and corner radius, so the shade of a locked card covers the
        /// card exactly.
        /// </summary>
        public readonly Sprite Card = UiShapes.RoundedRect("Shop card", (int)Card_width, (int)Card_height, 20f, Card_fill, Card_border, 3f);
        public readonly Sprite Shade = UiShapes.RoundedRect("Shop card lock", (int)Card_width, (int)Card_height, 20f, Shade_color, Shade_color, 0f);
        /// <summary>
        /// The action sprites are 230 by 96, the size of the Purchase box in BuildCard, so they are
        /// not stretched. The border is the fill moved 35% towards white: a red of 0.2 becomes 0.2
        /// + 0.8 * 0.35 = 0.48.
        /// </summary>
        public readonly Sprite Store = UiShapes.RoundedRect("Store button", 230, 96, 22f, Store_color, Color.Lerp(Store_color, Color.White, 0.35f), 3f);
        public readonly Sprite Exchange = UiShapes.RoundedRect("Exchange button", 230, 96, 22f, Exchange_color, Color.Lerp(Exchange_color, Color.White, 0.35f), 3f);
        public readonly Sprite Ads = UiShapes.RoundedRect("Video button", 230, 96, 22f, Ads_color, Color.Lerp(Ads_color, Color.White, 0.35f), 3f);
        /// <summary>
        /// Partly transparent, so the button's face and price can still be made out beneath it.
        /// </summary>
        public readonly Sprite Button_lock = UiShapes.RoundedRect("Button lock", 230, 96, 22f, new Color(0.05f, 0.06f, 0.1f, 0.6f), new Color(0.05f, 0.06f, 0.1f, 0.6f), 0f);
        public readonly Sprite Padlock = ShopShapes.Padlock("Padlock", 48, Label_color);
        public readonly Sprite Play = ShopShapes.Play("Video play", 48, Label_color);
        public readonly Sprite Crystal = UiShapes.Gem("Shop crystal", 96, Crystal_color);
        public readonly Sprite Ruby = UiShapes.Gem("Shop ruby", 96, Ruby_color);
        public readonly Sprite Coin = UiShapes.Disc("Shop coin", 96, Money_color, new Color(0.8f, 0.55f, 0.1f), 8f);
        public readonly Sprite Rocket = ShopShapes.Rocket("Shop ship", 96, Rocket_color, Ruby_color, Crystal_color);
        public readonly Sprite Pad = ShopShapes.Pad("Shop platform", 96, Pad_color, Crystal_color);
        public readonly Sprite Small_crystal = UiShapes.Gem("Price crystal", 40, Crystal_color);
        public readonly Sprite Small_ruby = UiShapes.Gem("Price ruby", 40, Ruby_color);
        public readonly Sprite Small_coin = UiShapes.Disc("Price coin", 40, Money_color, new Color(0.8f, 0.55f, 0.1f), 4f);

        /// <summary>
        /// Platforms get their picture from the last arm, as would any kind without an arm of its
        /// own.
        /// </summary>
        public Sprite Goods(PurchaseUnit unit) => unit switch
        {
            PurchaseUnit.Crystals => Crystal,
            PurchaseUnit.Rubies => Ruby,
            PurchaseUnit.GameMoney => Coin,
            PurchaseUnit.Ship => Rocket,
            _ => Pad,
        };

        /// <summary>
        /// Rubies are the fallback. A card sold for real money therefore also has a ruby on its
        /// exchange button, since BuildCard makes that button for each card.
        /// </summary>
        public Sprite Currency(PurchaseWay way) => way switch
        {
            PurchaseWay.Crystals => Small_crystal,
            PurchaseWay.GameMoney => Small_coin,
            _ => Small_ruby,
        };
    }

    /// <summary>
    /// The empty title is not reached from BuildCard, because NewUnit has already thrown for a kind
    /// it does not know.
    /// </summary>
    static string Title(PurchaseUnit unit) => unit switch
    {
        PurchaseUnit.Crystals => "CRYSTALS",
        PurchaseUnit.Rubies => "RUBIES",
        PurchaseUnit.GameMoney => "MONEY",
        PurchaseUnit.Ship => "SHIP FINISHED NOW",
        PurchaseUnit.Platform => "LAUNCH PLATFORM",
        _ => "",
    };

    /// <summary>
    /// Picks the component that decides how the goods are granted and when the card is locked. A
    /// new kind in Catalogue needs an arm here, or building the shop throws; it also needs one in
    /// Title and in CardLooks.Goods to get its own name and picture.
    /// </summary>
    static PanelShopUnit NewUnit(GameObject card, PurchaseUnit unit) => unit switch
    {
        PurchaseUnit.Crystals => card.AddComponent<PanelShopUnitCrystals>(),
        PurchaseUnit.Rubies => card.AddComponent<PanelShopUnitRubies>(),
        PurchaseUnit.GameMoney => card.AddComponent<PanelShopUnitMoney>(),
        PurchaseUnit.Ship => card.AddComponent<PanelShopUnitShip>(),
        PurchaseUnit.Platform => card.AddComponent<PanelShopUnitPlatform>(),
        _ => throw new ArgumentOutOfRangeException(nameof(unit), unit, "The shop sells no such goods."),
    };

    static PanelShopUnit BuildCard(RectTransform content, PurchaseUnit unit, PurchaseWay way, StoreProduct? product, PurchaseSettings settings, CardLooks looks)
    {
        var back = RectTransform.Create<Image>($"Unit {unit} for {way}", content);
        back.Sprite = looks.Card;
        back.RectTransform.SizeDelta = new Vector2(Card_width, Card_height);
        var card = back.RectTransform;
        // The component's constructor sets the unit type but not the way of payment, so that is
        // assigned here. Matching needs both to tell apart two cards of the same goods.
        var panel = NewUnit(back.GameObject, unit);
        panel.purchase_settings = settings;
        panel.purchase_way = way;

        var goods = RectTransform.Create<Image>("Goods Icon", card);
        goods.Sprite = looks.Goods(unit);
        goods.RaycastTarget = false;
        // Centred 78 from the card's left edge and 96 wide, the icon covers 30 to 126.
        Place(goods.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(78f, 0f), new Vector2(96f, 96f));
        var title = OverflowLabel("Goods Title", card, Title(unit), 24, TextAnchor.MiddleLeft, Dim_label_color);
        // The labels run from beside the icon to the purchase buttons.
        Place(title.RectTransform, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-45f, 32f), new Vector2(-390f, 36f));
        var amount = OverflowLabel("Goods Amount", card, "0", 48, TextAnchor.MiddleLeft, Label_color);
        Place(amount.RectTransform, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-45f, -16f), new Vector2(-390f, 56f));
        // The panel writes the amount through this reference; the ship and platform units add the
        // word "unit" to it in WriteAmount.
        panel.text_resource_amount = amount;

        // The three action buttons are all stretched over this one box, so they occupy the same
        // place and a later one covers an earlier one when both are active. The box ends 137 - 115
        // = 22 units from the card's right edge.
        var action = Box("Purchase", card, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-137f, 0f), new Vector2(230f, 96f));

        var store = ActionButton(action, "Button Buy", looks.Store);
        var store_button = store.GameObject.AddComponent<ShopStoreButton>();
        store_button.button = store.GetComponent<Button>();
        store_button.purchase_unit = unit;
        // Null for rows paid in rubies; the price label below then starts out empty.
        store_button.product = product;
        var store_price = OverflowLabel("Store Price", store.RectTransform, product?.PriceText ?? "", 34, TextAnchor.MiddleCenter, Label_color);
        store_price.RectTransform.Stretch();
        // The store button and the panel are given the same label, so a price written by either
        // appears in the one place.
        store_button.text_price = store_price;
        panel.button_buy = store_button;
        panel.text_buy_price = store_price;
        // Added after the price, so that the lock darkens the text together with the button's
        // face.
        panel.image_lock_buy = Overlay(store.RectTransform, "Buy Lock", looks);

        var exchange = ActionButton(action, "Button Exchange", looks.Exchange);
        var currency = RectTransform.Create<Image>("Price Currency", exchange.RectTransform);
        // The picture follows from the row's way of payment and is not changed later in this
        // builder.
        currency.Sprite = looks.Currency(way);
        currency.RaycastTarget = false;
        Place(currency.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(40f, 40f));
        var exchange_price = OverflowLabel("Exchange Price", exchange.RectTransform, "0", 38, TextAnchor.MiddleCenter, Label_color);
        // Narrower than the button and moved 26 to the right, so the centred price stands off from
        // the currency icon on the left.
        Place(exchange_price.RectTransform, Vector2.Zero, Vector2.One, new Vector2(26f, 0f), new Vector2(-60f, 0f));
        var exchange_button = exchange.GetComponent<Button>()!;
        // The lambda captures this call's panel and button, so each card's click reaches its own
        // panel. The button passes itself along as the argument.
        exchange_button.OnClick.AddListener(() => panel.OnClickExchange(exchange_button));
        panel.button_exchange = exchange_button;
        panel.text_exchange_price = exchange_price;
        panel.image_lock_exchange = Overlay(exchange.RectTransform, "Exchange Lock", looks);

        var ads = ActionButton(action, "Button Ads", looks.Ads);
        var play = RectTransform.Create<Image>("Video Icon", ads.RectTransform);
        play.Sprite = looks.Play;
        play.RaycastTarget = false;
        Place(play.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(44f, 44f));
        var free = OverflowLabel("Video Caption", ads.RectTransform, "FREE", 36, TextAnchor.MiddleCenter, Label_color);
        Place(free.RectTransform, Vector2.Zero, Vector2.One, new Vector2(26f, 0f), new Vector2(-60f, 0f));
        var progress = RectTransform.Create<Image>("Video Progress", ads.RectTransform);
        progress.Color = new Color(1f, 1f, 1f, 0.3f);
        // A filled image is drawn in part, from one side, by its fill amount; the panel receives
        // it below as image_ads_progress.
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.RaycastTarget = false;
        Place(progress.RectTransform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 8f), new Vector2(-40f, 6f));
        var ads_price = OverflowLabel("Video Price", ads.RectTransform, "", 24, TextAnchor.MiddleCenter, Label_color);
        ads_price.RectTransform.Stretch();
        var ads_button = ads.GetComponent<Button>()!;
        ads_button.OnClick.AddListener(() => panel.OnClickAds(ads_button));
        panel.button_ads = ads_button;
        panel.image_ads_progress = progress;
        panel.text_ads_price = ads_price;
        // Hidden at first: a card has no advertisement until
        // PanelSkarnelShop.ActivateAdsAccessibleUnit passes an offer to its EnableAds.
        ads.GameObject.SetActive(false);

        // The last child of the card, so when shown it covers the icon, the labels and whichever
        // action button is active.
        var shade = RectTransform.Create<Image>("Panel Lock", card);
        shade.Sprite = looks.Shade;
        shade.RectTransform.Stretch();
        var padlock = RectTransform.Create<Image>("Lock Icon", shade.RectTransform);
        padlock.Sprite = looks.Padlock;
        padlock.RaycastTarget = false;
        Place(padlock.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(48f, 48f));
        // Unlike the prices, what unlocks a card may take two lines, so it wraps.
        var unlock = Label("Unlock Text", shade.RectTransform, "", 28, TextAnchor.MiddleCenter, Label_color);
        Place(unlock.RectTransform, Vector2.Zero, Vector2.One, new Vector2(30f, 0f), new Vector2(-160f, -20f));
        // Built in the unlocked state; the panel gets the shade as panel_lock and the text as
        // text_unlock, the two parts a lock needs.
        shade.GameObject.SetActive(false);
        panel.panel_lock = shade.RectTransform;
        panel.text_unlock = unlock;
        // Only kinds whose unit overrides LockReason have a text here; the ruby and money units do
        // not override it, so theirs stays empty.
        panel.unlock_message = unit switch
        {
            PurchaseUnit.Crystals => Crystals_lock_message,
            PurchaseUnit.Ship => Ship_lock_message,
            PurchaseUnit.Platform => Platform_lock_message,
            _ => "",
        };
        // The second message exists only on the platform unit, so it is set through the subclass:
        // that unit chooses between the two each time it is asked for a reason.
        if (panel is PanelShopUnitPlatform platform) platform.unlock_message_building_ship = Platform_building_lock_message;
        return panel;
    }

    /// <summary>
    /// The Button is added here, on which the callers' GetComponent calls depend; they attach their
    /// own listeners and children afterwards.
    /// </summary>
    static Image ActionButton(RectTransform action, string name, Sprite face)
    {
        var image = RectTransform.Create<Image>(name, action);
        image.Sprite = face;
        image.RectTransform.Stretch();
        image.GameObject.AddComponent<Button>();
        return image;
    }

    /// <summary>
    /// Starts hidden and takes no pointer hits, so it only darkens the button: whether a press is
    /// refused has to be decided elsewhere.
    /// </summary>
    static Image Overlay(RectTransform button, string name, CardLooks looks)
    {
        var overlay = RectTransform.Create<Image>(name, button);
        overlay.Sprite = looks.Button_lock;
        overlay.RaycastTarget = false;
        overlay.RectTransform.Stretch();
        overlay.GameObject.SetActive(false);
        return overlay;
    }
}
