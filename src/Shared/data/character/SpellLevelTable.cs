namespace Tavo.Shared.Data;

/// <summary>The cost items of reaching each level of a skill, grouped by skill.</summary>
public sealed class SpellLevelTable : TableBase<SpellLevelTable.Row>
{
    private readonly Dictionary<uint, List<Row>> skills_;

    public SpellLevelTable(GameDataLoader loader) : base(loader, "GameData/SpellLevelList")
    {
        skills_ = RowGroups.By(rowList_, row => row.skillIndex_);
    }

    /// <summary>The first row of that skill for that level; null when the skill or the level is absent.</summary>
    public Row? getSkillLevelData(uint skillIndex, int level)
    {
        if (level < 0 || !skills_.TryGetValue(skillIndex, out var group))
            return null;
        // A loop, not a predicate over the level: the skill-up dots ask at every change of the inventory.
        foreach (var row in group)
        {
            if (row.skillLevel_ == (uint)level)
                return row;
        }
        return null;
    }

    public sealed class Row : IRow
    {
        public uint skillIndex_;
        public uint skillLevel_;
        public int stackableIndex1_;
        public int stackableCount1_;
        public int stackableIndex2_;
        public int stackableCount2_;
    }
}
