namespace Tavo.Shared.Data;

/// <summary>The character's upgradable skills with their bonus spell, highest level and level cost.</summary>
public sealed class CharacterSkillUpTable : TableBase<CharacterSkillUpTable.Row>
{
    public CharacterSkillUpTable(GameDataLoader loader) : base(loader, "GameData/CharacterSkillUpList")
    {
        // Every row seeds one entry of the player's skill list keyed by its skill index.
        var seen = new HashSet<uint>();
        foreach (var row in rowList_)
        {
            if (!seen.Add(row.skillIndex_))
                throw RowError(row, "SkillIndex", $"the skill index {row.skillIndex_} repeats");
        }
    }

    /// <summary>The first row with that skill index, or null.</summary>
    public Row? getCharacterSkillInfo(uint skillIndex)
    {
        // A loop, not a predicate over the index: the skill-up dots ask at every change of the inventory.
        foreach (var row in rowList_)
        {
            if (row.skillIndex_ == skillIndex)
                return row;
        }
        return null;
    }

    public sealed class Row : IRow
    {
        public uint skillIndex_;
        public string skillName_ = "";
        public string skillExplain_ = "";
        public string skillIcon_ = "";
        public int spellIndex_;
        public int maxLevel_;
        public uint itemIndex_;
        public long itemValue_;
        public float skillCoolTime_;
    }
}
