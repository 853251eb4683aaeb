/*
 * Creates the chat history's table and its index in one command on the migration's transaction, so
 * both are kept or rolled back with the version number recorded after them.
 */
using Microsoft.Data.Sqlite;

namespace Tavo.Server.Storage.Migrations;

/// <summary>Version 4: the chat history, the newest messages of each channel as plain text with their senders.</summary>
internal static class ChatMessagesTable
{
    public static void Create(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // The index holds each channel's rows in id order, so its highest ids can be found without
        // scanning other channels or sorting.
        command.CommandText = """
            CREATE TABLE chat_messages (
                id INTEGER PRIMARY KEY,
                channel INTEGER NOT NULL,
                sender INTEGER NOT NULL,
                nickname TEXT NOT NULL,
                level INTEGER NOT NULL,
                class_index INTEGER NOT NULL,
                published_at INTEGER NOT NULL,
                language INTEGER NOT NULL,
                text TEXT NOT NULL);
            CREATE INDEX chat_messages_by_channel ON chat_messages (channel, id);
            """;
        command.ExecuteNonQuery();
    }
}
