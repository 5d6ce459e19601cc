using System.Security.Cryptography;
using System.Text;

namespace Kivo.Server.Platform.Shop;

/// <summary>
/// The signature of a desktop-store payload: HMAC-SHA256 under the key the store shares with the server, over the
/// store's name, the product, the transaction and the time of purchase, one a line; lower-case hex.
/// </summary>
public static class DesktopReceiptSignature
{
    public static string Of(string key, string productId, string transactionId, string? purchasedAt) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key),
            Encoding.UTF8.GetBytes($"{StorePurchases.DesktopStore}\n{productId}\n{transactionId}\n{purchasedAt}")));

    public static bool Matches(string key, string productId, string transactionId, string? purchasedAt, string signature) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Of(key, productId, transactionId, purchasedAt)),
            Encoding.ASCII.GetBytes(signature));
}
