namespace Tavo.Shared.Data;

/// <summary>The swords: rarity, star grade and the spells they give while equipped and while owned.</summary>
public sealed class EquipmentTable : TableBase<EquipmentTable.Row>
{
    public EquipmentTable(GameDataLoader loader) : base(loader, "GameData/EquipmentList")
    {
        foreach (var row in loadedData_)
        {
            int[] equipped = [row.equipSpellIndex1_, row.equipSpellIndex2_, row.equipSpellIndex3_, row.equipSpellIndex4_, row.equipSpellIndex5_];
            int[] owned = [row.ownSpellIndex1_, row.ownSpellIndex2_, row.ownSpellIndex3_];
            row.equippedSpells_.AddRange(equipped.Where(index => index != 0));
            row.ownSpells_.AddRange(owned.Where(index => index != 0));
        }
    }

    /// <summary>The first row with that sword index, or null.</summary>
    public Row? getEquipmentInfoScript(int equipmentIndex) => rowList_.Find(row => row.equipmentIndex_ == equipmentIndex);

    public sealed class Row : IRow
    {
        public string name_ = "";
        public int equipmentIndex_;
        public RARITY rarity_;
        public int starGrade_;
        public string icon_ = "";
        public string equipmentSlotName_ = "";
        public int equipSpellIndex1_;
        public int equipSpellIndex2_;
        public int equipSpellIndex3_;
        public int equipSpellIndex4_;
        public int equipSpellIndex5_;
        public int ownSpellIndex1_;
        public int ownSpellIndex2_;
        public int ownSpellIndex3_;

        /// <summary>The non-zero <see cref="SpellTable"/> indices while equipped, in column order.</summary>
        public readonly List<int> equippedSpells_ = [];

        /// <summary>The non-zero <see cref="SpellTable"/> indices while owned, in column order.</summary>
        public readonly List<int> ownSpells_ = [];
    }
}
