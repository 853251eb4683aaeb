using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage.Migrations;

/// <summary>
/// Version 11: each account keeps the SHA-256 digest of its device's secret beside its id's.
/// Accounts stored before it have none (NULL) and take the first secret they sign in with.
/// </summary>
internal static class AccountSecrets
{
    public static void Apply(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "ALTER TABLE accounts ADD COLUMN secret_hash BLOB";
        command.ExecuteNonQuery();
    }
}
