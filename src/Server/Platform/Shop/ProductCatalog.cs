using System.Text.Json;
using System.Text.Json.Serialization;
using Kivo.Server.Content;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Shop;

/// <summary>
/// The products the platform sells, read once at start from "shop/products.json" of the content folder: each
/// product's type, currency counts, price, icon and sale window; a store's product id is the product-id prefix (a
/// setting) followed by a catalogue id. A missing file is an empty catalogue; a malformed one stops the server.
/// Each currency's products come by the amount they sell, smallest first.
/// </summary>
public sealed class ProductCatalog
{
    public const string FileName = "shop/products.json";

    private readonly Dictionary<string, ProductInfo> _byId;

    private ProductCatalog(string prefix, IReadOnlyList<ProductInfo> products)
    {
        ProductIdPrefix = prefix;
        // The store and the shop list the packs in this order: each currency's from the smallest to the largest,
        // packs of one size in the file's order.
        Products = [.. products.OrderBy(p => p.Type).ThenBy(p => (decimal)p.PaidCount + p.FreeCount)];
        _byId = products.ToDictionary(p => p.ProductId!, StringComparer.Ordinal);
    }

    public string ProductIdPrefix { get; }

    public IReadOnlyList<ProductInfo> Products { get; }

    /// <summary>The product whose store id is <paramref name="storeProductId"/> (prefix included), or null.</summary>
    public ProductInfo? FindByStoreId(string? storeProductId) =>
        storeProductId is not null && storeProductId.StartsWith(ProductIdPrefix, StringComparison.Ordinal)
        && _byId.TryGetValue(storeProductId[ProductIdPrefix.Length..], out var product) ? product : null;

    public static ProductCatalog Load(ContentFolder content, string productIdPrefix, ILogger logger)
    {
        var path = content.PathOf(FileName);
        if (!File.Exists(path))
        {
            logger.LogWarning("No product catalogue at {Path}: nothing is on sale", path);
            return new ProductCatalog(productIdPrefix, []);
        }

        Document document;
        try
        {
            document = JsonSerializer.Deserialize<Document>(File.ReadAllBytes(path), s_json)
                ?? throw new InvalidDataException($"The product catalogue {path} is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The product catalogue {path} is not valid: {e.Message}", e);
        }

        var products = new List<ProductInfo>();
        foreach (var p in document.Products ?? [])
        {
            if (string.IsNullOrEmpty(p.ProductId) || products.Any(q => q.ProductId == p.ProductId))
                throw new InvalidDataException($"The product catalogue {path} has a product with an empty or repeated id.");
            if (!Enum.IsDefined(p.Type))
                throw new InvalidDataException($"The product {p.ProductId} of {path} has no type (\"Ruby\" or \"Ticket\").");
            if (p.PaidCount < 0 || p.FreeCount < 0 || p.Price < 0)
                throw new InvalidDataException($"The product {p.ProductId} of {path} has a negative count or price.");
            if (p.Type == ProductType.Ticket && p.PaidCount + p.FreeCount > int.MaxValue)
                throw new InvalidDataException($"The product {p.ProductId} of {path} sells more tickets than a balance holds.");
            if (p.StartAt is { } start && p.EndAt is { } end && end <= start)
                throw new InvalidDataException($"The product {p.ProductId} of {path} ends before it starts.");
            products.Add(new ProductInfo
            {
                ProductId = p.ProductId,
                Type = p.Type,
                PaidCount = p.PaidCount,
                FreeCount = p.FreeCount,
                Price = p.Price,
                IconId = p.IconId ?? "",
                StartAt = p.StartAt,
                EndAt = p.EndAt,
            });
        }

        logger.LogInformation("Product catalogue: {Count} products under the prefix {Prefix}", products.Count, productIdPrefix);
        return new ProductCatalog(productIdPrefix, products);
    }

    private static readonly JsonSerializerOptions s_json = new()
    {
        Converters = { new JsonStringEnumConverter<ProductType>() },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private sealed record Document([property: JsonPropertyName("products")] List<Entry>? Products);

    private sealed record Entry(
        [property: JsonPropertyName("productId")] string? ProductId,
        [property: JsonPropertyName("type")] ProductType Type,
        [property: JsonPropertyName("paidCount")] long PaidCount,
        [property: JsonPropertyName("freeCount")] long FreeCount,
        [property: JsonPropertyName("price")] decimal Price,
        [property: JsonPropertyName("iconId")] string? IconId,
        [property: JsonPropertyName("startAt")] DateTimeOffset? StartAt,
        [property: JsonPropertyName("endAt")] DateTimeOffset? EndAt);
}
