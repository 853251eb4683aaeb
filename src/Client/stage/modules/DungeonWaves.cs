using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;

namespace Tavo.Client.Stage;

/// <summary>
/// The waves of a dungeon row, built from the wave table: consecutive rows of one wave number
/// make one wave, and a row numbered 0 joins the wave of the row after it. In the DPS dungeon a
/// "boss" row is one enemy showing the boss portrait, other rows their count of enemies; in the
/// capture dungeon every row is one enemy dressed in the capture's template.
/// </summary>
public static class DungeonWaves
{
    /// <summary>The portrait a DPS boss carries.</summary>
    public const string BossPortrait = "Pet_001_A_Portrait";

    /// <param name="healthRate">The run's health multiplier; each wave row's own rate is applied on top.</param>
    /// <param name="attackRate">The run's attack multiplier; each wave row's own rate is applied on top.</param>
    /// <param name="captureTemplatePath">The capture's look for every enemy; null builds DPS waves.</param>
    public static List<WaveInstance> Build(DungeonTable.Row row, float healthRate, float attackRate, string? captureTemplatePath, GameDataLoader? loader = null)
    {
        loader ??= GameDataLoader.instance;
        var monsters = loader.getTable<MonsterTable>();
        var waves = new List<WaveInstance>();
        foreach (var waveRows in Group(loader.getTable<WaveTable>().getWavesInfoScript(row.waveGroupIndex_)))
        {
            var wave = new WaveInstance();
            foreach (var waveRow in waveRows)
            {
                if (monsters.getRowByIndex(waveRow.monsterIndex_) is not { } monster)
                {
                    Logger.writeErrorFormat("[DungeonWaves] dungeon #{0}: monster #{1} of wave {2} has no row; skipped", row.uniqueIndex_, waveRow.monsterIndex_, waveRow.waveIndex_);
                    continue;
                }
                var health = healthRate * (waveRow.healthRate_ * 0.0001f);
                var attack = attackRate * (waveRow.attackRate_ * 0.0001f);
                var count = captureTemplatePath is not null || waveRow.monsterType_ == WaveTable.BossType ? 1 : waveRow.monsterCount_;
                for (var i = 0; i < count; i++)
                {
                    var enemy = EnemyInstance.create(monster, BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(monster.baseStatIndex_, health, attack, loader));
                    if (captureTemplatePath is not null)
                        enemy.templatePath = captureTemplatePath;
                    else if (waveRow.monsterType_ == WaveTable.BossType)
                        enemy.PetName = BossPortrait;
                    wave.addEnemy(enemy);
                }
            }
            waves.Add(wave);
        }
        return waves;
    }

    /// <summary>The wave rows in file order, cut into waves; rows numbered 0 wait for the next numbered row, or join the last wave.</summary>
    public static List<List<WaveTable.Row>> Group(IEnumerable<WaveTable.Row> rows)
    {
        var waves = new List<List<WaveTable.Row>>();
        var current = new List<WaveTable.Row>();
        var waiting = new List<WaveTable.Row>();
        int? number = null;
        foreach (var row in rows)
        {
            if (row.waveIndex_ == 0)
            {
                waiting.Add(row);
                continue;
            }
            if (number is { } open && open != row.waveIndex_)
            {
                waves.Add(current);
                current = [];
            }
            current.AddRange(waiting);
            waiting.Clear();
            current.Add(row);
            number = row.waveIndex_;
        }
        current.AddRange(waiting);
        if (current.Count > 0)
            waves.Add(current);
        return waves;
    }
}
