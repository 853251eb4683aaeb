using Tavo.Shared.Data;

namespace Tavo.Client.Game.Status;

/// <summary>The BASE sets of fighters: from a base-stat row, from a stage's multipliers, and from a base-stat row with HP and attack scaled.</summary>
public static class BasicStatusBuilder
{
    public static StatusChangeInst CreateStatusChangeInstFromBaseStat(STATUS status, long valueBp, uint uniqueIndex) =>
        new(new StatusChangeFromBase(status, valueBp), 1, 0, STATUS_SOURCE.BASE, uniqueIndex);

    /// <summary>The row's non-zero stats in stat order; empty without a row.</summary>
    public static StatusChangeSet CreateStatusChangeSetFromBaseStat(BaseStatTable.Row? script)
    {
        var set = new StatusChangeSet();
        if (script is not null)
            AddNonZero(set, script.GetStatusBp, script.uniqueIndex_);
        return set;
    }

    /// <summary>The stage's enemy multipliers that are non-zero; empty without a row.</summary>
    public static StatusChangeSet CreateStatusChangeSetFromStage(StageTable.Row? script)
    {
        var set = new StatusChangeSet();
        if (script is not null)
            AddNonZero(set, script.GetStatusBp, script.uniqueIndex_);
        return set;
    }

    /// <summary>
    /// Every stat of the base-stat row, zeros included, with HP and attack scaled in single
    /// precision and cut toward zero; empty when the row is missing.
    /// </summary>
    public static StatusChangeSet CreateStatusChangeSetFromBaseStat(uint baseStatIndex, float healthRate, float attackRate, GameDataLoader? loader = null)
    {
        var set = new StatusChangeSet();
        var row = (loader ?? GameDataLoader.instance).getTable<BaseStatTable>().getRowByIndex(baseStatIndex);
        if (row is null)
            return set;
        for (var status = STATUS.HP; status < STATUS.MAX; status++)
        {
            var value = row.GetStatusBp(status);
            if (status == STATUS.HP)
                value = (long)((float)value * healthRate);
            else if (status == STATUS.ATTACK)
                value = (long)((float)value * attackRate);
            set.Add(CreateStatusChangeInstFromBaseStat(status, value, row.uniqueIndex_));
        }
        return set;
    }

    private static void AddNonZero(StatusChangeSet set, Func<STATUS, long> valueBp, uint uniqueIndex)
    {
        for (var status = STATUS.HP; status < STATUS.MAX; status++)
        {
            var value = valueBp(status);
            if (value != 0)
                set.Add(CreateStatusChangeInstFromBaseStat(status, value, uniqueIndex));
        }
    }
}
