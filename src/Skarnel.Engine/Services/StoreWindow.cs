/*
 * Builds a purchase dialog from code and shows or hides it by switching its canvas object on and
 * off. Create adds the component to a new canvas and runs Build at once, which makes the controls
 * that Show later fills. Button clicks go straight to the LocalStore given to Create; neither
 * handler hides the window, so closing it takes a separate call to Hide.
 */
namespace Skarnel.Engine;

/// <summary>The local store on screen: the product, its price text, Buy and Cancel, over everything the game draws.</summary>
public sealed class StoreWindow : Behaviour
{
    /// <summary>
    /// Overlay canvases are drawn and hit by this order, so one with a higher value would cover the
    /// window and take its clicks.
    /// </summary>
    public const int SortingOrder = 31000;

    LocalStore? store;

    /// <summary>
    /// These four stay null until Build runs; a component added without Create would throw in Show
    /// on a non-null product.
    /// </summary>
    public Text Product { get; private set; } = null!;
    public Text Price { get; private set; } = null!;
    public Button BuyButton { get; private set; } = null!;
    public Button CancelButton { get; private set; } = null!;

    public bool IsShown => GameObject.ActiveSelf;

    public static StoreWindow Create(LocalStore store)
    {
        var canvas = ServiceScreen.MakeCanvas("Store", SortingOrder);
        var window = canvas.GameObject.AddComponent<StoreWindow>();
        window.Build(canvas, store);
        return window;
    }

    void Build(Canvas canvas, LocalStore source)
    {
        store = source;
        var root = canvas.Transform;
        ServiceScreen.Fill("Shade", root, new Color(0f, 0f, 0f, 0.6f));
        var card = RectTransform.Create<Image>("Card", root);
        ServiceScreen.Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 760f));
        card.Color = new Color(0.95f, 0.95f, 0.97f, 1f);
        var dark = new Color(0.1f, 0.1f, 0.15f, 1f);
        ServiceScreen.Label("Heading", card.Transform, "STORE", 60, new Color(0.4f, 0.4f, 0.5f, 1f), new Vector2(0.5f, 0.88f), Vector2.Zero, new Vector2(760f, 90f));
        Product = ServiceScreen.Label("Product", card.Transform, "", 64, dark, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(760f, 150f));
        Price = ServiceScreen.Label("Price", card.Transform, "", 96, dark, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(760f, 140f));
        BuyButton = ServiceScreen.MakeButton("Buy", card.Transform, "BUY", new Color(0.15f, 0.6f, 0.3f, 1f),
            new Vector2(0.72f, 0.16f), Vector2.Zero, new Vector2(340f, 130f), () => store?.Buy());
        CancelButton = ServiceScreen.MakeButton("Cancel", card.Transform, "CANCEL", new Color(0.55f, 0.55f, 0.6f, 1f),
            new Vector2(0.28f, 0.16f), Vector2.Zero, new Vector2(340f, 130f), () => store?.Cancel());
    }

    /// <summary>
    /// Hit tests skip inactive objects, so a hidden window takes no clicks. The texts keep their
    /// last values.
    /// </summary>
    public void Hide() => GameObject.SetActive(false);

    public void Show(StoreProduct? product)
    {
        // Null changes nothing: a hidden window stays hidden, and a visible one keeps showing the
        // earlier product.
        if (product is null) return;
        // Both texts are set before activation, so the window does not come up with the previous
        // product's title or price.
        Product.Content = product.Title;
        Price.Content = product.PriceText;
        GameObject.SetActive(true);
    }
}
