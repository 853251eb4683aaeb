using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage.Migrations;

/// <summary>
/// Version 10: the store receipts each account paid with, one row per store transaction, marked
/// when the store's sandbox made it, so a receipt pays once and test purchases stay told apart.
/// </summary>
internal static class StoreReceiptsTable
{
    public static void Create(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            CREATE TABLE store_receipts (
                account_info_id INTEGER NOT NULL REFERENCES accounts (account_info_id),
                transaction_id TEXT NOT NULL,
                product_index INTEGER NOT NULL,
                store_product_id TEXT NOT NULL,
                sandbox INTEGER NOT NULL,
                purchase_time INTEGER NOT NULL,
                PRIMARY KEY (account_info_id, transaction_id));
            """;
        command.ExecuteNonQuery();
    }
}
