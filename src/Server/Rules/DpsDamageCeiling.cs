using Tavo.Shared.Data;
using Tavo.Server.Accounts;

namespace Tavo.Server.Rules;

/// <summary>
/// The most damage one run of a damage trial can deal, worked out from the account's stored
/// stats and formation: every fighter (the character and each companion in formation) landing
/// <see cref="HitsPerSecond"/> hits a second for the trial's whole time, each hit the largest
/// any attack can be: an attack side of twice the character's attack plus a third of the
/// strongest enemy's (what a counter adds), at the largest damage rate of basic attacks, combos,
/// counters and skills, critical on every roll, on a boss; then <see cref="Margin"/> times that.
/// No fight comes near it; a claim above it was not fought.
/// </summary>
internal sealed class DpsDamageCeiling
{
    /// <summary>Hits one fighter lands a second at most, skills' areas on every enemy included: well above any swing, shot or skill rate of the game.</summary>
    public const int HitsPerSecond = 40;

    /// <summary>Room left above the estimate for what it does not model.</summary>
    public const int Margin = 2;

    private const double One = 10000;

    private readonly GameDataLoader data_;
    private readonly double skillRate_;
    private readonly double companionRate_;

    public DpsDamageCeiling(GameDataLoader data)
    {
        data_ = data;
        skillRate_ = Math.Max(One, data.getTable<SkillTable>().getRowList().Select(row => (double)row.skillValue_).DefaultIfEmpty(0).Max()) / One;
        companionRate_ = Math.Max(One, data.getTable<ApcBasicAttackRateTable>().getRowList().Select(row => (double)row.damageRate_).DefaultIfEmpty(0).Max()) / One;
    }

    /// <summary>The most damage a run of <paramref name="trial"/> by <paramref name="player"/> can deal, at <paramref name="now"/>.</summary>
    public ulong Most(DungeonTable.Row trial, PlayerState player, uint now)
    {
        var stats = StatCeiling.Of(player, data_, now);
        double Up(STATUS status) => Math.Max(0, stats.Upper(status)) / One;
        var attack = Math.Floor(Up(STATUS.ATTACK)) * (1 + Up(STATUS.ATTACK_MULTIPLIER));
        var attackSide = 2 * attack + 0.3 * StrongestEnemy(trial) + 1;
        var rate = Math.Max(Math.Max(Up(STATUS.BASIC_ATTACK_DAMAGE), Up(STATUS.COMBO_DAMAGE)),
            Math.Max(Up(STATUS.COUNTER_DAMAGE), Up(STATUS.SKILL_DAMAGE) * skillRate_)) * companionRate_;
        var critical = Math.Max(1, Up(STATUS.CRITICAL_DAMAGE) / Math.Max(1, stats.Lower(STATUS.CRITICAL_DAMAGE_REDUCE) / One));
        // A counter rolls its critical twice; a skill's critical adds its own rate.
        var criticals = critical * critical * (1 + Up(STATUS.SKILL_CRITICAL_DAMAGE));
        var perHit = attackSide * rate * criticals * (1 + Up(STATUS.TO_BOSS_DAMAGE));
        var fighters = 1 + player.Holdings.ApcFormation.Count(apcIndex => apcIndex != 0);
        var most = Math.Max(0, trial.dungeonTime_) * (double)HitsPerSecond * fighters * perHit * Margin;
        return most >= ulong.MaxValue ? ulong.MaxValue : (ulong)Math.Ceiling(most);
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
