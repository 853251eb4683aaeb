namespace Tavo.Shared.Data;

/// <summary>Purchase limits that products refer to: per period, by count, or by cool time.</summary>
public sealed class PurchaseLimitTable : TableBase<PurchaseLimitTable.Row>
{
    public PurchaseLimitTable(GameDataLoader loader) : base(loader, "GameData/PurchaseLimitList")
    {
        foreach (var row in rowList_)
        {
            if (!EnumText<Type>.TryParseName(row.type_, out _))
                throw RowError(row, "Type", $"\"{row.type_}\" is not a purchase limit type");
        }
    }

    /// <summary>The first row with that limit index, or null.</summary>
    public Row? getPurchaseLimitInfoScript(uint index) => rowList_.Find(row => row.index_ == index);

    /// <summary>How a limit counts purchases.</summary>
    public enum Type
    {
        DAILY = 1,
        WEEKLY = 2,
        MONTHLY = 3,
        COUNT = 4,
        COOLTIME = 5,
    }

    public sealed class Row : IRow
    {
        public uint index_;
        public string type_ = "";

        /// <summary>Purchases allowed per period (DAILY, WEEKLY, MONTHLY, COUNT) or seconds between purchases (COOLTIME).</summary>
        public uint param1_;
        public uint param2_;
        public uint param3_;

        public Type LimitType => EnumText<Type>.TryParseName(type_, out var type)
            ? type
            : throw new FormatException($"\"{type_}\" is not a purchase limit type");
    }
}
