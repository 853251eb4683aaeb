/*
 * Keeps a bounded chat history in the chat_messages table. Insert adds one row and then trims that
 * row's channel, through two commands prepared in the constructor and reused by setting their
 * parameters. LoadAll needs no instance: it runs its own query and returns the rows of all
 * channels in ascending id order. An instance must be disposed to release its commands, but the
 * connection stays with the caller.
 */
using Microsoft.Data.Sqlite;
using Tavo.Server.Chat;

namespace Tavo.Server.Storage;

/// <summary>
/// The stored chat history: each message as plain text with its sender, the newest
/// <see cref="ChatHistory.MaxPerChannel"/> of each channel kept. Used only inside the store's batches, one at a time.
/// </summary>
internal sealed class ChatRepository : IDisposable
{
    /// <summary>
    /// Shared by the INSERT and the SELECT, so its order must match both the VALUES list and the
    /// ordinals LoadAll reads by position.
    /// </summary>
    private const string Columns = "id, channel, sender, nickname, level, class_index, published_at, language, text";

    private readonly SqliteCommand insert_;
    private readonly SqliteCommand trim_;

    public ChatRepository(SqliteConnection connection)
    {
        insert_ = SqlCommands.Create(connection,
            $"INSERT INTO chat_messages ({Columns}) VALUES ($id, $channel, $sender, $nickname, $level, $class, $published, $language, $text)",
            "$id", "$channel", "$sender", "$nickname", "$level", "$class", "$published", "$language", "$text");
        // The newest rows are those with the highest ids, not the latest published_at. With $keep
        // at 3 and ids 4, 5, 7, 9 in a channel, the subquery picks 9, 7, 5 and row 4 is deleted.
        trim_ = SqlCommands.Create(connection, "DELETE FROM chat_messages WHERE channel = $channel AND id NOT IN "
            + "(SELECT id FROM chat_messages WHERE channel = $channel ORDER BY id DESC LIMIT $keep)", "$channel", "$keep");
        trim_.Parameters["$keep"].Value = ChatHistory.MaxPerChannel;
    }

    /// <summary>Stores a message and drops its channel's oldest beyond the bound.</summary>
    public void Insert(ChatEntry entry)
    {
        var values = insert_.Parameters;
        values["$id"].Value = (long)entry.Id;
        values["$channel"].Value = (long)entry.Channel;
        values["$sender"].Value = (long)entry.SenderAccount;
        values["$nickname"].Value = entry.SenderNickname;
        values["$level"].Value = (long)entry.SenderLevel;
        values["$class"].Value = (long)entry.SenderClass;
        values["$published"].Value = (long)entry.PublishedAt;
        values["$language"].Value = (long)entry.Language;
        values["$text"].Value = entry.Text;
        insert_.ExecuteNonQuery();
        // Trimming after the insert counts the new row towards the bound; other channels are left
        // alone.
        trim_.Parameters["$channel"].Value = (long)entry.Channel;
        trim_.ExecuteNonQuery();
    }

    /// <summary>Every stored message, read once when the store opens.</summary>
    public static List<ChatEntry> LoadAll(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {Columns} FROM chat_messages ORDER BY id";
        using var rows = command.ExecuteReader();
        var entries = new List<ChatEntry>();
        while (rows.Read())
        {
            entries.Add(new ChatEntry((uint)rows.GetInt64(0), (byte)rows.GetInt64(1), (uint)rows.GetInt64(2), rows.GetString(3),
                (int)rows.GetInt64(4), (uint)rows.GetInt64(5), (uint)rows.GetInt64(6), (int)rows.GetInt64(7), rows.GetString(8)));
        }
        return entries;
    }

    public void Dispose()
    {
        insert_.Dispose();
        trim_.Dispose();
    }
}
