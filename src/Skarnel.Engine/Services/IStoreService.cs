namespace Skarnel.Engine;

/// <summary>The in-app purchasing service: a purchase of a product ends in exactly one completion or one failure callback.</summary>
public interface IStoreService
{
    bool IsPurchasing { get; }

    void Purchase(StoreProduct product, Action<StoreProduct> onComplete, Action<StoreProduct, string> onFailed);
}
