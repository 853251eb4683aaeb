using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage.Migrations;

/// <summary>
/// Version 1: one row per account, as the server kept it before schema versions existed, so a
/// database of that time (version 0, the table already there) passes this step unchanged.
/// </summary>
internal static class AccountsTable
{
    public static void Create(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            CREATE TABLE IF NOT EXISTS accounts (
                account_info_id INTEGER PRIMARY KEY AUTOINCREMENT,
                key_hash BLOB NOT NULL UNIQUE,
                nickname TEXT NOT NULL DEFAULT '',
                level INTEGER NOT NULL DEFAULT 0,
                class_index INTEGER NOT NULL DEFAULT 0,
                current_stage INTEGER NOT NULL DEFAULT 0,
                max_stage INTEGER NOT NULL DEFAULT 0,
                stage_in_play INTEGER NOT NULL DEFAULT 0,
                last_seq_no INTEGER NOT NULL DEFAULT 0,
                last_answer BLOB,
                stackables BLOB NOT NULL DEFAULT x'');
            """;
        command.ExecuteNonQuery();
    }
}
