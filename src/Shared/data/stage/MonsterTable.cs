namespace Tavo.Shared.Data;

/// <summary>The monsters: body, scale, element, boss flag, knock-back resistance and base stats.</summary>
public sealed class MonsterTable : TableBase<MonsterTable.Row>
{
    public MonsterTable(GameDataLoader loader) : base(loader, "GameData/MonsterList")
    {
        foreach (var row in rowList_)
        {
            if (!EnumText<ELEMENTAL_ATTRIBUTE>.TryParse(row.elementType_, out _))
                throw RowError(row, "ElementType", $"\"{row.elementType_}\" is not an ELEMENTAL_ATTRIBUTE");
        }
    }

    public sealed class Row : IRow
    {
        public string templatePath_ = "";
        public float scale_;
        public string elementType_ = "";
        public bool isBoss_;
        public float knockbackResistance_;
        public uint baseStatIndex_;

        /// <summary>A portrait name when the enemy carries a pet; the dungeon presenter sets it on boss waves.</summary>
        public string petName_ = "";

        public ELEMENTAL_ATTRIBUTE ElementType => ELEMENTAL_ATTRIBUTE.From(elementType_);
    }
}
