using FENX.Network;
using Microsoft.Data.Sqlite;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>
/// Reads and writes account rows, always inside the transaction the store has open for the job
/// at hand. One row holds the account, so storing a request is a single statement, kept
/// compiled; the shop purchases have rows of their own, written only by a request that changed
/// them. Used only on the store's own thread.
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
    private readonly SqliteCommand loadShop_;
    private readonly SqliteCommand saveShop_;

    public AccountRepository(SqliteConnection connection)
    {
        find_ = Command(connection, "SELECT account_info_id FROM accounts WHERE key_hash = $key", "$key");
        insert_ = Command(connection, "INSERT INTO accounts (key_hash) VALUES ($key) RETURNING account_info_id", "$key");
        load_ = Command(connection, $"SELECT {StateColumns} FROM accounts WHERE account_info_id = $id", "$id");
        update_ = new PreparedStatement(connection,
            "UPDATE accounts SET nickname = ?1, level = ?2, class_index = ?3, current_stage = ?4, max_stage = ?5, "
            + "stage_in_play = ?6, last_seq_no = ?7, last_request = ?8, last_reply = ?9, stackables = ?10 WHERE account_info_id = ?11");
        loadShop_ = Command(connection,
            "SELECT product_index, purchase_count, last_purchase_time FROM shop_purchases WHERE account_info_id = $id", "$id");
        saveShop_ = Command(connection,
            "INSERT INTO shop_purchases (account_info_id, product_index, purchase_count, last_purchase_time) VALUES ($id, $product, $count, $time) "
            + "ON CONFLICT (account_info_id, product_index) DO UPDATE SET purchase_count = $count, last_purchase_time = $time",
            "$id", "$product", "$count", "$time");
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
        LoadShop(player);
        return player;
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
        if (player.Shop.Changed)
            SaveShop(player.AccountInfoId, player.Shop);
    }

    public void Dispose()
    {
        find_.Dispose();
        insert_.Dispose();
        load_.Dispose();
        update_.Dispose();
        loadShop_.Dispose();
        saveShop_.Dispose();
    }

    private void LoadShop(PlayerState player)
    {
        loadShop_.Transaction = Transaction;
        loadShop_.Parameters["$id"].Value = (long)player.AccountInfoId;
        using var rows = loadShop_.ExecuteReader();
        while (rows.Read())
            player.Shop.Load((uint)rows.GetInt64(0), new ProductPurchase((uint)rows.GetInt64(1), (uint)rows.GetInt64(2)));
    }

    /// <summary>Writes every product of the account; a request changes few, and an account holds few.</summary>
    private void SaveShop(uint accountInfoId, ShopPurchases shop)
    {
        saveShop_.Transaction = Transaction;
        saveShop_.Parameters["$id"].Value = (long)accountInfoId;
        foreach (var (product, purchase) in shop.Products)
        {
            saveShop_.Parameters["$product"].Value = (long)product;
            saveShop_.Parameters["$count"].Value = (long)purchase.Count;
            saveShop_.Parameters["$time"].Value = (long)purchase.LastTime;
            saveShop_.ExecuteNonQuery();
        }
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
