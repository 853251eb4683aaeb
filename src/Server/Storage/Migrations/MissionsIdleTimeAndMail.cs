using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage.Migrations;

/// <summary>
/// Version 3: an account keeps its highest stage cleared, its current mission with what it has
/// counted, its idle time, the id of its next mail and the language of its last login; mails wait in a table of their own. An
/// existing account is taken to have cleared every stage below its highest one reached, starts
/// the missions from the first at its next login, and starts accumulating idle time then.
/// </summary>
internal static class MissionsIdleTimeAndMail
{
    public static void Apply(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            ALTER TABLE accounts ADD COLUMN highest_cleared_stage INTEGER NOT NULL DEFAULT 0;
            UPDATE accounts SET highest_cleared_stage = MAX(max_stage - 1, 0);
            ALTER TABLE accounts ADD COLUMN mission_index INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE accounts ADD COLUMN mission_count INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE accounts ADD COLUMN mission_rewarded INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE accounts ADD COLUMN idle_last_accum INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE accounts ADD COLUMN idle_online INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE accounts ADD COLUMN idle_offline INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE accounts ADD COLUMN next_mail_idx INTEGER NOT NULL DEFAULT 1;
            ALTER TABLE accounts ADD COLUMN language INTEGER NOT NULL DEFAULT 0;
            CREATE TABLE mails (
                account_info_id INTEGER NOT NULL REFERENCES accounts (account_info_id),
                idx INTEGER NOT NULL,
                expire INTEGER NOT NULL,
                title TEXT NOT NULL,
                content TEXT NOT NULL,
                items BLOB NOT NULL,
                PRIMARY KEY (account_info_id, idx));
            """;
        command.ExecuteNonQuery();
    }
}
