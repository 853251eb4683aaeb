namespace Tavo.Engine.Services;

/// <summary>A purchase the store completed: the store's product, its transaction, and the receipt the game's server checks.</summary>
public sealed record StorePurchase(string ProductId, string TransactionId, string Receipt, bool IsSandbox);
