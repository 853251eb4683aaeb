/*
 * Holds the dungeon definitions and checks their two enum columns during construction. Rows keep
 * those columns as text, and their properties convert the text on each read. Lookup by key scans
 * the row list and gives null for an unknown dungeon, so callers must handle a missing row.
 */
namespace Tavo.Shared.Data;

/// <summary>The dungeons (damage and capture): entry cost, tickets, waves, time limit, rates and rewards.</summary>
public sealed class DungeonTable : TableBase<DungeonTable.Row>
{
    public DungeonTable(GameDataLoader loader) : base(loader, "GameData/Dungeon")
    {
        foreach (var row in rowList_)
        {
            // Only the success of the parse matters here, since the row keeps its text. Failing
            // now reports the row and column at load rather than when a screen or fight first
            // reads the property.
            if (!EnumText<DUNGEON_TYPE>.TryParse(row.dungeonType_, out _))
                throw RowError(row, "DungeonType", $"\"{row.dungeonType_}\" is not a DUNGEON_TYPE");
            // Tested whatever the dungeon type is, so a row of any type needs text in this column
            // that parses as an element.
            if (!EnumText<ELEMENTAL_ATTRIBUTE>.TryParse(row.dpsElementalAttribute_, out _))
                throw RowError(row, "DpsElementalAttribute", $"\"{row.dpsElementalAttribute_}\" is not an ELEMENTAL_ATTRIBUTE");
        }
    }

    /// <summary>The first row with that key, or null.</summary>
    public Row? getDungeonInfoByDungeonIndex(uint dungeonIndex) => rowList_.Find(row => row.uniqueIndex_ == dungeonIndex);

    public sealed class Row : IRow
    {
        public string dungeonType_ = "";
        public string name_ = "";
        public string desc_ = "";
        public string image_ = "";
        public int costRefillMax_;
        public int costIndex_;
        public int costCount_;
        public uint costProductIndex_;
        public int rewardGroup_;
        public int dungeonRankReward_;
        public string dpsElementalAttribute_ = "";
        public int dungeonTime_;
        public int waveGroupIndex_;
        public int healthRate_;
        public int attackRate_;

        public DUNGEON_TYPE DungeonType => DUNGEON_TYPE.From(dungeonType_);
        public string Name => name_;
        public string Desc => desc_;
        public string Image => image_;
        public int CostRefillMax => costRefillMax_;
        public int CostIndex => costIndex_;
        public int CostCount => costCount_;
        public uint CostProductIndex => costProductIndex_;
        public int RewardGroup => rewardGroup_;
        public int DungeonRankReward => dungeonRankReward_;
        /// <summary>
        /// Reads the mutable text field anew, so a value assigned after loading has not passed the
        /// constructor's check.
        /// </summary>
        public ELEMENTAL_ATTRIBUTE DpsElementalAttribute => ELEMENTAL_ATTRIBUTE.From(dpsElementalAttribute_);
        public int DungeonTime => dungeonTime_;
        public int WaveGroupIndex => waveGroupIndex_;
        public int HealthRate => healthRate_;
        public int AttackRate => attackRate_;
    }
}
