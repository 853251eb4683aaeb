using Microsoft.Data.Sqlite;
using Tavo.Server.Accounts;

namespace Tavo.Server.Storage.Migrations;

/// <summary>
/// Version 5: what an account owns beyond its stackables (companions, pets, gear and the gear
/// printer, swords, skills, the nickname count) in a row of its own beside the account's, so a
/// request that changes none of it stores nothing more. Every account there is gets the starting
/// holdings of a new one.
/// </summary>
internal static class HoldingsTable
{
    public static void Create(SqliteConnection connection, SqliteTransaction transaction)
    {
        using (var create = connection.CreateCommand())
        {
            create.Transaction = transaction;
            create.CommandText = """
                CREATE TABLE holdings (
                    account_info_id INTEGER PRIMARY KEY REFERENCES accounts (account_info_id),
                    gear_gacha_level INTEGER NOT NULL,
                    gear_gacha_step INTEGER NOT NULL,
                    equipped_sword INTEGER NOT NULL,
                    nickname_change_count INTEGER NOT NULL,
                    last_uid INTEGER NOT NULL,
                    lists BLOB NOT NULL);
                """;
            create.ExecuteNonQuery();
        }
        // Formations get their slots from the game data when they are first written.
        var starter = new Holdings();
        StarterPlayer.GiveStarterHoldings(starter, formationSlots: 0);
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = """
            INSERT INTO holdings (account_info_id, gear_gacha_level, gear_gacha_step, equipped_sword, nickname_change_count, last_uid, lists)
            SELECT account_info_id, $level, 0, $sword, 0, 0, $lists FROM accounts
            """;
        insert.Parameters.AddWithValue("$level", (long)starter.GearGachaLevel);
        insert.Parameters.AddWithValue("$sword", (long)starter.EquippedSword);
        insert.Parameters.AddWithValue("$lists", HoldingsCodec.Encode(starter));
        insert.ExecuteNonQuery();
    }
}
