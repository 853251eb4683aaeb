/*
 * Loads the rows of GameData/BaseStatList and answers stat queries on them. The base constructor
 * has filled the row list before the constructor body here runs, and that body then stops the load
 * at the first row whose attack speed is not positive. A caller fetches a row by key through the
 * inherited lookups and asks it for a STATUS; the row picks the matching field and hands the raw
 * number to StatusUnits.ToBp for the unit conversion.
 */
namespace Tavo.Shared.Data;

/// <summary>Base stats of any fighter, referred to by monsters, battle patterns and the character.</summary>
public sealed class BaseStatTable : TableBase<BaseStatTable.Row>
{
    /// <summary>Every fighter needs an attack speed: an enemy's attack cool time is divided by it.</summary>
    public BaseStatTable(GameDataLoader loader) : base(loader, "GameData/BaseStatList")
    {
        // Walks rowList_ rather than rowDict_, so a later row that repeats a key is checked too,
        // although lookups by key return only the first one.
        foreach (var row in rowList_)
        {
            // An empty cell or an absent column leaves the field at 0, so both fail here just like
            // a written 0. RowError counts data rows from 1: a bad third row is reported as row 3.
            if (row.attackSpeed_ <= 0)
                throw RowError(row, "AttackSpeed", $"the attack speed {row.attackSpeed_} is not above 0, so the fighter could never attack again");
        }
    }

    /// <summary>
    /// RowSchema fills these fields by matching their names against the header's keys. Renaming a
    /// field without its column raises no error there; the field just stays 0.
    /// </summary>
    public sealed class Row : IRow
    {
        public int attack_;
        public int attackMultiplier_;
        public int defense_;
        public int defenseMultiplier_;
        public int health_;
        public int healthMultiplier_;
        /// <summary>
        /// Above 0 in every row once the table is built, so it can serve as a divisor; no other
        /// stat is checked here.
        /// </summary>
        public int attackSpeed_;
        public int attackSpeedMultiplier_;
        public int criticalHitProb_;
        public int criticalDamageRate_;
        /// <summary>
        /// GetStatusBp has no case for this field, so it has to be read directly.
        /// </summary>
        public int attackFinalDamageRate_;
        /// <summary>
        /// Separate from toBossDamage_, which is the field that TO_BOSS_DAMAGE returns.
        /// </summary>
        public int bossAttackAdd_;
        public int accuracyAdd_;
        /// <summary>
        /// Returned for EVASION_PROB, despite the different name.
        /// </summary>
        public int evasionAdd_;
        public int pierceAdd_;
        public int goldRewardMultiplier_;
        public int expRewardMultiplier_;
        public int moveSpeed_;
        public int moveSpeedMultiplier_;
        public int criticalDamageReduce_;
        public int counterProb_;
        public int counterDamage_;
        public int counterDamageReduce_;
        public int comboProb_;
        public int comboDamage_;
        public int comboDamageReduce_;
        public int basicAttackDamage_;
        public int basicAttackDamageReduce_;
        public int evasionProbReduce_;
        public int skillCriticalProb_;
        public int skillCriticalDamage_;
        public int skillDamage_;
        public int skillDamageReduce_;
        public int finalDamageReduce_;
        public int toBossDamage_;
        public int fromBossDamageReduce_;
        public int apcDamage_;
        public int apcDamageReduce_;
        public int basicAttackStunProb_;
        public int basicAttackStunProbReduce_;
        public int airborneProb_;
        public int healthRegenRate_;
        /// <summary>
        /// A stat added after this one also needs a case in the switch below, or asking for it
        /// throws ArgumentOutOfRangeException.
        /// </summary>
        public int heal_;

        /// <summary>The stat in basis points; HP, attack and defence are stored in whole units.</summary>
        public long GetStatusBp(STATUS status) => StatusUnits.ToBp(status, status switch
        {
            STATUS.HP => health_,
            STATUS.ATTACK => attack_,
            STATUS.DEFENSE => defense_,
            STATUS.ATTACK_SPEED => attackSpeed_,
            STATUS.HP_MULTIPLIER => healthMultiplier_,
            STATUS.ATTACK_MULTIPLIER => attackMultiplier_,
            STATUS.DEFENSE_MULTIPLIER => defenseMultiplier_,
            STATUS.ATTACK_SPEED_MULTIPLIER => attackSpeedMultiplier_,
            STATUS.CRITICAL_PROB => criticalHitProb_,
            STATUS.CRITICAL_DAMAGE => criticalDamageRate_,
            STATUS.CRITICAL_DAMAGE_REDUCE => criticalDamageReduce_,
            STATUS.COUNTER_PROB => counterProb_,
            STATUS.COUNTER_DAMAGE => counterDamage_,
            STATUS.COUNTER_DAMAGE_REDUCE => counterDamageReduce_,
            STATUS.COMBO_PROB => comboProb_,
            STATUS.COMBO_DAMAGE => comboDamage_,
            STATUS.COMBO_DAMAGE_REDUCE => comboDamageReduce_,
            STATUS.BASIC_ATTACK_DAMAGE => basicAttackDamage_,
            STATUS.BASIC_ATTACK_DAMAGE_REDUCE => basicAttackDamageReduce_,
            STATUS.EVASION_PROB => evasionAdd_,
            STATUS.EVASION_PROB_REDUCE => evasionProbReduce_,
            STATUS.SKILL_CRITICAL_PROB => skillCriticalProb_,
            STATUS.SKILL_CRITICAL_DAMAGE => skillCriticalDamage_,
            STATUS.SKILL_DAMAGE => skillDamage_,
            STATUS.SKILL_DAMAGE_REDUCE => skillDamageReduce_,
            STATUS.FINAL_DAMAGE_REDUCE => finalDamageReduce_,
            STATUS.TO_BOSS_DAMAGE => toBossDamage_,
            STATUS.FROM_BOSS_DAMAGE_REDUCE => fromBossDamageReduce_,
            STATUS.APC_DAMAGE => apcDamage_,
            STATUS.APC_DAMAGE_REDUCE => apcDamageReduce_,
            STATUS.BASIC_ATTACK_STUN_PROB => basicAttackStunProb_,
            STATUS.BASIC_ATTACK_STUN_PROB_REDUCE => basicAttackStunProbReduce_,
            STATUS.AIRBORNE_PROB => airborneProb_,
            STATUS.HEALTH_REGEN_RATE => healthRegenRate_,
            STATUS.HEAL => heal_,
            STATUS.MOVE_SPEED => moveSpeed_,
            STATUS.MOVE_SPEED_MULTIPLIER => moveSpeedMultiplier_,
            _ => throw new ArgumentOutOfRangeException(nameof(status), status, $"Invalid status: {status}. Please check BaseStatTable.Row.Get() method."),
        });
    }
}
