using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage.Migrations;

/// <summary>
/// The database's schema as an ordered list of steps. The version a database is at is kept in
/// its header (<c>PRAGMA user_version</c>); at start-up every later step runs, so a database of
/// any earlier version, also one made before versions were kept (version 0), comes up to date
/// with its accounts. New state adds a step at the end; a step is never changed once released.
/// </summary>
internal static class SchemaMigrations
{
    public static readonly IReadOnlyList<Migration> All =
    [
        new(1, "accounts", AccountsTable.Create),
        new(2, "replies with their request", RepliesWithTheirRequest.Apply),
        new(3, "missions, idle time and mail", MissionsIdleTimeAndMail.Apply),
        new(4, "chat messages", ChatMessagesTable.Create),
        new(5, "holdings", HoldingsTable.Create),
        new(6, "shop purchases", ShopPurchasesTable.Create),
        new(7, "dungeon progress: mystery pets, trial loops and ticket refills", DungeonProgressTable.Create),
        new(8, "buffs", BuffsTable.Create),
        new(9, "lifetime totals", LifetimeTotalsColumns.Apply),
        new(10, "store receipts", StoreReceiptsTable.Create),
        new(11, "account secrets", AccountSecrets.Apply),
        new(12, "mail text keys", MailTextKeys.Apply),
    ];

    /// <summary>The version a database is at after <see cref="Run(SqliteConnection)"/>.</summary>
    public static int Latest => All[^1].Version;

    /// <summary>Brings the database up to <see cref="Latest"/>; the version it was at before.</summary>
    public static int Run(SqliteConnection connection) => Run(connection, All);

    /// <summary>Runs the steps after the database's version, each in its own transaction; the version it was at before.</summary>
    /// <exception cref="InvalidOperationException">The steps are not numbered 1, 2, 3…, or the database is newer than the last step.</exception>
    public static int Run(SqliteConnection connection, IReadOnlyList<Migration> steps)
    {
        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i].Version != i + 1)
                throw new InvalidOperationException($"schema step \"{steps[i].Name}\" is numbered {steps[i].Version}, not {i + 1}");
        }
        var from = Version(connection);
        if (from > steps.Count)
            throw new InvalidOperationException($"the database is at schema version {from}; this server knows versions up to {steps.Count}");
        foreach (var step in steps.Skip(from))
        {
            using var transaction = connection.BeginTransaction();
            step.Apply(connection, transaction);
            using (var record = connection.CreateCommand())
            {
                record.Transaction = transaction;
                // A pragma takes no parameters; the version is a number of ours.
                record.CommandText = $"PRAGMA user_version = {step.Version}";
                record.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        return from;
    }

    /// <summary>The schema version the database is at; 0 for a new one or one made before versions were kept.</summary>
    public static int Version(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
