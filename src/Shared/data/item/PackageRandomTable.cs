namespace Tavo.Shared.Data;

/// <summary>Random packages: the weighted entries each package item can give.</summary>
public sealed class PackageRandomTable : TableBase<PackageRandomTable.Row>
{
    private readonly Dictionary<uint, List<Row>> packageRandomList_;

    public PackageRandomTable(GameDataLoader loader) : base(loader, "GameData/PackageRandomList")
    {
        packageRandomList_ = RowGroups.By(loadedData_, row => row.packageItemIndex_);
    }

    /// <summary>Package item to its entries in file order.</summary>
    public IReadOnlyDictionary<uint, List<Row>> PackageRandomList => packageRandomList_;

    /// <summary>True when the item has package entries; the weapon gacha book never counts as a package.</summary>
    public bool isPackageRandomItem(uint itemIndex) =>
        itemIndex != STACKABLE.WEAPON_GACHA_BOOK.ToUInt() && packageRandomList_.ContainsKey(itemIndex);

    public sealed class Row : IRow
    {
        public uint packageItemIndex_;
        public uint equipmentIndex_;
        public uint stackableIndex_;
        public uint apcIndex_;
        public int minValue_;
        public int maxValue_;
        public uint prob_;
    }
}
