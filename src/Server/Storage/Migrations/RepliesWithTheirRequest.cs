using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage.Migrations;

/// <summary>
/// Version 2: the last request is kept with its type, so a repeat is recognised by number and
/// type, and with every message it was answered with (notifications around the answer), so a
/// repeat gets them all again in order. A stored single answer becomes a reply of one message;
/// its request type was never kept, so such a number is no longer taken for a repeat.
/// </summary>
internal static class RepliesWithTheirRequest
{
    public static void Apply(SqliteConnection connection, SqliteTransaction transaction)
    {
        Execute(connection, transaction, """
            ALTER TABLE accounts RENAME COLUMN last_answer TO last_reply;
            ALTER TABLE accounts ADD COLUMN last_request INTEGER NOT NULL DEFAULT 0;
            """);
        var answers = new List<(long Id, byte[] Answer)>();
        using (var read = connection.CreateCommand())
        {
            read.Transaction = transaction;
            read.CommandText = "SELECT account_info_id, last_reply FROM accounts WHERE last_reply IS NOT NULL";
            using var rows = read.ExecuteReader();
            while (rows.Read())
                answers.Add((rows.GetInt64(0), (byte[])rows.GetValue(1)));
        }
        using var write = connection.CreateCommand();
        write.Transaction = transaction;
        write.CommandText = "UPDATE accounts SET last_reply = $reply WHERE account_info_id = $id";
        var reply = write.Parameters.Add("$reply", SqliteType.Blob);
        var id = write.Parameters.Add("$id", SqliteType.Integer);
        foreach (var (account, answer) in answers)
        {
            reply.Value = ReplyCodec.Encode([answer]);
            id.Value = account;
            write.ExecuteNonQuery();
        }
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
