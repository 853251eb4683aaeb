namespace Tavo.Server.Accounts;

/// <summary>A store purchase the server accepted: its store transaction, the shop product it bought and whether the store's sandbox made it.</summary>
internal readonly record struct StoreReceiptRecord(string TransactionId, uint Product, string StoreProductId, bool Sandbox, uint Time);
