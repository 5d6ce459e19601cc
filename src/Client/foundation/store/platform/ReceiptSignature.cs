using System.Security.Cryptography;
using System.Text;

namespace Kivo.Store.Platform;

/// <summary>
/// The signature of a desktop-store receipt, which the server checks with the same key: HMAC-SHA256 over the store's
/// name, the product, the transaction and the time of purchase, one a line; lower-case hex.
/// </summary>
internal static class ReceiptSignature
{
    public static string Of(string key, string productId, string transactionId, string purchasedAt) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key),
            Encoding.UTF8.GetBytes($"DesktopStore\n{productId}\n{transactionId}\n{purchasedAt}")));
}
