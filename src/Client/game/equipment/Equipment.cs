using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;

namespace Tavo.Client.Game;

/// <summary>One sword of the collection: its counters, its row, and its effects at its level.</summary>
public sealed class Equipment
{
    private readonly EquipmentTable.Row script_;

    public Equipment(EquipmentTable.Row script)
    {
        script_ = script;
        equipmentInfo.equipmentIndex_ = script.equipmentIndex_;
    }

    /// <summary>The effects that count while this sword is the equipped one.</summary>
    public SumStatusInst EquipSumStatusInst { get; } = new();

    /// <summary>The effects that count while this sword is held.</summary>
    public SumStatusInst OwnSumStatusInst { get; } = new();

    public EquipmentInfo equipmentInfo { get; } = new();

    public EquipmentTable.Row script => script_;

    /// <summary>
    /// Rebuilds both sums from the sword's spells at its level, each spell setting its stat. A
    /// spell without a row is logged and skipped; one of no valid stat has no value.
    /// </summary>
    public void initStatus(SpellTable spells)
    {
        EquipSumStatusInst.Clear();
        OwnSumStatusInst.Clear();
        SetSpells(spells, script_.equippedSpells_, EquipSumStatusInst);
        SetSpells(spells, script_.ownSpells_, OwnSumStatusInst);
    }

    private void SetSpells(SpellTable spells, List<int> spellIndices, SumStatusInst sum)
    {
        foreach (var spellIndex in spellIndices)
        {
            if (spells.getSpellInfoScript(spellIndex) is not { } spell)
            {
                Logger.writeErrorFormat("Spell script is null! ({0})", spellIndex);
                continue;
            }
            if (spell.status_.IsValid())
                sum.Init(spell.status_, spell.getSpellValueByLevel(equipmentInfo.level_));
        }
    }
}
