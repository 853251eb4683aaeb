using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage.Migrations;

/// <summary>The buffs each account holds: one row per account and buff, with the server second it runs out.</summary>
internal static class BuffsTable
{
    public static void Create(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            CREATE TABLE buffs (
                account_info_id INTEGER NOT NULL REFERENCES accounts (account_info_id),
                buff_index INTEGER NOT NULL,
                finish_time INTEGER NOT NULL,
                PRIMARY KEY (account_info_id, buff_index)) WITHOUT ROWID;
            """;
        command.ExecuteNonQuery();
    }
}
