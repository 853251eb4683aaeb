using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// The most damage one run of a damage trial can deal, worked out from the account's stored
/// stats and formation. Every fighter (the character and each companion in formation) lands, for
/// the trial's whole time, <see cref="AttackHitsPerSecond"/> attack hits a second (swings, combos,
/// counters, shots), each the largest any can be: an attack side of twice the character's attack
/// plus a third of the strongest enemy's (what a counter adds), at the largest of the basic, combo
/// and counter rates, critical on both of a counter's rolls, on a boss; and
/// <see cref="SkillHitsPerSecond"/> skill hits a second (areas on several enemies), each at the
/// largest skill rate of the game with a critical. Then <see cref="Margin"/> times that. Fought
/// runs stay far below it; a claim above it was not fought.
/// </summary>
internal sealed class DpsDamageCeiling
{
    /// <summary>Attack hits one fighter lands a second at most: well above any swing or shot rate with its combos and counters.</summary>
    public const int AttackHitsPerSecond = 10;

    /// <summary>Skill hits one fighter lands a second at most, an area's hit on every enemy in it counted: well above any skill's cool-down and ticks.</summary>
    public const int SkillHitsPerSecond = 20;

    /// <summary>Room left above the estimate for what it does not model.</summary>
    public const int Margin = 2;

    private const double One = 10000;

    private readonly GameDataLoader data_;
    private readonly double skillRate_;

    public DpsDamageCeiling(GameDataLoader data)
    {
        data_ = data;
        skillRate_ = Math.Max(One, data.getTable<SkillTable>().getRowList().Select(row => (double)row.skillValue_).DefaultIfEmpty(0).Max()) / One;
    }

    /// <summary>The most damage a run of <paramref name="trial"/> by <paramref name="player"/> can deal, at <paramref name="now"/>.</summary>
    public ulong Most(DungeonTable.Row trial, PlayerState player, uint now)
    {
        var stats = StatCeiling.Of(player, data_, now);
        double Up(STATUS status) => Math.Max(0, stats.Upper(status)) / One;
        var attack = Math.Floor(Up(STATUS.ATTACK)) * (1 + Up(STATUS.ATTACK_MULTIPLIER)) + 1;
        var critical = Math.Max(1, Up(STATUS.CRITICAL_DAMAGE) / Math.Max(1, stats.Lower(STATUS.CRITICAL_DAMAGE_REDUCE) / One));
        var boss = 1 + Up(STATUS.TO_BOSS_DAMAGE);
        // A counter rolls its critical twice.
        var attackHit = (2 * attack + 0.3 * StrongestEnemy(trial)) * Math.Max(Up(STATUS.BASIC_ATTACK_DAMAGE), Math.Max(Up(STATUS.COMBO_DAMAGE), Up(STATUS.COUNTER_DAMAGE)))
            * critical * critical * boss;
        var skillHit = attack * skillRate_ * Up(STATUS.SKILL_DAMAGE) * (1 + Up(STATUS.SKILL_CRITICAL_DAMAGE));
        var fighters = 1 + player.Holdings.ApcFormation.Count(apcIndex => apcIndex != 0);
        var perSecond = (AttackHitsPerSecond * attackHit + SkillHitsPerSecond * skillHit) * CompanionRate(player);
        var most = Math.Max(0, trial.dungeonTime_) * perSecond * fighters * Margin;
        return most >= ulong.MaxValue ? ulong.MaxValue : (ulong)Math.Ceiling(most);
    }

    /// <summary>The largest damage rate of a companion in formation by its rarity, and no less than the character's own 1.</summary>
    private double CompanionRate(PlayerState player)
    {
        var companions = data_.getTable<ApcTable>();
        var rates = data_.getTable<ApcBasicAttackRateTable>();
        var rate = One;
        foreach (var apcIndex in player.Holdings.ApcFormation)
        {
            if (apcIndex != 0 && companions.getApcInfoScript(apcIndex) is { } row)
                rate = Math.Max(rate, rates.GetRateBpByRarity(row.rarity_));
        }
        return rate / One;
    }

    /// <summary>The largest attack, in whole units, of an enemy of the trial's waves, with the wave's and the trial's attack rates.</summary>
    private double StrongestEnemy(DungeonTable.Row trial)
    {
        var monsters = data_.getTable<MonsterTable>();
        var stats = data_.getTable<BaseStatTable>();
        var strongest = 0.0;
        foreach (var wave in data_.getTable<WaveTable>().getWavesInfoScript(trial.waveGroupIndex_))
        {
            if (monsters.getRowByIndex(wave.monsterIndex_) is not { } monster || stats.getRowByIndex(monster.baseStatIndex_) is not { } stat)
                continue;
            var attack = Math.Max(0, stat.GetStatusBp(STATUS.ATTACK)) / One * Math.Max(0, wave.attackRate_) / One * Math.Max(0, trial.attackRate_) / One;
            strongest = Math.Max(strongest, attack);
        }
        return strongest;
    }
}
