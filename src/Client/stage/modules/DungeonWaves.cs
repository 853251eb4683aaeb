using Tavo.Client.Battle;
using Tavo.Client.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;

namespace Tavo.Client.Stage;

/// <summary>
/// How the dungeons read their waves from the wave table: a dungeon row's wave group, in file
/// order, cut into waves wherever the wave number changes, and each row's monster with the
/// row's rates on top of the dungeon's.
/// </summary>
public static class DungeonWaves
{
    /// <summary>
    /// Consecutive rows of one wave number make a wave. A row numbered 0 joins the wave of the
    /// row after it; trailing ones join the last wave.
    /// </summary>
    public static List<List<WaveTable.Row>> Group(IEnumerable<WaveTable.Row> rows)
    {
        var waves = new List<List<WaveTable.Row>>();
        var current = new List<WaveTable.Row>();
        var waiting = new List<WaveTable.Row>();
        var number = 0;
        foreach (var row in rows)
        {
            if (row.waveIndex_ == 0)
            {
                waiting.Add(row);
                continue;
            }
            if (current.Count > 0 && row.waveIndex_ != number)
            {
                waves.Add(current);
                current = [];
            }
            number = row.waveIndex_;
            current.AddRange(waiting);
            waiting.Clear();
            current.Add(row);
        }
        current.AddRange(waiting);
        if (current.Count > 0)
            waves.Add(current);
        return waves;
    }

    /// <summary>
    /// One enemy of a wave row: its monster's base stats with HP and attack scaled by the
    /// dungeon's rate times the row's. A row naming no monster is logged and makes none.
    /// </summary>
    public static EnemyInstance? CreateEnemy(WaveTable.Row row, float healthRate, float attackRate, GameDataLoader loader)
    {
        if (loader.getTable<MonsterTable>().getRowByIndex(row.monsterIndex_) is not { } monster)
        {
            Logger.writeErrorFormat("[DungeonWaves] wave group {0} names monster {1}, which has no row; no enemy made", row.waveGroupIndex_, row.monsterIndex_);
            return null;
        }
        var set = BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(monster.baseStatIndex_,
            healthRate * (row.healthRate_ * 0.0001f), attackRate * (row.attackRate_ * 0.0001f), loader);
        return EnemyInstance.create(monster, set);
    }
}
