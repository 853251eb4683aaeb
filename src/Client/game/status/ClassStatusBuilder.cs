using Tavo.Shared.Data;

namespace Tavo.Client.Game.Status;

/// <summary>The class stats of a character class as CHAR_CLASS changes.</summary>
public static class ClassStatusBuilder
{
    public static StatusChangeInst CreateStatusChangeInstFromClass(STATUS status, long valueBp, uint uniqueIndex) =>
        new(new StatusChangeFromClass(status, valueBp), 1, 0, STATUS_SOURCE.CHAR_CLASS, uniqueIndex);

    /// <summary>The non-zero class stats in the order HP, attack, defence, attack speed; empty without a row.</summary>
    public static StatusChangeSet CreateStatusChangeSetFromClass(CharacterClassTable.Row? script)
    {
        var set = new StatusChangeSet();
        if (script is null)
            return set;
        // The whole-unit products are 32-bit, as the class columns are kept within ±214748.
        Add(set, STATUS.HP, script.sCHP_, 10000, script.uniqueIndex_);
        Add(set, STATUS.ATTACK, script.sCATTACK_, 10000, script.uniqueIndex_);
        Add(set, STATUS.DEFENSE, script.sCDEFENSE_, 10000, script.uniqueIndex_);
        Add(set, STATUS.ATTACK_SPEED, script.sCATTACKSPEED_, 1, script.uniqueIndex_);
        return set;
    }

    private static void Add(StatusChangeSet set, STATUS status, int value, int scale, uint uniqueIndex)
    {
        if (value != 0)
            set.Add(CreateStatusChangeInstFromClass(status, unchecked(value * scale), uniqueIndex));
    }
}
