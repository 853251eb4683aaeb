using Microsoft.Data.Sqlite;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>
/// Reads and writes account rows and their stackables. Each writing operation is one
/// transaction: a request's changes, its sequence number and its answer land together or not at all.
/// Used only on the store's own thread.
/// </summary>
internal sealed class AccountRepository
{
    private const string AccountColumns =
        "account_info_id, nickname, level, class_index, current_stage, max_stage, stage_in_play, last_seq_no, last_answer";

    private readonly SqliteConnection connection_;
    private readonly SqliteCommand find_;
    private readonly SqliteCommand insert_;
    private readonly SqliteCommand loadAccount_;
    private readonly SqliteCommand loadStackables_;
    private readonly SqliteCommand update_;
    private readonly SqliteCommand upsertStackable_;

    public AccountRepository(SqliteConnection connection)
    {
        connection_ = connection;
        find_ = Command("SELECT account_info_id FROM accounts WHERE key_hash = $key", "$key");
        insert_ = Command("INSERT INTO accounts (key_hash) VALUES ($key) RETURNING account_info_id", "$key");
        loadAccount_ = Command($"SELECT {AccountColumns} FROM accounts WHERE account_info_id = $id", "$id");
        loadStackables_ = Command("SELECT item, count FROM stackables WHERE account_info_id = $id", "$id");
        update_ = Command(
            "UPDATE accounts SET nickname = $nick, level = $level, class_index = $class, current_stage = $current, "
            + "max_stage = $max, stage_in_play = $inPlay, last_seq_no = $seq, last_answer = $answer WHERE account_info_id = $id",
            "$nick", "$level", "$class", "$current", "$max", "$inPlay", "$seq", "$answer", "$id");
        upsertStackable_ = Command(
            "INSERT INTO stackables (account_info_id, item, count) VALUES ($id, $item, $count) "
            + "ON CONFLICT (account_info_id, item) DO UPDATE SET count = excluded.count",
            "$id", "$item", "$count");
    }

    public static void CreateSchema(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            CREATE TABLE IF NOT EXISTS accounts (
                account_info_id INTEGER PRIMARY KEY AUTOINCREMENT,
                key_hash BLOB NOT NULL UNIQUE,
                nickname TEXT NOT NULL DEFAULT '',
                level INTEGER NOT NULL DEFAULT 0,
                class_index INTEGER NOT NULL DEFAULT 0,
                current_stage INTEGER NOT NULL DEFAULT 0,
                max_stage INTEGER NOT NULL DEFAULT 0,
                stage_in_play INTEGER NOT NULL DEFAULT 0,
                last_seq_no INTEGER NOT NULL DEFAULT 0,
                last_answer BLOB);
            CREATE TABLE IF NOT EXISTS stackables (
                account_info_id INTEGER NOT NULL REFERENCES accounts (account_info_id),
                item INTEGER NOT NULL,
                count INTEGER NOT NULL,
                PRIMARY KEY (account_info_id, item)) WITHOUT ROWID;
            """;
        command.ExecuteNonQuery();
    }

    public uint? Find(byte[] keyHash)
    {
        find_.Parameters["$key"].Value = keyHash;
        find_.Transaction = null;
        return find_.ExecuteScalar() is long id ? (uint)id : null;
    }

    /// <summary>Creates the account and stores the player <paramref name="starter"/> makes for its new id.</summary>
    public PlayerState Create(byte[] keyHash, Func<uint, PlayerState> starter)
    {
        using var transaction = connection_.BeginTransaction();
        insert_.Transaction = transaction;
        insert_.Parameters["$key"].Value = keyHash;
        var id = checked((uint)(long)insert_.ExecuteScalar()!);
        var player = starter(id);
        Write(player, transaction);
        transaction.Commit();
        player.Inventory.AcceptChanges();
        return player;
    }

    public PlayerState? Load(uint accountInfoId)
    {
        loadAccount_.Transaction = null;
        loadAccount_.Parameters["$id"].Value = (long)accountInfoId;
        PlayerState player;
        using (var row = loadAccount_.ExecuteReader())
        {
            if (!row.Read())
                return null;
            player = new PlayerState
            {
                AccountInfoId = (uint)row.GetInt64(0),
                NickName = row.GetString(1),
                Level = (uint)row.GetInt64(2),
                ClassIndex = (uint)row.GetInt64(3),
                CurrentStage = (ushort)row.GetInt64(4),
                MaxStage = (ushort)row.GetInt64(5),
                StageInPlay = (ushort)row.GetInt64(6),
                LastSeqNo = (uint)row.GetInt64(7),
                LastAnswer = row.IsDBNull(8) ? null : (byte[])row.GetValue(8),
            };
        }
        loadStackables_.Transaction = null;
        loadStackables_.Parameters["$id"].Value = (long)accountInfoId;
        using (var rows = loadStackables_.ExecuteReader())
        {
            while (rows.Read())
                player.Inventory.Restore((uint)rows.GetInt64(0), rows.GetInt64(1));
        }
        return player;
    }

    /// <summary>Stores the whole account row and the changed stackables in one transaction.</summary>
    public void Save(PlayerState player)
    {
        using var transaction = connection_.BeginTransaction();
        Write(player, transaction);
        transaction.Commit();
        player.Inventory.AcceptChanges();
    }

    private void Write(PlayerState player, SqliteTransaction transaction)
    {
        update_.Transaction = transaction;
        var p = update_.Parameters;
        p["$nick"].Value = player.NickName;
        p["$level"].Value = (long)player.Level;
        p["$class"].Value = (long)player.ClassIndex;
        p["$current"].Value = (long)player.CurrentStage;
        p["$max"].Value = (long)player.MaxStage;
        p["$inPlay"].Value = (long)player.StageInPlay;
        p["$seq"].Value = (long)player.LastSeqNo;
        p["$answer"].Value = player.LastAnswer is { } answer ? answer : DBNull.Value;
        p["$id"].Value = (long)player.AccountInfoId;
        if (update_.ExecuteNonQuery() != 1)
            throw new InvalidOperationException($"account #{player.AccountInfoId} has no row");
        upsertStackable_.Transaction = transaction;
        upsertStackable_.Parameters["$id"].Value = (long)player.AccountInfoId;
        foreach (var item in player.Inventory.Changed)
        {
            upsertStackable_.Parameters["$item"].Value = (long)item;
            upsertStackable_.Parameters["$count"].Value = player.Inventory.Count(item);
            upsertStackable_.ExecuteNonQuery();
        }
    }

    private SqliteCommand Command(string sql, params string[] parameters)
    {
        var command = connection_.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }
}
