using FENX.Network;
using Microsoft.Data.Sqlite;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>
/// Reads and writes account rows, always inside the transaction the store has open for the job
/// at hand. One row holds the account, so storing a request is a single statement, kept
/// compiled; its mails, holdings, shop purchases, dungeon progress and buffs are written only
/// when a request changed them, and a chat message it sent joins the same transaction. Used only
/// inside the store's batches, one at a time.
/// </summary>
internal sealed class AccountRepository : IDisposable
{
    /// <summary>Largest encoded inventory or reply built on the stack rather than the heap.</summary>
    private const int MaxStackColumn = 1024;

    private const string StateColumns =
        "nickname, level, class_index, current_stage, max_stage, stage_in_play, last_seq_no, last_request, last_reply, stackables, "
        + "highest_cleared_stage, mission_index, mission_count, mission_rewarded, idle_last_accum, idle_online, idle_offline, next_mail_idx, language, "
        + "gear_printed, companions_drawn, pets_caught, seconds_played";

    private readonly SqliteCommand find_;
    private readonly SqliteCommand findSigned_;
    private readonly SqliteCommand insert_;
    private readonly SqliteCommand adopt_;
    private readonly SqliteCommand load_;
    private readonly PreparedStatement update_;
    private readonly MailRepository mails_;
    private readonly ChatRepository chat_;
    private readonly HoldingsRepository holdings_;
    private readonly ShopPurchasesRepository shop_;
    private readonly BuffsRepository buffs_;
    private readonly SqliteCommand nicknames_;

    public AccountRepository(SqliteConnection connection)
    {
        Connection = connection;
        find_ = SqlCommands.Create(connection, "SELECT account_info_id FROM accounts WHERE key_hash = $key", "$key");
        findSigned_ = SqlCommands.Create(connection, "SELECT account_info_id, secret_hash FROM accounts WHERE key_hash = $key", "$key");
        insert_ = SqlCommands.Create(connection, "INSERT INTO accounts (key_hash, secret_hash) VALUES ($key, $secret) RETURNING account_info_id", "$key", "$secret");
        adopt_ = SqlCommands.Create(connection, "UPDATE accounts SET secret_hash = $secret WHERE account_info_id = $id AND secret_hash IS NULL", "$secret", "$id");
        load_ = SqlCommands.Create(connection, $"SELECT {StateColumns} FROM accounts WHERE account_info_id = $id", "$id");
        update_ = new PreparedStatement(connection,
            "UPDATE accounts SET nickname = ?1, level = ?2, class_index = ?3, current_stage = ?4, max_stage = ?5, "
            + "stage_in_play = ?6, last_seq_no = ?7, last_request = ?8, last_reply = ?9, stackables = ?10, "
            + "highest_cleared_stage = ?11, mission_index = ?12, mission_count = ?13, mission_rewarded = ?14, "
            + "idle_last_accum = ?15, idle_online = ?16, idle_offline = ?17, next_mail_idx = ?18, language = ?19, "
            + "gear_printed = ?20, companions_drawn = ?21, pets_caught = ?22, seconds_played = ?23 WHERE account_info_id = ?24");
        mails_ = new MailRepository(connection);
        chat_ = new ChatRepository(connection);
        holdings_ = new HoldingsRepository(connection);
        shop_ = new ShopPurchasesRepository(connection);
        buffs_ = new BuffsRepository(connection);
        nicknames_ = SqlCommands.Create(connection, "SELECT account_info_id, nickname FROM accounts WHERE nickname <> ''");
        Dungeons = new DungeonProgressRepository(connection);
    }

    /// <summary>The accounts' dungeon progress, stored beside their rows.</summary>
    public DungeonProgressRepository Dungeons { get; }

    /// <summary>The store's connection, whose open transaction every command joins.</summary>
    public SqliteConnection Connection { get; }

    public uint? Find(byte[] keyHash)
    {
        find_.Parameters["$key"].Value = keyHash;
        return find_.ExecuteScalar() is long id ? (uint)id : null;
    }

    /// <summary>The account under the id's digest and its secret's digest, null for an account stored before secrets; null when there is no such account.</summary>
    public (uint AccountInfoId, byte[]? SecretHash)? FindSigned(byte[] keyHash)
    {
        findSigned_.Parameters["$key"].Value = keyHash;
        using var row = findSigned_.ExecuteReader();
        if (!row.Read())
            return null;
        return ((uint)row.GetInt64(0), row.IsDBNull(1) ? null : (byte[])row.GetValue(1));
    }

    /// <summary>
    /// Creates the account bound to the secret's digest and stores the player
    /// <paramref name="starter"/> makes for its new id. Without a digest the account takes the
    /// first secret it signs in with, as one stored before secrets does.
    /// </summary>
    public PlayerState Create(byte[] keyHash, byte[]? secretHash, Func<uint, PlayerState> starter)
    {
        insert_.Parameters["$key"].Value = keyHash;
        insert_.Parameters["$secret"].Value = (object?)secretHash ?? DBNull.Value;
        var player = starter(checked((uint)(long)insert_.ExecuteScalar()!));
        Save(player);
        return player;
    }

    /// <summary>Binds an account that has no secret yet to this one; false when it already had one.</summary>
    public bool Adopt(uint accountInfoId, byte[] secretHash)
    {
        adopt_.Parameters["$secret"].Value = secretHash;
        adopt_.Parameters["$id"].Value = (long)accountInfoId;
        return adopt_.ExecuteNonQuery() == 1;
    }

    public PlayerState? Load(uint accountInfoId)
    {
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
        player.HighestClearedStage = (ushort)row.GetInt64(10);
        player.Mission.Mission = (uint)row.GetInt64(11);
        // A count past the signed range was stored as its bits.
        player.Mission.Count = unchecked((ulong)row.GetInt64(12));
        player.Mission.Rewarded = row.GetInt64(13) != 0;
        player.Idle.LastAccumUpdateTime = (uint)row.GetInt64(14);
        player.Idle.OnlineSeconds = (uint)row.GetInt64(15);
        player.Idle.OfflineSeconds = (uint)row.GetInt64(16);
        var nextMail = unchecked((ulong)row.GetInt64(17));
        player.Language = (int)row.GetInt64(18);
        player.Totals.GearPrinted = unchecked((ulong)row.GetInt64(19));
        player.Totals.CompanionsDrawn = unchecked((ulong)row.GetInt64(20));
        player.Totals.PetsCaught = unchecked((ulong)row.GetInt64(21));
        player.Totals.SecondsPlayed = unchecked((ulong)row.GetInt64(22));
        player.Mailbox.Load(mails_.Load(accountInfoId), nextMail);
        holdings_.Load(accountInfoId, player.Holdings);
        shop_.Load(accountInfoId, player.Shop);
        Dungeons.Load(accountInfoId, player.Dungeons);
        buffs_.Load(accountInfoId, player.Buffs);
        return player;
    }

    /// <summary>Every nickname in use, with its account.</summary>
    public List<(uint AccountInfoId, string Nickname)> Nicknames()
    {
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
        Write(player, inventory, reply, player.LastReply is not null);
    }

    /// <summary>Writes the whole account in one statement, its inventory and reply as <paramref name="columns"/> encoded them from it.</summary>
    public void Save(PlayerState player, AccountColumns columns) => Write(player, columns.Inventory, columns.Reply, columns.HasReply);

    private void Write(PlayerState player, ReadOnlySpan<byte> inventory, ReadOnlySpan<byte> reply, bool hasReply)
    {
        update_.Bind(1, player.NickName);
        update_.Bind(2, player.Level);
        update_.Bind(3, player.ClassIndex);
        update_.Bind(4, player.CurrentStage);
        update_.Bind(5, player.MaxStage);
        update_.Bind(6, player.StageInPlay);
        update_.Bind(7, player.LastSeqNo);
        update_.Bind(8, (long)player.LastRequest);
        update_.Bind(9, reply, isNull: !hasReply);
        update_.Bind(10, inventory);
        update_.Bind(11, player.HighestClearedStage);
        update_.Bind(12, player.Mission.Mission);
        update_.Bind(13, unchecked((long)player.Mission.Count));
        update_.Bind(14, player.Mission.Rewarded ? 1 : 0);
        update_.Bind(15, player.Idle.LastAccumUpdateTime);
        update_.Bind(16, player.Idle.OnlineSeconds);
        update_.Bind(17, player.Idle.OfflineSeconds);
        update_.Bind(18, unchecked((long)player.Mailbox.NextIdx));
        update_.Bind(19, player.Language);
        update_.Bind(20, unchecked((long)player.Totals.GearPrinted));
        update_.Bind(21, unchecked((long)player.Totals.CompanionsDrawn));
        update_.Bind(22, unchecked((long)player.Totals.PetsCaught));
        update_.Bind(23, unchecked((long)player.Totals.SecondsPlayed));
        update_.Bind(24, player.AccountInfoId);
        if (update_.Execute() != 1)
            throw new InvalidOperationException($"account #{player.AccountInfoId} has no row");
        mails_.Save(player.AccountInfoId, player.Mailbox);
        holdings_.Save(player.AccountInfoId, player.Holdings);
        shop_.Save(player.AccountInfoId, player.Shop);
        buffs_.Save(player.AccountInfoId, player.Buffs);
        if (player.OutgoingChat is { } chat)
            chat_.Insert(chat);
        if (player.Dungeons.Changed)
            Dungeons.Save(player.AccountInfoId, player.Dungeons);
    }

    public void Dispose()
    {
        find_.Dispose();
        findSigned_.Dispose();
        insert_.Dispose();
        adopt_.Dispose();
        load_.Dispose();
        update_.Dispose();
        mails_.Dispose();
        chat_.Dispose();
        holdings_.Dispose();
        shop_.Dispose();
        buffs_.Dispose();
        nicknames_.Dispose();
        Dungeons.Dispose();
    }
}
