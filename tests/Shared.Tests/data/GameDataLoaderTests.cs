/*
 * Checks that GameDataLoader builds its tables from CSV assets in registration order and then
 * serves them by type. A loader gets a function from asset path to text, the configs, the table
 * entries and optionally a log, and it builds during construction, so load errors surface there as
 * GameDataException. BuildOrder and Assets are parallel lists: one position names a table and the
 * asset it reads. Most tests register only the tables they need, because each registered table
 * asks for its asset.
 */
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Engine;

namespace Tavo.Client.Tests.Data;

public class GameDataLoaderTests
{
    // Every table of the loader, in build order.
    private static readonly string[] BuildOrder =
    [
        "GameConstIntTable", "GameConstStringTable", "WaveTable", "StageTable", "BattlePatternTable", "MonsterWaveTable",
        "MapTable", "ResourceTable", "SlangTable", "StackableTable", "RefillTable", "PackageRandomTable", "SpellTable",
        "SpellLevelTable", "RarityTable", "MonsterTable", "CharacterSkillUpTable", "CharacterExpTable", "CostumeTable",
        "CharacterClassTable", "BaseStatTable", "PetTable", "PetQualityGroupTable", "MissionTable", "MissionGoalTypeTable",
        "MissionGuideTable", "ApcTable", "ApcStarGradeUpTable", "ApcRandomOptionTable", "ApcRandomOptionChangeTable",
        "ApcBasicAttackRateTable", "ApcAttackSpeedTable", "BuffTable", "PurchaseLimitTable", "GachaTable", "GachaApcTable",
        "ItemShopTable", "AdvertisementRewardTable", "InAppProductTable", "DungeonTable", "DungeonRewardTable",
        "ShopProductTable", "RewardGroupTable", "DungeonRankRewardTable", "GearListTable", "GearGachaListTable",
        "GearGachaLevelUpListTable", "TimeRewardThreadTable", "TimeRewardThreadRewardTable", "EnumTimeRewardTable",
        "EnumStatusTable", "StatusChange_APC_HAVE", "StatusChange_APC_PASSIVE", "StatusChange_PET_PASSIVE",
        "StatusChange_CHAR_CLASS", "StatusChange_GEAR", "StatusChange_GLOBAL_BUFF", "BIStateTable", "ContentsUnlockTable",
        "SkillTable", "ApcLevelUpTable", "EquipmentTable", "EquipmentEnhanceTable", "EquipmentMergeTable",
    ];

    /// <summary>
    /// Registers just the first two entries, the integer and string constants, so no other asset
    /// has to be supplied. The integer text varies by test while the string table stays fixed.
    /// </summary>
    private static GameDataLoader ConstLoader(string constInts) =>
        TestData.Loader(new Dictionary<string, string>
            {
                ["GameData/GameConstInt"] = constInts,
                ["GameData/GameConstString"] = "UniqueIndex,Name,Value\n1,Greeting,hello",
            },
            [.. GameDataTables.All.Take(2)]);

    // The asset each of them loads, same order.
    private static readonly string[] Assets =
    [
        "GameConstInt", "GameConstString", "WaveList", "StageList", "BattlePattern", "MonsterWaveList", "MapList",
        "ResourceList", "SlangList", "StackableList", "RefillList", "PackageRandomList", "SpellList", "SpellLevelList",
        "RarityList", "MonsterList", "CharacterSkillUpList", "CharacterExpList", "Costume", "CharacterClass", "BaseStatList",
        "PetList", "PetQualityGroupList", "MissionList", "ENUM_MISSION_GOAL_TYPE", "MissionGuideList", "ApcList",
        "ApcStarGradeUpList", "ApcRandomOptionList", "ApcRandomOptionChangeList", "ApcBasicAttackRate", "ApcAttackSpeed",
        "BuffList", "PurchaseLimitList", "GachaList", "GachaApc", "ShopProductList", "AdvertisementRewardList",
        "InAppProductList", "Dungeon", "DungeonReward", "ShopProduct", "RewardGroupList", "DungeonRankReward", "GearList",
        "GearGachaList", "GearGachaLevelUpList", "TimeRewardThread", "TimeRewardThreadReward", "Enums/ENUM_TIME_REWARD",
        "Enums/ENUM_STATUS", "StatusChange_APC_HAVE", "StatusChange_APC_PASSIVE", "StatusChange_PET_PASSIVE",
        "StatusChange_CHAR_CLASS", "StatusChange_GEAR", "StatusChange_GLOBAL_BUFF", "BIState", "ContentsUnlock", "Skill",
        "ApcLevelUp", "EquipmentList", "EquipmentEnhance", "EnhanceMerge",
    ];

    [Fact]
    public void EveryTableIsRegisteredAndBuiltInOrderFromItsOwnAsset()
    {
        // Comparing with the full list makes an added, removed or moved table fail here until
        // BuildOrder and Assets are both updated.
        Assert.Equal(BuildOrder, GameDataTables.All.Select(entry => entry.TableType.Name));

        var requested = new List<string>();
        var constInts = TestData.ConstInts();
        var loader = new GameDataLoader(path =>
        {
            requested.Add(path);
            // A lone header is enough for a table to build with no rows. The integer constants
            // need real text because their table refuses to load without its required names.
            return path == "GameData/GameConstInt" ? constInts : "UniqueIndex\n";
        }, TestData.ShippedConfigs(), GameDataTables.All);

        Assert.Equal(BuildOrder, loader.tableOrder.Select(type => type.Name));
        // Equality of the whole sequence also shows that each asset is asked for once, in step
        // with its table.
        Assert.Equal(Assets.Select(asset => "GameData/" + asset), requested);
        foreach (var type in loader.tableOrder)
        {
            // The type is known only at run time, so the generic method is closed over it by
            // reflection. Fetching twice must give the same object, not a fresh build.
            var fetch = typeof(GameDataLoader).GetMethod(nameof(GameDataLoader.getTable))!.MakeGenericMethod(type);
            Assert.Same(fetch.Invoke(loader, null), fetch.Invoke(loader, null));
        }
    }

    [Fact]
    public void ShippedConstantsLoad()
    {
        // Reads the shipped text of the two constant tables, so a required name missing from that
        // content fails here.
        var loader = new GameDataLoader(ContentText.GameData, TestData.ShippedConfigs(), GameDataTables.All.Take(2));
        Assert.Equal(100, loader.GetGameConstInt("ChatMessageCharCountLimit"));
    }

    [Fact]
    public void RepeatedConstantNameReturnsTheLaterRow()
    {
        // The extra line comes after the required ones and repeats one of their names. Value 7 and
        // key 90 both show that the later row took over the name.
        var loader = ConstLoader(TestData.ConstInts("90,StarGradeMax,7"));
        Assert.Equal(7, loader.GetGameConstInt("StarGradeMax"));
        Assert.Equal(90u, loader.getTable<GameConstIntTable>().GetRowByName("StarGradeMax")!.uniqueIndex_);
        Assert.Equal("hello", loader.getTable<GameConstStringTable>().GetRowByName("Greeting")!.value_);
    }

    [Fact]
    public void AbsentConstantIsLoggedAndReadsZero()
    {
        var loader = ConstLoader(TestData.ConstInts());
        // Capture starts after the loader is built, so only lines written by the lookups are
        // collected.
        using var capture = EngineLog.Capture();
        Assert.Equal(0, loader.GetGameConstInt("NoSuchConstant"));
        // Asking the table directly returns null without logging, which is why one line is
        // expected after two lookups.
        Assert.Null(loader.getTable<GameConstIntTable>().GetRowByName("NoSuchConstant"));
        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("NoSuchConstant", line.Message);
    }

    [Fact]
    public void ALoaderWritesToTheLogItIsGivenAndWithoutOneToTheDefault()
    {
        var log = new RecordingLog();
        // Only the first table is registered, so the null for other paths is not met during the
        // build.
        var loader = new GameDataLoader(path => path == "GameData/GameConstInt" ? TestData.ConstInts() : null,
            TestData.ShippedConfigs(), GameDataTables.All.Take(1), log);
        using var capture = EngineLog.Capture();

        Assert.Equal(0, loader.GetGameConstInt("NoSuchConstant"));

        Assert.Same(log, loader.log);
        Assert.Equal(["[GameDataLoader] GetGameConstInt(NoSuchConstant): no such constant"], log.Errors);
        // The given log takes the line instead of the engine log, not in addition to it.
        Assert.Empty(capture.Lines);
        Assert.Same(GameDataLoader.DefaultLog, new GameDataLoader(_ => null, TestData.ShippedConfigs(), []).log);
    }

    private sealed class RecordingLog : IDataLog
    {
        public List<string> Errors { get; } = [];

        /// <summary>
        /// Fills in the arguments at once, so the finished message can be compared.
        /// </summary>
        public void writeErrorFormat(string format, params object?[] args) => Errors.Add(string.Format(format, args));

        public void writeDebugFormat(string format, params object?[] args) { }
    }

    [Theory]
    [MemberData(nameof(RequiredConstantNames))]
    public void MissingRequiredConstantFailsTheLoadNamingIt(string name)
    {
        // The commas on both sides keep a name from also matching a longer name that contains it,
        // which would remove more than one constant.
        var rows = TestData.ConstInts().Split('\n').Where(line => !line.Contains("," + name + ",")).ToArray();
        var error = Assert.Throws<GameDataException>(() => ConstLoader(string.Join("\n", rows)));
        Assert.Equal("GameData/GameConstInt", error.Table);
        Assert.Contains($"\"{name}\"", error.Message);
    }

    /// <summary>
    /// Taken from the list the table itself enforces, so a name added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> RequiredConstantNames() => [.. GameConstIntTable.RequiredNames];

    [Fact]
    public void ConstantWithoutANameFailsNamingRowAndColumn()
    {
        var error = Assert.Throws<GameDataException>(() => ConstLoader(TestData.ConstInts("99,,5")));
        // The test text has one row per required name, and the nameless row follows them. Data
        // rows count from 1, hence the count plus one.
        Assert.Equal(GameConstIntTable.RequiredNames.Count + 1, error.DataRow);
        Assert.Equal("Name", error.Column);
    }

    [Fact]
    public void TableEndingInsideAQuotedCellFailsTheLoadNamingTheFileAndTheLine()
    {
        var error = Assert.Throws<GameDataException>(() => TestData.Loader(
            new Dictionary<string, string> { ["GameData/GameConstString"] = "UniqueIndex,Name,Value\n1,Greeting,\"hello\n2,Farewell,bye" },
            GameTableEntry.Of(l => new GameConstStringTable(l))));
        Assert.Equal("GameData/GameConstString: the quoted cell opened on line 2 is never closed", error.Message);
    }

    [Fact]
    public void FailingTableStopsTheBuildAndUnlistedTablesAreErrors()
    {
        // Each factory notes its run, which shows how far the build got: the first entry
        // completes, the second throws and the third is not reached.
        var built = new List<string>();
        var tables = new[]
        {
            GameTableEntry.Of(l => { built.Add("first"); return new GameConstStringTable(l); }),
            GameTableEntry.Of<GameConstIntTable>(_ => throw new InvalidOperationException("broken post-processing")),
            GameTableEntry.Of(l => { built.Add("never"); return new object(); }),
        };
        var error = Assert.Throws<GameDataException>(() => TestData.Loader(
            new Dictionary<string, string> { ["GameData/GameConstString"] = "Name,Value\nA,b" }, tables));
        // An ordinary exception from a factory is wrapped in a GameDataException, with the table's
        // type name put before the original message.
        Assert.Equal("GameConstIntTable: broken post-processing", error.Message);
        Assert.Equal(["first"], built);

        var loader = TestData.Loader(new Dictionary<string, string> { ["GameData/GameConstString"] = "Name,Value\nA,b" },
            GameTableEntry.Of(l => new GameConstStringTable(l)));
        // Asking for a table that was not registered throws instead of returning null, so a
        // forgotten registration shows at the first use.
        Assert.Throws<InvalidOperationException>(() => loader.getTable<GameConstIntTable>());
    }
}
