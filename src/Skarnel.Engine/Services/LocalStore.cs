namespace Skarnel.Engine;

/// <summary>
/// The game's own store: a window with the product, its price text, Buy and Cancel. No money moves;
/// Buy calls back as a completed purchase, Cancel as a failed one.
/// </summary>
public sealed class LocalStore : IStoreService
{
    public const string CancelledMessage = "The purchase was cancelled.";
    public const string BusyMessage = "Another purchase is in progress.";

    Action<StoreProduct>? complete;
    Action<StoreProduct, string>? failed;

    public StoreMode Mode { get; set; }

    /// <summary>The product in the open window; null when the window is closed.</summary>
    public StoreProduct? Pending { get; private set; }

    public bool IsPurchasing => Pending is not null;

    public event Action<LocalStore>? Opened;
    public event Action<LocalStore>? Closed;

    public void Purchase(StoreProduct product, Action<StoreProduct> onComplete, Action<StoreProduct, string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (Pending is not null) { onFailed?.Invoke(product, BusyMessage); return; }
        Pending = product;
        complete = onComplete;
        failed = onFailed;
        Opened?.Invoke(this);
        if (Mode == StoreMode.Buy) Buy();
        else if (Mode == StoreMode.Cancel) Cancel();
    }

    public void Buy()
    {
        var (product, done, _) = Take();
        if (product is not null) done?.Invoke(product);
    }

    public void Cancel()
    {
        var (product, _, fail) = Take();
        if (product is not null) fail?.Invoke(product, CancelledMessage);
    }

    (StoreProduct?, Action<StoreProduct>?, Action<StoreProduct, string>?) Take()
    {
        var taken = (Pending, complete, failed);
        Pending = null;
        complete = null;
        failed = null;
        if (taken.Pending is not null) Closed?.Invoke(this);
        return taken;
    }
}
