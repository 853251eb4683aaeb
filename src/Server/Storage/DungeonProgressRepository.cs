using Microsoft.Data.Sqlite;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>
/// Reads and writes the dungeon progress of accounts, a row of its own beside the account's, in
/// the transaction the account repository has open. Used only inside the store's batches, one at a time.
/// </summary>
internal sealed class DungeonProgressRepository : IDisposable
{
    private readonly SqliteCommand load_;
    private readonly PreparedStatement save_;
    // The encoded progress of the last write, kept for the next.
    private byte[] state_ = new byte[256];
    private readonly SqliteCommand ranked_;

    public DungeonProgressRepository(SqliteConnection connection)
    {
        load_ = connection.CreateCommand();
        load_.CommandText = "SELECT state FROM dungeon_progress WHERE account_info_id = $id";
        load_.Parameters.Add("$id", SqliteType.Integer);
        save_ = new PreparedStatement(connection, "INSERT INTO dungeon_progress (account_info_id, state) VALUES (?1, ?2) "
            + "ON CONFLICT (account_info_id) DO UPDATE SET state = ?2");
        ranked_ = connection.CreateCommand();
        ranked_.CommandText = "SELECT d.account_info_id, a.nickname, d.state FROM dungeon_progress d JOIN accounts a USING (account_info_id)";
    }

    /// <summary>Fills the account's progress, which starts empty; an account without a row has none yet.</summary>
    public void Load(uint accountInfoId, DungeonProgress progress)
    {
        load_.Parameters["$id"].Value = (long)accountInfoId;
        if (load_.ExecuteScalar() is byte[] state)
            DungeonProgressCodec.Decode(state, progress);
    }

    public void Save(uint accountInfoId, DungeonProgress progress)
    {
        save_.Bind(1, accountInfoId);
        save_.Bind(2, DungeonProgressCodec.Encode(progress, ref state_));
        save_.Execute();
    }

    /// <summary>Every trial loop any account scored in, with the account and its nickname.</summary>
    public List<(uint AccountInfoId, string Nickname, DpsLoopRecord Loop)> RankedLoops()
    {
        var loops = new List<(uint, string, DpsLoopRecord)>();
        using var rows = ranked_.ExecuteReader();
        while (rows.Read())
        {
            var progress = new DungeonProgress();
            DungeonProgressCodec.Decode((byte[])rows.GetValue(2), progress);
            foreach (var loop in progress.Loops.Where(loop => loop.Score > 0))
                loops.Add(((uint)rows.GetInt64(0), rows.GetString(1), loop));
        }
        return loops;
    }

    public void Dispose()
    {
        load_.Dispose();
        save_.Dispose();
        ranked_.Dispose();
    }
}
