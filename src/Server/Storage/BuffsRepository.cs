using Microsoft.Data.Sqlite;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>The stored buffs, one row per account and buff, written only by a request that changed them. Used only inside the store's batches, one at a time.</summary>
internal sealed class BuffsRepository : IDisposable
{
    private readonly SqliteCommand load_;
    private readonly SqliteCommand clear_;
    private readonly SqliteCommand insert_;

    public BuffsRepository(SqliteConnection connection)
    {
        load_ = SqlCommands.Create(connection, "SELECT buff_index, finish_time FROM buffs WHERE account_info_id = $id", "$id");
        clear_ = SqlCommands.Create(connection, "DELETE FROM buffs WHERE account_info_id = $id", "$id");
        insert_ = SqlCommands.Create(connection,
            "INSERT INTO buffs (account_info_id, buff_index, finish_time) VALUES ($id, $buff, $finish)", "$id", "$buff", "$finish");
    }

    public void Load(uint accountInfoId, Buffs buffs)
    {
        load_.Parameters["$id"].Value = (long)accountInfoId;
        using var rows = load_.ExecuteReader();
        while (rows.Read())
            buffs.Load((uint)rows.GetInt64(0), (uint)rows.GetInt64(1));
    }

    /// <summary>Writes the account's buffs anew once one changed, so a buff that ran out leaves no row; an account holds few.</summary>
    public void Save(uint accountInfoId, Buffs buffs)
    {
        if (!buffs.Changed)
            return;
        clear_.Parameters["$id"].Value = (long)accountInfoId;
        clear_.ExecuteNonQuery();
        var values = insert_.Parameters;
        values["$id"].Value = (long)accountInfoId;
        foreach (var (buff, finish) in buffs.Finishes)
        {
            values["$buff"].Value = (long)buff;
            values["$finish"].Value = (long)finish;
            insert_.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        load_.Dispose();
        clear_.Dispose();
        insert_.Dispose();
    }
}
