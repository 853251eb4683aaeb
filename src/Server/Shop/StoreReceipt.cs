using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tavo.Server.Shop;

/// <summary>
/// A store's receipt of one purchase as the game sends it: "store;product id;transaction id;
/// purchase seconds;signature", the signature an HMAC-SHA256 in hex of everything before it. The
/// only store this server can check is the store's sandbox, whose test purchases are signed with
/// its published test key; a receipt of any other store is refused, never trusted unchecked.
/// </summary>
internal readonly record struct StoreReceipt(string ProductId, string TransactionId, uint PurchaseTime, bool Sandbox)
{
    public const string SandboxStore = "sandbox";

    /// <summary>The sandbox's test key: public, as a store's test key is; it tells a receipt the sandbox made from one typed by hand.</summary>
    public static readonly byte[] SandboxKey = Encoding.UTF8.GetBytes("tavo-store-sandbox-test-key");

    /// <summary>Reads and checks the receipt; null when it holds, else why not.</summary>
    public static string? Check(string text, out StoreReceipt receipt)
    {
        receipt = default;
        if (string.IsNullOrEmpty(text))
            return "the purchase carries no store receipt";
        var parts = text.Split(';');
        if (parts.Length != 5 || parts[1].Length == 0 || parts[2].Length == 0)
            return "the store receipt is not in the store's form";
        if (parts[0] != SandboxStore)
            return $"receipts of store \"{parts[0]}\" cannot be checked by this server";
        if (!uint.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var time))
            return "the store receipt has no purchase time";
        var signed = text[..text.LastIndexOf(';')];
        var expected = Convert.ToHexStringLower(HMACSHA256.HashData(SandboxKey, Encoding.UTF8.GetBytes(signed)));
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(parts[4])))
            return "the store receipt's signature does not match";
        receipt = new StoreReceipt(parts[1], parts[2], time, Sandbox: true);
        return null;
    }
}
