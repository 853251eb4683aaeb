using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage.Migrations;

/// <summary>The shop products each account has bought: one row per account and product, with the count and the last purchase's time.</summary>
internal static class ShopPurchasesTable
{
    public static void Create(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            CREATE TABLE shop_purchases (
                account_info_id INTEGER NOT NULL REFERENCES accounts (account_info_id),
                product_index INTEGER NOT NULL,
                purchase_count INTEGER NOT NULL,
                last_purchase_time INTEGER NOT NULL,
                PRIMARY KEY (account_info_id, product_index)) WITHOUT ROWID;
            """;
        command.ExecuteNonQuery();
    }
}
