/*
 * Moves an account's Holdings between memory and its row in the holdings table. Plain numbers have
 * columns of their own, while the lists pass through HoldingsCodec into the single lists column.
 * Both commands are built once and reused, with their parameters overwritten on each call, so
 * calls must not overlap.
 */
using Microsoft.Data.Sqlite;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage;

/// <summary>The stored holdings, one row per account, written only by a request that changed them. Used only inside the store's batches, one at a time.</summary>
internal sealed class HoldingsRepository : IDisposable
{
    private readonly SqliteCommand load_;
    private readonly SqliteCommand save_;

    public HoldingsRepository(SqliteConnection connection)
    {
        load_ = SqlCommands.Create(connection,
            "SELECT gear_gacha_level, gear_gacha_step, equipped_sword, nickname_change_count, last_uid, lists FROM holdings WHERE account_info_id = $id", "$id");
        // The upsert covers first and later saves in one statement; a new column must be added to
        // the insert list, the values, the update and the parameter names.
        save_ = SqlCommands.Create(connection,
            "INSERT INTO holdings (account_info_id, gear_gacha_level, gear_gacha_step, equipped_sword, nickname_change_count, last_uid, lists) "
            + "VALUES ($id, $level, $step, $sword, $renames, $uid, $lists) "
            + "ON CONFLICT (account_info_id) DO UPDATE SET gear_gacha_level = $level, gear_gacha_step = $step, equipped_sword = $sword, "
            + "nickname_change_count = $renames, last_uid = $uid, lists = $lists",
            "$id", "$level", "$step", "$sword", "$renames", "$uid", "$lists");
    }

    /// <summary>Fills <paramref name="holdings"/> from the account's row; an account without one keeps them empty.</summary>
    public void Load(uint accountInfoId, Holdings holdings)
    {
        load_.Parameters["$id"].Value = (long)accountInfoId;
        // Disposed on return, since the command cannot run again while its reader is open.
        using var row = load_.ExecuteReader();
        if (!row.Read())
            return;
        // Ordinals follow the column order of the SELECT, so reordering it means renumbering here.
        holdings.GearGachaLevel = (ushort)row.GetInt64(0);
        holdings.GearGachaStep = (ushort)row.GetInt64(1);
        holdings.EquippedSword = (uint)row.GetInt64(2);
        holdings.NicknameChangeCount = (uint)row.GetInt64(3);
        holdings.LastUid = (uint)row.GetInt64(4);
        // Throws InvalidDataException on a corrupt column, after the numbers above are already
        // set.
        HoldingsCodec.Decode((byte[])row.GetValue(5), holdings);
    }

    public void Save(uint accountInfoId, Holdings holdings)
    {
        // The flag is only read here, not cleared.
        if (!holdings.Changed)
            return;
        var values = save_.Parameters;
        values["$id"].Value = (long)accountInfoId;
        values["$level"].Value = (long)holdings.GearGachaLevel;
        values["$step"].Value = (long)holdings.GearGachaStep;
        values["$sword"].Value = (long)holdings.EquippedSword;
        values["$renames"].Value = (long)holdings.NicknameChangeCount;
        values["$uid"].Value = (long)holdings.LastUid;
        values["$lists"].Value = HoldingsCodec.Encode(holdings);
        save_.ExecuteNonQuery();
    }

    public void Dispose()
    {
        load_.Dispose();
        save_.Dispose();
    }
}
