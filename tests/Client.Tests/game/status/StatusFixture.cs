using Tavo.Shared.Data;
using Tavo.Client.Game.Status;
using Tavo.Client.Tests.Data;
using Tavo.Engine;

namespace Tavo.Client.Tests.Game.Status;

/// <summary>Small in-memory rows for the stat model and fighters built straight from stat lists.</summary>
internal static class StatusFixture
{
    /// <summary>
    /// Base stats 1 (ATTACK 50) and 2 (HP 100, ATTACK 40, CRITICAL_PROB 250), both at attack speed 10000; stage 7 with
    /// HP and attack multipliers; class 3 with HP 20 and attack speed 500; gear 501 with two
    /// default change rows; companion rates COMMON 3000 and RARE 5000; combat-power weights
    /// HP 10, ATTACK 10, DEFENSE 5, CRITICAL_PROB 4, every other rate 2, move speeds 7. Built once
    /// per test process and shared by every stat test.
    /// </summary>
    public static readonly GameDataLoader Loader = TestData.Tables(
        new Dictionary<string, string>
        {
            ["BaseStatList"] = "UniqueIndex,Attack,Health,CriticalHitProb,AttackSpeed\n1,50,0,0,10000\n2,40,100,250,10000",
            ["StageList"] = "UniqueIndex,HealthMultiplier,AttackMultiplier,DefenseMultiplier,AttackSpeedMultiplier,StageTime\n7,2500,1200,0,0,60",
            ["CharacterClass"] = "UniqueIndex,SCHP,SCATTACK,SCDEFENSE,SCATTACKSPEED\n3,20,0,0,500",
            ["Enums/ENUM_STATUS"] = "UniqueIndex,Name,BaseMulti,CombatPower\n" + string.Join("\n", StatusWeights()),
            ["ApcBasicAttackRate"] = "UniqueIndex,Rarity,DamageRate\n1,COMMON,3000\n2,RARE,5000",
            ["GearList"] = "UniqueIndex,GearIndex,GearType,Rarity,EquipSpellIndex1,EquipSpellIndex2,EquipSpellIndex3\n1,501,WEAPON,COMMON,11,0,12",
            ["StatusChange_GEAR"] = "UniqueIndex,Status,InitValue,LevelUpValue\n11,ATTACK,10,2\n12,CRITICAL_PROB,100,50\n13,DEFENSE,5,1",
            ["StatusChange_APC_HAVE"] = "UniqueIndex,Status,InitValue,LevelUpValue\n21,HP,30,10",
            ["StatusChange_APC_PASSIVE"] = "UniqueIndex,Status,InitValue,LevelUpValue\n31,ATTACK_MULTIPLIER,1000,500",
            ["StatusChange_PET_PASSIVE"] = "UniqueIndex,Status,InitValue,LevelUpValue\n41,DEFENSE,7,3",
            ["BIState"] = "UniqueIndex,DurationTime,StatusChangeStatus1,StatusChangeValue1,StatusChangeStatus2,StatusChangeValue2\n9,30000,ATTACK,25,CRITICAL_PROB,4000",
        },
        GameTableEntry.Of(l => new StageTable(l)),
        GameTableEntry.Of(l => new CharacterClassTable(l)),
        GameTableEntry.Of(l => new BaseStatTable(l)),
        GameTableEntry.Of(l => new ApcBasicAttackRateTable(l)),
        GameTableEntry.Of(l => new GearListTable(l)),
        GameTableEntry.Of(l => new EnumStatusTable(l)),
        GameTableEntry.Of(l => new StatusChange_APC_HAVE(l)),
        GameTableEntry.Of(l => new StatusChange_APC_PASSIVE(l)),
        GameTableEntry.Of(l => new StatusChange_PET_PASSIVE(l)),
        GameTableEntry.Of(l => new StatusChange_GEAR(l)),
        GameTableEntry.Of(l => new BIStateTable(l)));

    /// <summary>A fighter whose base set holds exactly these stats (basis points; whole-unit stats ×10000).</summary>
    public static StatusHelper Fighter(IRandomSource? random, params (STATUS Status, long ValueBp)[] stats)
    {
        var baseSet = new StatusChangeSet();
        foreach (var (status, value) in stats)
            baseSet.Add(BasicStatusBuilder.CreateStatusChangeInstFromBaseStat(status, value, 1));
        var helper = new StatusHelper(baseSet, new StatusChangeSet(), random, Loader);
        helper.Initialize();
        return helper;
    }

    public static StatusChangeInst Inst(STATUS status, long valueBp, STATUS_SOURCE source) =>
        new(new StatusChangeFromBase(status, valueBp), 1, 0, source, 1);

    private static IEnumerable<string> StatusWeights()
    {
        for (var status = STATUS.HP; status < STATUS.MAX; status++)
        {
            var weight = status switch
            {
                STATUS.HP or STATUS.ATTACK => 10,
                STATUS.DEFENSE => 5,
                STATUS.CRITICAL_PROB => 4,
                STATUS.MOVE_SPEED or STATUS.MOVE_SPEED_MULTIPLIER => 7,
                _ => 2,
            };
            yield return $"{(int)status},{status},{(StatusUnits.IsWholeUnit(status) ? 1 : 10000)},{weight}";
        }
    }
}
