/*
 * Compares the product files in the repository as JSON, without starting a server or a store. One
 * test matches the shop's products with the store's offers, the other the tests' catalogue with
 * the shipped one. Both find the files by walking up from the test binaries to the solution file.
 */
using System.Text.Json.Nodes;

namespace Kivo.Client.Tests.Purchase;

/// <summary>The shop ships only what a user can buy; the products that play failures live in the tests' catalogue.</summary>
public sealed class ShippedCatalogueTests
{
    private const string StorePrefix = "app.kivo.client.";

    [Fact]
    public void Every_shipped_product_is_sold_by_the_shipped_store_and_none_of_them_fails_on_purpose()
    {
        var store = Products(Path.Combine("content", "store", "products.json"));
        var shop = Products(Path.Combine("content", "shop", "products.json"));
        Assert.DoesNotContain(shop, p => (string)p["productId"]! == "ruby_declined");
        // Accepts an outcome that is absent as well as one that is JSON null.
        Assert.All(store, offer => Assert.Null(offer["outcome"]?.GetValue<string>()));
        var offered = store.Select(o => (string)o["id"]!).ToHashSet();
        // Shop ids have no prefix while store ids do, so it is added before the lookup.
        Assert.All(shop, p => Assert.Contains(StorePrefix + (string)p["productId"]!, offered));
    }

    [Fact]
    public void The_tests_catalogue_is_the_shipped_one_with_the_test_products_added()
    {
        var shipped = Products(Path.Combine("content", "shop", "products.json")).Select(p => p.ToJsonString()).ToList();
        var tests = Products(Path.Combine("tests", "Client.Tests", "Purchase", "TestCatalogue", "shop", "products.json")).Select(p => p.ToJsonString()).ToList();
        // Compares text in order, so a changed, moved or missing shipped product fails here;
        // spacing in the files does not matter, but property order does.
        Assert.Equal(shipped, tests.Where(shipped.Contains));
        Assert.Equal(["ruby_declined"], tests.Except(shipped).Select(p => (string)JsonNode.Parse(p)!["productId"]!));
    }

    private static List<JsonNode> Products(string relative) =>
        [.. JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), relative)))!["products"]!.AsArray().Select(p => p!)];

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kivo.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("The repository holding Kivo.slnx was not found above " + AppContext.BaseDirectory);
    }
}
