using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage.Migrations;

/// <summary>
/// Version 9: an account keeps its lifetime totals (gear printed, companions drawn, pets caught,
/// seconds of stage play), which total-goal missions read. An existing account starts them at 0.
/// </summary>
internal static class LifetimeTotalsColumns
{
    public static void Apply(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            ALTER TABLE accounts ADD COLUMN gear_printed INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE accounts ADD COLUMN companions_drawn INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE accounts ADD COLUMN pets_caught INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE accounts ADD COLUMN seconds_played INTEGER NOT NULL DEFAULT 0;
            """;
        command.ExecuteNonQuery();
    }
}
