using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage.Migrations;

/// <summary>
/// One step of the database's schema: applied once, in version order, inside a transaction of
/// its own that also records the new version, so a step is either wholly done or not at all.
/// </summary>
/// <param name="Version">The schema version the database is at once the step is done; steps count from 1.</param>
/// <param name="Apply">Changes the schema, and the rows where they must follow, through commands joined to the transaction.</param>
internal sealed record Migration(int Version, string Name, Action<SqliteConnection, SqliteTransaction> Apply);
