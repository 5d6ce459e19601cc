using Kivo.Store.Platform;

namespace Kivo.Store;

/// <summary>One store product as the screens show it.</summary>
public sealed class Product(StoreProduct product)
{
    internal readonly StoreProduct mOriginalProduct = product ?? throw new ArgumentNullException(nameof(product));

    /// <summary>The store's localised price text.</summary>
    public string PriceString => mOriginalProduct.LocalizedPriceString;

    /// <summary>The ISO 4217 currency code.</summary>
    public string CurrencyString => mOriginalProduct.IsoCurrencyCode;

    public string Name => mOriginalProduct.LocalizedTitle;

    public string Description => mOriginalProduct.LocalizedDescription;

    public decimal Price => mOriginalProduct.LocalizedPrice;

    public StoreProduct Original => mOriginalProduct;
}
