using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage.Migrations;

/// <summary>
/// Version 12: a mail's title and body may be text keys with their parameters, which the client
/// shows in the player's language; a stored mail keeps its literal texts and has no keys (0).
/// </summary>
internal static class MailTextKeys
{
    public static void Apply(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            ALTER TABLE mails ADD COLUMN title_key INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE mails ADD COLUMN title_param TEXT NOT NULL DEFAULT '';
            ALTER TABLE mails ADD COLUMN content_key INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE mails ADD COLUMN content_param TEXT NOT NULL DEFAULT '';
            """;
        command.ExecuteNonQuery();
    }
}
