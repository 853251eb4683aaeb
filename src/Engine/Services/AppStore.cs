using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tavo.Engine.Services;

/// <summary>
/// Stands in for the app store's purchase service. A purchase completes on the next frame as the
/// store's sandbox completes a test purchase: no money moves, and the receipt, "sandbox;product
/// id;transaction id;purchase seconds;signature", is signed with the sandbox's test key so a
/// server can check it as it checks any store's. Whether a purchase succeeds is set on the
/// stand-in; a failed one answers with the store's reason.
/// </summary>
public sealed class AppStore : RecordingService
{
    /// <summary>The sandbox's test key, public as a store's test key is.</summary>
    static readonly byte[] SandboxKey = Encoding.UTF8.GetBytes("tavo-store-sandbox-test-key");

    long transactions_;

    internal AppStore(PlatformServices hub) : base(hub, "AppStore")
    {
    }

    public bool PurchaseSucceeds { get; set; } = true;

    /// <summary>The store's own clock, which stamps its receipts.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The reason a failed purchase gives.</summary>
    public string FailureReason { get; set; } = "The purchase was cancelled";

    public event Action<StorePurchase>? PurchaseCompleted;

    public event Action<string, string>? PurchaseFailed;

    public void Purchase(string productId)
    {
        Record(nameof(Purchase), productId);
        var succeeds = PurchaseSucceeds;
        var reason = FailureReason;
        var purchase = succeeds ? Complete(productId, Clock.GetUtcNow()) : null;
        Answer(() =>
        {
            if (purchase is not null)
                PurchaseCompleted?.Invoke(purchase);
            else
                PurchaseFailed?.Invoke(productId, reason);
        });
    }

    StorePurchase Complete(string productId, DateTimeOffset at) =>
        SandboxPurchase(productId, $"sandbox-{at.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture)}-{Interlocked.Increment(ref transactions_).ToString(CultureInfo.InvariantCulture)}", at);

    /// <summary>The sandbox's test purchase of the product in that transaction at that time, its receipt signed as the sandbox signs.</summary>
    public static StorePurchase SandboxPurchase(string productId, string transaction, DateTimeOffset at)
    {
        var signed = string.Join(';', "sandbox", productId, transaction, at.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
        var signature = Convert.ToHexStringLower(HMACSHA256.HashData(SandboxKey, Encoding.UTF8.GetBytes(signed)));
        return new StorePurchase(productId, transaction, $"{signed};{signature}", IsSandbox: true);
    }
}
