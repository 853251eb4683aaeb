using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage.Migrations;

/// <summary>
/// The dungeon progress of an account (mystery pets, the capture and the damage trial entered,
/// the trial loops played with their best runs, ticket refills) in a row of its own beside the
/// account's, so a request that changes none of it stores nothing more. Accounts start without one.
/// </summary>
internal static class DungeonProgressTable
{
    public static void Create(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            CREATE TABLE dungeon_progress (
                account_info_id INTEGER PRIMARY KEY REFERENCES accounts (account_info_id),
                state BLOB NOT NULL);
            """;
        command.ExecuteNonQuery();
    }
}
