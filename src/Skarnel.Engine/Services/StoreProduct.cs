namespace Skarnel.Engine;

/// <summary>What a store button sells: the store's product id, the title and the price text as the store shows it ("0,99 €").</summary>
public sealed record StoreProduct(string ProductId, string Title, string PriceText);
