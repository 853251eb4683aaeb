using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine;

namespace Tavo.Client.Game.Status;

/// <summary>
/// The stat calculator of one fighter. It holds the fighter's change sets by system (base,
/// static, battle states), sums them per source on a rebuild, and answers every stat and
/// damage question from those cached sums alone. All arithmetic is signed 64-bit in basis
/// points; every division truncates toward zero where it stands, and that order is part of
/// the result. Every chance is one draw of 0..9999 from the random source given at
/// construction (the engine's shared source when none is given).
/// </summary>
public sealed class StatusHelper
{
    /// <summary>The share of the opponent's attack that a counter borrows.</summary>
    public const uint BaseCounterMultiBp = 3000;

    private const long One = 10000;

    private static readonly STATUS_SOURCE[] sources_ =
    [
        STATUS_SOURCE.BASE, STATUS_SOURCE.GEAR, STATUS_SOURCE.CHAR_CLASS, STATUS_SOURCE.APC_HAVE,
        STATUS_SOURCE.APC_PASSIVE, STATUS_SOURCE.PET_PASSIVE, STATUS_SOURCE.BISTATE, STATUS_SOURCE.GLOBAL_BUFF,
    ];

    private static readonly STATUS_SOURCE[] uiStatusSources_ =
    [
        STATUS_SOURCE.BASE, STATUS_SOURCE.GEAR, STATUS_SOURCE.CHAR_CLASS, STATUS_SOURCE.APC_HAVE,
        STATUS_SOURCE.APC_PASSIVE, STATUS_SOURCE.GLOBAL_BUFF, STATUS_SOURCE.PET_PASSIVE,
    ];

    /// <summary>Indexed by <see cref="StatusSystem"/>; the battle-state slot stays empty until the first update.</summary>
    private readonly StatusChangeSet?[] statusChangeSets_ = new StatusChangeSet?[3];
    private readonly Dictionary<STATUS_SOURCE, SumStatusInst> sumStatusInstsPerSource_ = [];
    private readonly SumStatusInst totalSumStatusInst_ = new();
    private readonly SumStatusInst uiSumStatusInst_ = new();
    private readonly IRandomSource? random_;
    private readonly GameDataLoader? loader_;

    /// <summary>The combat power of the UI sum as it stands; null once that sum changed.</summary>
    private long? combatPower_;

    /// <param name="random">The source of every draw; null draws from the engine's shared source.</param>
    /// <param name="loader">The tables of combat power and companion rates; null reads the process-wide loader.</param>
    public StatusHelper(StatusChangeSet baseStatusChangeSet, StatusChangeSet staticStatusChangeSet, IRandomSource? random = null, GameDataLoader? loader = null)
    {
        statusChangeSets_[(int)StatusSystem.BASE] = baseStatusChangeSet;
        statusChangeSets_[(int)StatusSystem.STATIC] = staticStatusChangeSet;
        foreach (var source in sources_)
            sumStatusInstsPerSource_[source] = new SumStatusInst();
        random_ = random;
        loader_ = loader;
    }

    public enum StatusSystem
    {
        BASE = 0,
        STATIC = 1,
        BISTATE = 2,
    }

    private GameDataLoader Loader => loader_ ?? GameDataLoader.instance;

    /// <summary>The BASE and STATIC sets the pool made for it and refills when it is taken again; null for sets given from outside.</summary>
    internal (StatusChangeSet Base, StatusChangeSet Static)? KeptSets { get; init; }

    /// <summary>Over two other sets, as if new: no battle-state set, every sum empty until <see cref="Initialize"/>.</summary>
    internal void Reuse(StatusChangeSet baseStatusChangeSet, StatusChangeSet staticStatusChangeSet)
    {
        statusChangeSets_[(int)StatusSystem.BASE] = baseStatusChangeSet;
        statusChangeSets_[(int)StatusSystem.STATIC] = staticStatusChangeSet;
        statusChangeSets_[(int)StatusSystem.BISTATE] = null;
        foreach (var sum in sumStatusInstsPerSource_.Values)
            sum.Clear();
        totalSumStatusInst_.Clear();
        uiSumStatusInst_.Clear();
        combatPower_ = null;
    }

    public void Initialize() => RebuildSumStatusInsts();

    public void OnBaseStatusChangeSetUpdated(StatusChangeSet statusChangeSet)
    {
        statusChangeSets_[(int)StatusSystem.BASE] = statusChangeSet;
        RebuildSumStatusInsts();
    }

    public void OnStaticStatusChangeSetUpdated(StatusChangeSet statusChangeSet)
    {
        statusChangeSets_[(int)StatusSystem.STATIC] = statusChangeSet;
        RebuildSumStatusInsts();
    }

    public void OnBIStateChangeSetUpdated(StatusChangeSet statusChangeSet)
    {
        statusChangeSets_[(int)StatusSystem.BISTATE] = statusChangeSet;
        RebuildSumStatusInsts();
    }

    /// <summary>
    /// Sums every registered set per source, then the total and the UI sum. A change with an
    /// invalid stat stops the rebuild with "Invalid Status:N", leaving the total and UI sums
    /// as they were.
    /// </summary>
    public void RebuildSumStatusInsts()
    {
        foreach (var sum in sumStatusInstsPerSource_.Values)
            sum.Clear();
        foreach (var set in statusChangeSets_)
        {
            if (set is null)
                continue;
            foreach (var inst in set.StatusChangeInsts)
                sumStatusInstsPerSource_[inst.Source].Add(inst);
        }
        UpdateTotalSumStatusInst();
        UpdateUISumStatusInst();
    }

    public void UpdateTotalSumStatusInst()
    {
        totalSumStatusInst_.Clear();
        foreach (var source in sources_)
            totalSumStatusInst_.Add(sumStatusInstsPerSource_[source]);
    }

    public void UpdateUISumStatusInst()
    {
        uiSumStatusInst_.Clear();
        foreach (var source in uiStatusSources_)
            uiSumStatusInst_.Add(sumStatusInstsPerSource_[source]);
        combatPower_ = null;
    }

    public long GetBp(STATUS status) => totalSumStatusInst_.GetValueBp(status);

    /// <summary>The value without timed battle states.</summary>
    public long GetUIBp(STATUS status) => uiSumStatusInst_.GetValueBp(status);

    public long GetBp(STATUS status, STATUS_SOURCE source) =>
        sumStatusInstsPerSource_.TryGetValue(source, out var sum)
            ? sum.GetValueBp(status)
            : throw new ArgumentOutOfRangeException(nameof(source), source, "[StatusHelper] not a stat source");

    /// <summary>A UI value with its multiplier applied, in basis points.</summary>
    public long GetUIBp1PlusMulti(STATUS valStatus, STATUS multiStatus)
    {
        var value = GetUIBp(valStatus);
        return value + value * GetUIBp(multiStatus) / One;
    }

    /// <summary>Maximum HP in whole units; the stored HP is cut to whole units before its bonus.</summary>
    public long GetHpMaxDc() => WithMultiplier(GetBp(STATUS.HP) / One, GetBp(STATUS.HP_MULTIPLIER));

    /// <summary>Attack in whole units; the stored attack is cut to whole units before its bonus.</summary>
    public long GetAttackPowerDc() => WithMultiplier(GetBp(STATUS.ATTACK) / One, GetBp(STATUS.ATTACK_MULTIPLIER));

    public long GetAttackSpeedBp() => WithMultiplier(GetBp(STATUS.ATTACK_SPEED), GetBp(STATUS.ATTACK_SPEED_MULTIPLIER));

    public long GetMoveSpeedBp() => WithMultiplier(GetBp(STATUS.MOVE_SPEED), GetBp(STATUS.MOVE_SPEED_MULTIPLIER));

    /// <summary>
    /// The weighted sum of the UI values: whole-unit stats weigh per 10000, rates per 100, move
    /// speeds not at all; each term is cut before it is added. A stat without a row in the
    /// status table weighs nothing and is logged. Worked out once per UI sum (the HUD asks every frame).
    /// </summary>
    public long GetTotalCombatPower() => combatPower_ ??= SumCombatPower();

    private long SumCombatPower()
    {
        var statusTable = Loader.getTable<EnumStatusTable>();
        long combatPower = 0;
        for (var status = STATUS.HP; status <= STATUS.HEAL; status++)
        {
            var row = statusTable.GetRowByStatus(status);
            if (row is null)
            {
                Logger.writeErrorFormat("[StatusHelper] the status {0} has no row in the status table; it adds no combat power", status);
                continue;
            }
            var divisor = status <= STATUS.DEFENSE ? One : 100;
            combatPower += GetUIBp(status) * row.combatPower_ / divisor;
        }
        return combatPower;
    }

    public long GetBasicDamageDc(DamageInfo damageInfo, out bool isCritical, out bool isEvasion, out bool isCombo, out bool isCounter)
    {
        isCritical = isEvasion = isCombo = isCounter = false;
        var target = Target(damageInfo);
        var evasion = target.GetBp(STATUS.EVASION_PROB);
        var hitChance = evasion == 0 ? One : GetBp(STATUS.EVASION_PROB_REDUCE) * One / evasion;
        if (Draw() >= hitChance)
        {
            isEvasion = true;
            return 0;
        }
        var baseDamage = BaseDamage(damageInfo, target);
        var damage = Reduced(target.GetBp(STATUS.BASIC_ATTACK_DAMAGE_REDUCE), baseDamage * GetBp(STATUS.BASIC_ATTACK_DAMAGE) / One);
        damage = CalcDamageByCritical(damage, out isCritical);
        isCombo = Draw() < GetBp(STATUS.COMBO_PROB);
        isCounter = Draw() < target.GetBp(STATUS.COUNTER_PROB);
        return Math.Max(0, CalcFinalDamageAddReduce(damageInfo, Math.Max(0, damage)));
    }

    public long GetComboDamageDc(DamageInfo damageInfo, out bool isCritical)
    {
        var target = Target(damageInfo);
        var baseDamage = BaseDamage(damageInfo, target);
        var damage = Reduced(target.GetBp(STATUS.COMBO_DAMAGE_REDUCE), baseDamage * GetBp(STATUS.COMBO_DAMAGE) / One);
        damage = CalcDamageByCritical(damage, out isCritical);
        return Math.Max(0, CalcFinalDamageAddReduce(damageInfo, Math.Max(0, damage)));
    }

    /// <summary>
    /// The strike back of a fighter hit by a basic attack: its own attack, twice, plus a share of
    /// the first attacker's, with two critical steps in a row. Companion rates do not apply.
    /// </summary>
    public long GetCounterDamageDc(DamageInfo damageInfo, out bool isCritical)
    {
        var target = Target(damageInfo);
        var ownAttack = WithMultiplier(GetBp(STATUS.ATTACK) / One, GetBp(STATUS.ATTACK_MULTIPLIER));
        var targetAttack = WithMultiplier(target.GetBp(STATUS.ATTACK) / One, target.GetBp(STATUS.ATTACK_MULTIPLIER));
        var borrowed = targetAttack * BaseCounterMultiBp / One;
        var baseDamage = Math.Max(0, CalcDamageByMyAttackEnemyDefense(target, ownAttack + borrowed));
        var damage = Reduced(target.GetBp(STATUS.COUNTER_DAMAGE_REDUCE), baseDamage * GetBp(STATUS.COUNTER_DAMAGE) / One);
        damage = CalcDamageByCritical(damage, out _);
        damage = CalcDamageByCritical(damage, out isCritical);
        return Math.Max(0, CalcFinalDamageAddReduce(damageInfo, Math.Max(0, damage)));
    }

    /// <summary>A skill hit: never evaded and not subject to the final reductions; one draw for its critical.</summary>
    public long GetSkillDamageDc(DamageInfo damageInfo, out bool isCritical, long skillDamageRateBp)
    {
        isCritical = false;
        var target = Target(damageInfo);
        var scaled = BaseDamage(damageInfo, target) * skillDamageRateBp / One;
        var damage = Reduced(target.GetBp(STATUS.SKILL_DAMAGE_REDUCE), scaled * GetBp(STATUS.SKILL_DAMAGE) / One);
        if (Draw() < GetBp(STATUS.SKILL_CRITICAL_PROB))
        {
            isCritical = true;
            damage = Math.Max(0, damage + GetBp(STATUS.SKILL_CRITICAL_DAMAGE) * damage / One);
        }
        return damage;
    }

    /// <summary>attack² / (attack + defence), in whole units; 0 for a zero denominator.</summary>
    public long CalcDamageByMyAttackEnemyDefense(StatusHelper enemyStatusHelper, long addAttackDc)
    {
        var attack = addAttackDc + WithMultiplier(GetBp(STATUS.ATTACK) / One, GetBp(STATUS.ATTACK_MULTIPLIER));
        var defense = WithMultiplier(enemyStatusHelper.GetBp(STATUS.DEFENSE) / One, enemyStatusHelper.GetBp(STATUS.DEFENSE_MULTIPLIER));
        var denominator = attack + defense;
        return denominator == 0 ? 0 : attack * attack / denominator;
    }

    /// <summary>One draw; a critical hit is scaled by the own critical damage over the own critical reduction (0 when that is 0).</summary>
    public long CalcDamageByCritical(long finalDamage, out bool isCritical)
    {
        isCritical = Draw() < GetBp(STATUS.CRITICAL_PROB);
        if (!isCritical)
            return finalDamage;
        var reduce = GetBp(STATUS.CRITICAL_DAMAGE_REDUCE);
        return reduce == 0 ? 0 : finalDamage * GetBp(STATUS.CRITICAL_DAMAGE) / One * One / reduce;
    }

    /// <summary>
    /// The target's final, companion and boss reductions, less the companion attacker's own
    /// bonus, clamped to 0..100 %; then the own bonus against a boss target.
    /// </summary>
    public long CalcFinalDamageAddReduce(DamageInfo damageInfo, long finalDamage)
    {
        var target = Target(damageInfo);
        var factor = One - target.GetBp(STATUS.FINAL_DAMAGE_REDUCE);
        if (damageInfo.AttackerIsApc)
            factor -= target.GetBp(STATUS.APC_DAMAGE_REDUCE);
        if (damageInfo.AttackerIsBoss)
            factor -= target.GetBp(STATUS.FROM_BOSS_DAMAGE_REDUCE);
        if (damageInfo.AttackerIsApc)
            factor += GetBp(STATUS.APC_DAMAGE);
        var damage = finalDamage * Clamp(factor) / One;
        if (damageInfo.DamagerIsBoss)
            damage += damage * GetBp(STATUS.TO_BOSS_DAMAGE) / One;
        return damage;
    }

    private static StatusHelper Target(DamageInfo damageInfo) =>
        damageInfo.DamagerStatusHelper ?? throw new ArgumentException("[StatusHelper] the hit names no target", nameof(damageInfo));

    private static long WithMultiplier(long value, long multiplierBp) => value + value * multiplierBp / One;

    private static long Clamp(long bp) => Math.Clamp(bp, 0, One);

    /// <summary>The share of a damage that a reduction of the target leaves, never below 0.</summary>
    private static long Reduced(long reduceBp, long damage) => Math.Max(0, (One - Clamp(reduceBp)) * damage / One);

    /// <summary>Attack against defence, never below 0, scaled by the companion's rarity rate for a companion's hit.</summary>
    private long BaseDamage(DamageInfo damageInfo, StatusHelper target)
    {
        var baseDamage = Math.Max(0, CalcDamageByMyAttackEnemyDefense(target, 0));
        if (damageInfo.AttackerIsApc)
            baseDamage = Math.Max(0, baseDamage * Loader.getTable<ApcBasicAttackRateTable>().GetRateBpByRarity(damageInfo.AttackerApcRarity) / One);
        return baseDamage;
    }

    private int Draw() => (random_ ?? EngineRandom.Source).Range(0, 10000);
}
