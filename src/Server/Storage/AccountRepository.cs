using FENX.Network;
using Microsoft.Data.Sqlite;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>
/// Reads and writes account rows, always inside the transaction the store has open for the job
/// at hand. One row holds the account, so storing a request is a single statement, kept
/// compiled; the holdings have a row of their own, written only by a request that changed them.
/// Used only on the store's own thread.
/// </summary>
internal sealed class AccountRepository : IDisposable
{
    /// <summary>Largest encoded inventory or reply built on the stack rather than the heap.</summary>
    private const int MaxStackColumn = 1024;

    private const string StateColumns =
        "nickname, level, class_index, current_stage, max_stage, stage_in_play, last_seq_no, last_request, last_reply, stackables";

    private readonly SqliteCommand find_;
    private readonly SqliteCommand insert_;
    private readonly SqliteCommand load_;
    private readonly PreparedStatement update_;
    private readonly SqliteCommand loadHoldings_;
    private readonly SqliteCommand saveHoldings_;
    private readonly SqliteCommand nicknames_;

    public AccountRepository(SqliteConnection connection)
    {
        find_ = Command(connection, "SELECT account_info_id FROM accounts WHERE key_hash = $key", "$key");
        insert_ = Command(connection, "INSERT INTO accounts (key_hash) VALUES ($key) RETURNING account_info_id", "$key");
        load_ = Command(connection, $"SELECT {StateColumns} FROM accounts WHERE account_info_id = $id", "$id");
        update_ = new PreparedStatement(connection,
            "UPDATE accounts SET nickname = ?1, level = ?2, class_index = ?3, current_stage = ?4, max_stage = ?5, "
            + "stage_in_play = ?6, last_seq_no = ?7, last_request = ?8, last_reply = ?9, stackables = ?10 WHERE account_info_id = ?11");
        loadHoldings_ = Command(connection,
            "SELECT gear_gacha_level, gear_gacha_step, equipped_sword, nickname_change_count, last_uid, lists FROM holdings WHERE account_info_id = $id", "$id");
        saveHoldings_ = Command(connection,
            "INSERT INTO holdings (account_info_id, gear_gacha_level, gear_gacha_step, equipped_sword, nickname_change_count, last_uid, lists) "
            + "VALUES ($id, $level, $step, $sword, $renames, $uid, $lists) "
            + "ON CONFLICT (account_info_id) DO UPDATE SET gear_gacha_level = $level, gear_gacha_step = $step, equipped_sword = $sword, "
            + "nickname_change_count = $renames, last_uid = $uid, lists = $lists",
            "$id", "$level", "$step", "$sword", "$renames", "$uid", "$lists");
        nicknames_ = Command(connection, "SELECT account_info_id, nickname FROM accounts WHERE nickname <> ''");
    }

    /// <summary>The store's open transaction, which every command joins.</summary>
    public SqliteTransaction? Transaction { get; set; }

    public uint? Find(byte[] keyHash)
    {
        find_.Transaction = Transaction;
        find_.Parameters["$key"].Value = keyHash;
        return find_.ExecuteScalar() is long id ? (uint)id : null;
    }

    /// <summary>Creates the account and stores the player <paramref name="starter"/> makes for its new id.</summary>
    public PlayerState Create(byte[] keyHash, Func<uint, PlayerState> starter)
    {
        insert_.Transaction = Transaction;
        insert_.Parameters["$key"].Value = keyHash;
        var player = starter(checked((uint)(long)insert_.ExecuteScalar()!));
        Save(player);
        return player;
    }

    public PlayerState? Load(uint accountInfoId)
    {
        load_.Transaction = Transaction;
        load_.Parameters["$id"].Value = (long)accountInfoId;
        using var row = load_.ExecuteReader();
        if (!row.Read())
            return null;
        var player = new PlayerState
        {
            AccountInfoId = accountInfoId,
            NickName = row.GetString(0),
            Level = (uint)row.GetInt64(1),
            ClassIndex = (uint)row.GetInt64(2),
            CurrentStage = (ushort)row.GetInt64(3),
            MaxStage = (ushort)row.GetInt64(4),
            StageInPlay = (ushort)row.GetInt64(5),
            LastSeqNo = (uint)row.GetInt64(6),
            LastRequest = (UReq)row.GetInt64(7),
            LastReply = row.IsDBNull(8) ? null : ReplyCodec.Decode((byte[])row.GetValue(8)),
        };
        InventoryCodec.Decode((byte[])row.GetValue(9), player.Inventory);
        LoadHoldings(player);
        return player;
    }

    /// <summary>Every nickname in use, with its account.</summary>
    public List<(uint AccountInfoId, string Nickname)> Nicknames()
    {
        nicknames_.Transaction = Transaction;
        using var rows = nicknames_.ExecuteReader();
        var names = new List<(uint, string)>();
        while (rows.Read())
            names.Add(((uint)rows.GetInt64(0), rows.GetString(1)));
        return names;
    }

    /// <summary>Writes the whole account in one statement.</summary>
    public void Save(PlayerState player)
    {
        var inventorySize = InventoryCodec.Size(player.Inventory);
        var inventory = inventorySize <= MaxStackColumn ? stackalloc byte[inventorySize] : new byte[inventorySize];
        InventoryCodec.Encode(player.Inventory, inventory);
        var replySize = player.LastReply is { } messages ? ReplyCodec.Size(messages) : 0;
        var reply = replySize <= MaxStackColumn ? stackalloc byte[replySize] : new byte[replySize];
        if (player.LastReply is { } sent)
            ReplyCodec.Encode(sent, reply);
        update_.Bind(1, player.NickName);
        update_.Bind(2, player.Level);
        update_.Bind(3, player.ClassIndex);
        update_.Bind(4, player.CurrentStage);
        update_.Bind(5, player.MaxStage);
        update_.Bind(6, player.StageInPlay);
        update_.Bind(7, player.LastSeqNo);
        update_.Bind(8, (long)player.LastRequest);
        update_.Bind(9, reply, isNull: player.LastReply is null);
        update_.Bind(10, inventory);
        update_.Bind(11, player.AccountInfoId);
        if (update_.Execute() != 1)
            throw new InvalidOperationException($"account #{player.AccountInfoId} has no row");
        if (player.Holdings.Changed)
            SaveHoldings(player.AccountInfoId, player.Holdings);
    }

    public void Dispose()
    {
        find_.Dispose();
        insert_.Dispose();
        load_.Dispose();
        update_.Dispose();
        loadHoldings_.Dispose();
        saveHoldings_.Dispose();
        nicknames_.Dispose();
    }

    private void LoadHoldings(PlayerState player)
    {
        loadHoldings_.Transaction = Transaction;
        loadHoldings_.Parameters["$id"].Value = (long)player.AccountInfoId;
        using var row = loadHoldings_.ExecuteReader();
        if (!row.Read())
            return;
        var holdings = player.Holdings;
        holdings.GearGachaLevel = (ushort)row.GetInt64(0);
        holdings.GearGachaStep = (ushort)row.GetInt64(1);
        holdings.EquippedSword = (uint)row.GetInt64(2);
        holdings.NicknameChangeCount = (uint)row.GetInt64(3);
        holdings.LastUid = (uint)row.GetInt64(4);
        HoldingsCodec.Decode((byte[])row.GetValue(5), holdings);
    }

    private void SaveHoldings(uint accountInfoId, Holdings holdings)
    {
        saveHoldings_.Transaction = Transaction;
        saveHoldings_.Parameters["$id"].Value = (long)accountInfoId;
        saveHoldings_.Parameters["$level"].Value = (long)holdings.GearGachaLevel;
        saveHoldings_.Parameters["$step"].Value = (long)holdings.GearGachaStep;
        saveHoldings_.Parameters["$sword"].Value = (long)holdings.EquippedSword;
        saveHoldings_.Parameters["$renames"].Value = (long)holdings.NicknameChangeCount;
        saveHoldings_.Parameters["$uid"].Value = (long)holdings.LastUid;
        saveHoldings_.Parameters["$lists"].Value = HoldingsCodec.Encode(holdings);
        saveHoldings_.ExecuteNonQuery();
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }
}
