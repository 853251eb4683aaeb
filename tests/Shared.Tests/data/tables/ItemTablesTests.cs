/*
 * Checks the tables behind adverts, in-app products, random packages, the shop, rewards, purchase
 * limits and summons. Most tests pass inline CSV to TestData.Table and query the result, while the
 * market test builds its own GameDataLoader because it needs a chosen build configuration. Two
 * things recur: which column a lookup uses as its key, and whether a miss gives null, an empty
 * sequence or 0. Tests of bad enumeration text expect the load itself to throw a GameDataException
 * that names the row and column.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data.Tables;

public class ItemTablesTests
{
    [Fact]
    public void AdvertsOfOtherPlatformsLeaveTheListButKeepTheirKey()
    {
        // Rows 1 and 2 share AdvertisementIndex 1 but differ in platform, so finding "android-1"
        // proves that the IOS row was passed over even though it comes first. Advert 2 exists only
        // for WEBGL and is therefore null.
        var table = TestData.Table("AdvertisementRewardList",
            "UniqueIndex,AdvertisementIndex,ClientPlatform,AdUnitId\n1,1,IOS,ios-1\n2,1,ANDROID,android-1\n3,2,WEBGL,web-2\n4,3,ANDROID,android-3",
            l => new AdvertisementRewardTable(l));
        // The expectations below hold only when the tests run as ANDROID, so this precondition is
        // asserted first.
        Assert.Equal(CLIENT_PLATFORM.ANDROID, ClientPlatform.Get());
        Assert.Equal("android-1", table.getAdvertisementRewardListScript(1)!.adUnitId_);
        Assert.Null(table.getAdvertisementRewardListScript(2));
        Assert.Equal(["android-1", "android-3"], table.getRowList().Select(r => r.adUnitId_));
        // The key lookup ignores the platform filter: UniqueIndex 1 still returns the IOS row that
        // getRowList leaves out.
        Assert.Equal("ios-1", table.getRowByIndex(1)!.adUnitId_);
    }

    [Theory]
    [InlineData("GOOGLEPLAY", "g1|g2")]
    [InlineData("APPSTORE", "a1")]
    public void InAppProductsKeepOnlyTheConfiguredMarket(string market, string expected)
    {
        // Only AppBuildInfo is replaced, to set the market under test. Other configuration names
        // still resolve through ContentText.Resource.
        var configs = new Configs(name => name == "AppBuildInfo"
            ? $"<AppBuildInfo><AppMarket>{market}</AppMarket><BuildMode>release</BuildMode><DebugMode>nodebug</DebugMode><BuildNo>1</BuildNo></AppBuildInfo>"
            : ContentText.Resource(name));
        var csv = "UniqueIndex,InAppId,ProductId,AppMarket\n1,g1,p1,GOOGLEPLAY\n2,a1,p1,APPSTORE\n3,g2,p2,GOOGLEPLAY";
        // The loader asks for tables by path, and paths other than the product list get null.
        var loader = new GameDataLoader(path => path == "GameData/InAppProductList" ? csv : null, configs, [GameTableEntry.Of(l => new InAppProductTable(l))]);
        var table = loader.getTable<InAppProductTable>();
        Assert.Equal(expected, string.Join("|", table.getRowList().Select(r => r.inAppId_)));
        // Filtering by market shortens the row list only. The dictionary keeps the three rows, so
        // a product of the other market can still be found by key.
        Assert.Equal(3, table.getRowDict().Count);
    }

    /// <summary>
    /// Item 100 has an entry and is still refused, item 600 has entries and is accepted, and item
    /// 601 has none. Having rows in the table is thus necessary but not sufficient.
    /// </summary>
    [Theory]
    [InlineData(100u, false)]
    [InlineData(600u, true)]
    [InlineData(601u, false)]
    public void PackagesAreItemsWithEntriesExceptTheWeaponGachaBook(uint item, bool expected)
    {
        var table = TestData.Table("PackageRandomList", "UniqueIndex,PackageItemIndex,StackableIndex,MinValue,MaxValue,Prob\n1,100,1,1,5,10\n2,600,1,1,5,10\n3,600,2,1,1,5",
            l => new PackageRandomTable(l));
        Assert.Equal(expected, table.isPackageRandomItem(item));
        // Grouping is by PackageItemIndex: 600 holds the rows with keys 2 and 3, in file order.
        Assert.Equal([2u, 3u], table.PackageRandomList[600].Select(r => r.uniqueIndex_));
    }

    /// <summary>
    /// Ends with a line break so that tests can append rows directly. Appended rows must give their
    /// seven cells in this order.
    /// </summary>
    private const string ShopHeader = "UniqueIndex,CostType,CostIndex,CostValue,ShopCategoryType,PurchaseLimitIndex,RewardGroupIndex\n";

    [Fact]
    public void ShopListsProductsOfOneCategoryInFileOrder()
    {
        // The two PACKAGE_SHOP rows are split by an ITEM_SHOP row, so the result 1, 3 shows both
        // the filter and the kept order. A category without products gives an empty sequence.
        var table = TestData.Table("ShopProduct",
            ShopHeader + "1,CASH,2,100,PACKAGE_SHOP,0,10\n2,ADVERTISEMENT,0,0,ITEM_SHOP,1,11\n3,FREE,0,0,PACKAGE_SHOP,0,12",
            l => new ShopProductTable(l));
        Assert.Equal([1u, 3u], table.getShopProductList(CASH_SHOP_CATEGORY.PACKAGE_SHOP).Select(r => r.uniqueIndex_));
        Assert.Empty(table.getShopProductList(CASH_SHOP_CATEGORY.CASH_SHOP));
        Assert.Equal(COST_TYPE.ADVERTISEMENT, table.getRowByIndex(2)!.CostType);
    }

    /// <summary>
    /// Category text must be the exact member name: a missing underscore, lower case, an empty cell
    /// and a number are all refused. The "3" case matters because plain Enum.Parse accepts numeric
    /// text.
    /// </summary>
    [Theory]
    [InlineData("PACKAGESHOP")]
    [InlineData("package_shop")]
    [InlineData("")]
    [InlineData("3")]
    public void ShopProductWithABadCategoryFailsTheLoadNamingIt(string category)
    {
        var error = Assert.Throws<GameDataException>(() => TestData.Table("ShopProduct",
            ShopHeader + $"1,CASH,2,100,PACKAGE_SHOP,0,10\n2,CASH,2,100,{category},0,10", l => new ShopProductTable(l)));
        // DataRow counts from 1 and leaves out the header, so the bad second product is row 2. The
        // table is named by its full path, with the GameData/ prefix.
        Assert.Equal(("GameData/ShopProduct", 2, "ShopCategoryType"), (error.Table, error.DataRow, error.Column));
    }

    [Fact]
    public void RewardGroupsAreGroupedAndAnAbsentGroupIsNull()
    {
        // Group 10 is interrupted by group 11, yet its rewards come back together in file order.
        // The absent group 12 gives null, so callers must check before enumerating.
        var table = TestData.Table("RewardGroupList", "UniqueIndex,GroupIndex,RewardType,RewardIndex,RewardCount\n1,10,STACKABLE,1,500\n2,11,APC,3,1\n3,10,BUFF,7,1",
            l => new RewardGroupTable(l));
        Assert.Equal([REWARD_TYPE.STACKABLE, REWARD_TYPE.BUFF], table.getRewards(10)!.Select(r => r.rewardType_));
        Assert.Null(table.getRewards(12));
    }

    /// <summary>
    /// Lookups go by the Index column (5 and 6), not by UniqueIndex. "Daily" fails where "DAILY"
    /// loads, since the type name is matched with its case.
    /// </summary>
    [Fact]
    public void PurchaseLimitTypesAreCheckedByName()
    {
        const string header = "UniqueIndex,Index,Type,Param1\n";
        var table = TestData.Table("PurchaseLimitList", header + "1,5,DAILY,3\n2,6,COOLTIME,600", l => new PurchaseLimitTable(l));
        Assert.Equal(PurchaseLimitTable.Type.COOLTIME, table.getPurchaseLimitInfoScript(6)!.LimitType);
        Assert.Null(table.getPurchaseLimitInfoScript(7));
        var error = Assert.Throws<GameDataException>(() => TestData.Table("PurchaseLimitList", header + "1,5,Daily,3", l => new PurchaseLimitTable(l)));
        Assert.Equal((1, "Type"), (error.DataRow, error.Column));
    }

    [Fact]
    public void FirstMatchLookupsOfItemsAndSummons()
    {
        // Keys 1 and 3 share ItemIndex 1, and the first, Item_Gold, wins. Asking for 3 gives null
        // because 3 is only a UniqueIndex here.
        var items = TestData.Table("StackableList", "UniqueIndex,ItemIndex,ItemNameStringKey\n1,1,Item_Gold\n2,2,Item_Cash\n3,1,Item_Other",
            l => new StackableTable(l));
        Assert.Equal("Item_Gold", items.getStackableInfoScript(1)!.itemNameStringKey_);
        Assert.Null(items.getStackableInfoScript(3));

        var products = TestData.Table("ShopProductList", "UniqueIndex,ProductIndex,PriceItemIndex,PriceItemCount\n1,70,2,300\n2,71,2,2700",
            l => new ItemShopTable(l));
        // An unknown product, 72, has a price count of 0 rather than an error, so a caller cannot
        // tell it from a product priced at 0.
        Assert.Equal((300, 2700, 0), (products.getPriceItemCountByProductIndex(70), products.getPriceItemCountByProductIndex(71), products.getPriceItemCountByProductIndex(72)));

        var gachas = TestData.Table("GachaList", "UniqueIndex,GachaIndex,GachaCount,ProductIndex1,ProductIndex2,CostType\n1,1,10,70,71,CASH",
            l => new GachaTable(l));
        Assert.Equal((70, 71), (gachas.getGachaScriptInfo(1)!.productIndex1_, gachas.getGachaScriptInfo(1)!.productIndex2_));
        Assert.Null(gachas.getGachaScriptInfo(2));

        // This table has no index column of its own. The lookup value 5 is the UniqueIndex.
        var summons = TestData.Table("GachaApc", "UniqueIndex,CostType,CostIndex,CostValue,GachaCount\n5,STACKABLE,2,100,1", l => new GachaApcTable(l));
        Assert.Equal(COST_TYPE.STACKABLE, summons.GetGachaApcInfo(5)!.costType_);
        Assert.Null(summons.GetGachaApcInfo(6));
    }
}
