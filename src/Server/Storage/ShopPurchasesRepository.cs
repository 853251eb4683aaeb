/*
 * Moves one account's purchase state between a ShopPurchases object and two SQLite tables. Four
 * commands are built once in the constructor and rerun with new parameter values, so calls must
 * not overlap. Load feeds rows into the object it is given; Save writes back from the same kind of
 * object and opens no transaction of its own, leaving atomicity to the caller.
 */
using Microsoft.Data.Sqlite;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>
/// The stored shop purchases, one row per account and product, and the store receipts, one row
/// per accepted transaction, written only by a request that changed them. Used only inside the store's
/// batches, one at a time.
/// </summary>
internal sealed class ShopPurchasesRepository : IDisposable
{
    private readonly SqliteCommand load_;
    private readonly SqliteCommand save_;
    private readonly SqliteCommand loadReceipts_;
    private readonly SqliteCommand saveReceipt_;

    public ShopPurchasesRepository(SqliteConnection connection)
    {
        load_ = SqlCommands.Create(connection,
            "SELECT product_index, purchase_count, last_purchase_time FROM shop_purchases WHERE account_info_id = $id", "$id");
        // The upsert needs a unique index on exactly these two conflict columns, or SQLite rejects
        // the statement. It stores the new count itself and adds nothing: a row at 2 saved with 3
        // becomes 3.
        save_ = SqlCommands.Create(connection,
            "INSERT INTO shop_purchases (account_info_id, product_index, purchase_count, last_purchase_time) VALUES ($id, $product, $count, $time) "
            + "ON CONFLICT (account_info_id, product_index) DO UPDATE SET purchase_count = $count, last_purchase_time = $time",
            "$id", "$product", "$count", "$time");
        // Rowid order hands receipts back in the order they were inserted.
        loadReceipts_ = SqlCommands.Create(connection,
            "SELECT transaction_id, product_index, store_product_id, sandbox, purchase_time FROM store_receipts WHERE account_info_id = $id ORDER BY rowid", "$id");
        // A plain insert: with a unique constraint on the table, a repeated transaction throws
        // instead of replacing the stored receipt.
        saveReceipt_ = SqlCommands.Create(connection,
            "INSERT INTO store_receipts (account_info_id, transaction_id, product_index, store_product_id, sandbox, purchase_time) "
            + "VALUES ($id, $transaction, $product, $storeProduct, $sandbox, $time)",
            "$id", "$transaction", "$product", "$storeProduct", "$sandbox", "$time");
    }

    public void Load(uint accountInfoId, ShopPurchases shop)
    {
        load_.Parameters["$id"].Value = (long)accountInfoId;
        // The reader stays open until Load returns; its disposal is what lets the command run
        // again.
        using var rows = load_.ExecuteReader();
        while (rows.Read())
            shop.Load((uint)rows.GetInt64(0), new ProductPurchase((uint)rows.GetInt64(1), (uint)rows.GetInt64(2)));
        loadReceipts_.Parameters["$id"].Value = (long)accountInfoId;
        using var receipts = loadReceipts_.ExecuteReader();
        while (receipts.Read())
            shop.LoadReceipt(new StoreReceiptRecord(receipts.GetString(0), (uint)receipts.GetInt64(1), receipts.GetString(2), receipts.GetInt64(3) != 0, (uint)receipts.GetInt64(4)));
    }

    /// <summary>Writes every product of the account once one changed; a request changes few, and an account holds few.</summary>
    public void Save(uint accountInfoId, ShopPurchases shop)
    {
        // This also skips NewReceipts, so a new receipt is stored only if Changed is true.
        if (!shop.Changed)
            return;
        var values = save_.Parameters;
        // Set once, since parameters keep their values between executions; the loop replaces only
        // the other three.
        values["$id"].Value = (long)accountInfoId;
        foreach (var (product, purchase) in shop.Products)
        {
            // Widening uint to long keeps values above int.MaxValue positive: 3000000000 is stored
            // as such, and Load's cast restores it.
            values["$product"].Value = (long)product;
            values["$count"].Value = (long)purchase.Count;
            values["$time"].Value = (long)purchase.LastTime;
            save_.ExecuteNonQuery();
        }
        var receipt = saveReceipt_.Parameters;
        receipt["$id"].Value = (long)accountInfoId;
        foreach (var accepted in shop.NewReceipts)
        {
            receipt["$transaction"].Value = accepted.TransactionId;
            receipt["$product"].Value = (long)accepted.Product;
            receipt["$storeProduct"].Value = accepted.StoreProductId;
            // Stored as an integer, which Load turns back into a bool by testing for non-zero.
            receipt["$sandbox"].Value = accepted.Sandbox ? 1L : 0L;
            receipt["$time"].Value = (long)accepted.Time;
            saveReceipt_.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        load_.Dispose();
        save_.Dispose();
        loadReceipts_.Dispose();
        saveReceipt_.Dispose();
    }
}
