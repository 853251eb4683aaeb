using Tavo.Shared.Data;
using Tavo.Client.Foundation;

namespace Tavo.Client.Game.Status;

/// <summary>The GEAR changes of one gear piece.</summary>
public static class GearStatusHelper
{
    /// <summary>
    /// The piece's rolled (row, bonus) pairs at its level; a piece with none rolled takes its
    /// row's default rows with no bonus. A row index the table lacks is logged and skipped.
    /// </summary>
    public static List<StatusChangeInst> GenerateGearStatusChangeInsts(GameDataLoader loader, GearData gearData)
    {
        var insts = new List<StatusChangeInst>();
        var changes = loader.getTable<StatusChange_GEAR>();
        if (gearData.Values.Count > 0)
        {
            foreach (var pair in gearData.Values)
                Add(insts, changes, gearData, pair.first, pair.second);
            return insts;
        }
        var row = loader.getTable<GearListTable>().getGearData(gearData.GearIndex);
        if (row is null)
        {
            Logger.writeErrorFormat("[GearStatusHelper] gear {0} has no row in the gear list", gearData.GearIndex);
            return insts;
        }
        foreach (var index in row.StatusChangeIndexesDeprecatedDefault)
            Add(insts, changes, gearData, index, 0);
        return insts;
    }

    private static void Add(List<StatusChangeInst> insts, StatusChange_GEAR changes, GearData gearData, uint changeIndex, long bonusBp)
    {
        if (changes.getRowByIndex(changeIndex) is { } change)
            insts.Add(new StatusChangeInst(change, gearData.GearLevel, bonusBp, STATUS_SOURCE.GEAR, gearData.GearIndex));
        else
            Logger.writeErrorFormat("[GearStatusHelper] gear {0} names the status change {1}, which has no row", gearData.GearIndex, changeIndex);
    }
}
