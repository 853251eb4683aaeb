/*
 * Tests the red dots in two halves. RedDotConditionTests logs a prepared record into a model, asks
 * one condition for its answer, and may then change the model to see the condition correct itself
 * from its events. It also covers the advert rule of the package shop and the catalogue of
 * conditions. RedDotCheckerTests leaves the game model out and runs RedDotChecker over
 * CountingCondition, which shows how often a checker subscribes and computes. Both halves share
 * process-wide state such as the server clock, hence the common collection.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using Tavo.Engine.Scene;
using Tavo.Client.Screens.Dots;
using Tavo.Client.UI.Dots;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Tests.Shell.Dots;

/// <summary>
/// Each condition's answer over the sample tables, for a signed-in local model (a level-5
/// character with the record's highest stage 25, so three formation slots are unlocked).
/// A case may act on the model after the first answer; the condition then answers anew from its events.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RedDotConditionTests : IDisposable
{
    public void Dispose() => GameManager.resetInstance(null);

    /// <summary>
    /// Record edits the login record before the model sees it. Act is null when the first answer is
    /// already the one to check. The text from ToString tells the cases apart in the test results.
    /// </summary>
    public sealed record Case(string Condition, string What, Action<PlayerInfoStruct> Record, Action<GameManager>? Act, bool Expected)
    {
        public override string ToString() => Condition + ": " + What;
    }

    /// <summary>
    /// Takes indexes as comma-separated text. A 0 in the formation is an unlocked or locked slot
    /// with nobody in it, so "7,0,0,0,0" is five slots with companion 7 in the first. Each owned
    /// companion is at level 1 with the same number of copies.
    /// </summary>
    private static Action<PlayerInfoStruct> Companions(string owned, string formation, uint copies = 0) => record =>
    {
        record.apcList = [.. Numbers(owned).Select(index => new ApcStruct { i = index, l = 1, c = copies })];
        record.apcFormationList = [.. Numbers(formation).Select(index => new ApcFormationStruct { ai = index })];
    };

    /// <summary>
    /// Pets get the uids 1 to owned, and the formation has six slots of which the first ones hold
    /// the uid equal to their number. Pets(3, 2) gives slots 1, 2, 0, 0, 0, 0 and leaves pet 3
    /// free. For a sensible record, equipped must not exceed owned.
    /// </summary>
    private static Action<PlayerInfoStruct> Pets(int owned, int equipped) => record =>
    {
        record.petList = [.. Enumerable.Range(1, owned).Select(uid => Pet((uint)uid, 1))];
        record.petFormationList = [.. Enumerable.Range(1, 6).Select(slot => new PetFormationStruct { ai = slot <= equipped ? (uint)slot : 0 })];
    };

    /// <summary>
    /// Gold is the stack with index 1, here and in GoldSkills.
    /// </summary>
    private static Action<PlayerInfoStruct> Printer(ushort level, ushort step, long gold) => record =>
    {
        record.gearGachaLevel = level;
        record.gearGachaStep = step;
        record.invenStack = [Stack(1, gold)];
    };

    /// <summary>
    /// The levels belong to the skills from index 100 upwards in the order given, so 500, 1, 1, 1
    /// sets skill 100 to 500 and skills 101 to 103 to 1.
    /// </summary>
    private static Action<PlayerInfoStruct> GoldSkills(long gold, params uint[] levels) => record =>
    {
        record.skillList = [.. levels.Select((level, i) => new SkillStruct { i = 100 + (uint)i, l = level })];
        record.invenStack = [Stack(1, gold)];
    };

    /// <summary>
    /// Cash is stack 2 and experience is stack 10. Both are written even when they are zero.
    /// </summary>
    private static Action<PlayerInfoStruct> Character(uint level, long cash = 0, long experience = 0) => record =>
    {
        record.character = new CharacterStruct { lv = level, classIndex = 1 };
        record.invenStack = [Stack(2, cash), Stack(10, experience)];
    };

    /// <summary>
    /// Empty parts are removed, so an empty text gives an empty array instead of a parse error.
    /// </summary>
    private static uint[] Numbers(string list) => [.. list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(uint.Parse)];

    private static void Nothing(PlayerInfoStruct record) { }

    /// <summary>
    /// Amounts are tested on both sides of their limit: 6667 and 6666 gold for the printer, 143 and
    /// 142 for a gold skill, 120 and 119 experience, 100 and 99 cash. The limits come from the
    /// sample tables, so a change there moves these numbers. In the formation cases three slots are
    /// unlocked, which is why "7,8,9,0,0" counts as full although two entries are 0.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("RedDotApcLevelUpAvail", "no copy to spend", Companions("7", "7,0,0,0,0"), null, false),
        new("RedDotApcLevelUpAvail", "a copy for level 2", Companions("7", "7,0,0,0,0", copies: 1), null, true),
        new("RedDotApcNew", "companions of the login", Companions("7,8", ""), null, false),
        new("RedDotApcNew", "a companion drawn", Nothing, model => model.Apc.addApc(9, 1, 1, 0, 0, 0, isLogin: false), true),
        new("RedDotEmptyApcFormation", "a free slot and a companion left", Companions("7,8", "7,0,0,0,0"), null, true),
        new("RedDotEmptyApcFormation", "every companion placed", Companions("7", "7,0,0,0,0"), null, false),
        new("RedDotEmptyApcFormation", "every unlocked slot filled", Companions("7,8,9,10", "7,8,9,0,0"), null, false),
        new("RedDotEmptyApcFormation", "a companion drawn when every one is placed", Companions("7", "7,0,0,0,0"), model => model.Apc.addApc(9, 1, 1, 0, 0, 0, isLogin: false), true),
        new("RedDotPetEquipable", "six riding, eight owned", Pets(8, 6), null, false),
        new("RedDotPetEquipable", "three riding, three owned", Pets(3, 3), null, false),
        new("RedDotPetEquipable", "two riding, three owned", Pets(3, 2), null, true),
        new("RedDotPetEquipable", "no pet", Pets(0, 0), null, false),
        new("RedDotEquipmentNew", "the login's swords", Nothing, null, false),
        new("RedDotEquipmentNew", "a sword marked new", Nothing, model => model.Equipment.setIsNewEquipment(true), true),
        new("RedDotGearGachaLevelUp", "the next step's gold held", Printer(1, 0, 6667), null, true),
        new("RedDotGearGachaLevelUp", "one gold short", Printer(1, 0, 6666), null, false),
        new("RedDotGearGachaLevelUp", "the gold arrives", Printer(1, 0, 0), model => model.Inventory.updateInventoryItem(1, 6667), true),
        new("RedDotGearGachaLevelUp", "a level's last step, nothing held", Printer(1, 3, 0), null, true),
        new("RedDotGearGachaLevelUp", "the last level's last step", Printer(19, 3, long.MaxValue), null, false),
        new("RedDotGearGachaLevelUp", "a level without steps", Printer(20, 0, long.MaxValue), null, false),
        new("RedDotCharacterGoldLevelUp", "one gold short of level 2", GoldSkills(142, 1, 1, 1, 1), null, false),
        new("RedDotCharacterGoldLevelUp", "a maxed skill skipped, the next one paid for", GoldSkills(143, 500, 1, 1, 1), null, true),
        new("RedDotCharacterGoldLevelUp", "every skill maxed", GoldSkills(long.MaxValue, 500, 500, 500, 500), null, false),
        new("RedDotCharacterLevelUp", "the experience for level 6", Character(5, experience: 120), null, true),
        new("RedDotCharacterLevelUp", "one short", Character(5, experience: 119), null, false),
        new("RedDotCharacterClassPromote", "level 30 promotes", Character(30), null, true),
        new("RedDotCharacterClassPromote", "level 29 does not", Character(29), null, false),
        new("RedDotGachaAvailable", "100 cash at the last level", Character(30, cash: 100), null, true),
        new("RedDotGachaAvailable", "99 cash", Character(30, cash: 99), null, false),
        new("RedDotGachaAvailable", "one level past it", Character(31, cash: 100), null, false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachConditionAnswersFromTheModel(Case @case)
    {
        // The record starts as the default player, and the case replaces just the lists it is
        // about.
        var record = Player();
        @case.Record(record);
        var rig = new ModelRig(asGameManager: true);
        // The model is made the shared instance before the login, so code that reaches for the
        // GameManager during the login finds this one.
        GameManager.resetInstance((GameManager)rig.Model);
        rig.LoggedIn(record);
        var condition = RedDotConditions.Create(@case.Condition)!;
        // Subscribing comes before the first computation, and updateState is called by the test
        // once only. A later change of the answer must therefore come from an event.
        condition.registerEvents();
        condition.updateState();

        if (@case.Act is { } act)
        {
            // The first answer has to be the opposite of the expected one. Otherwise a condition
            // that ignores the event would pass by already being right.
            Assert.NotEqual(@case.Expected, condition.redDotActive_);
            act((GameManager)rig.Model);
        }

        Assert.Equal(@case.Expected, condition.redDotActive_);
        condition.deregisterEvents();
    }

    /// <summary>Adverts 1 and 2 (600 s between two) and the cash product 211 in the package shop.</summary>
    private const string PackageShop = """
        UniqueIndex,CostType,CostIndex,CostValue,ShopCategoryType,DisplayName,Description,AdditionalComment1,AdditionalComment2,AdditionalComment3,ImagePath,BackgroundImagePath,AdditionalImagePath1,AdditionalImagePath2,AdditionalImagePath3,BonusRate,TagEmphasisType,PurchaseLimitIndex,PurchasePeriod,RewardFlag,RewardGrantType,RewardDurationType,RewardGroupIndex
        1,ADVERTISEMENT,1,0,PACKAGE_SHOP,Shop_Name_1,Shop_Desc_1,,,,Shop_Product_1,,,,,0,,1,600,,,,101
        2,ADVERTISEMENT,2,0,PACKAGE_SHOP,Shop_Name_2,Shop_Desc_2,,,,Shop_Product_2,,,,,0,,1,600,,,,102
        211,CASH,0,0,PACKAGE_SHOP,Shop_Name_211,Shop_Desc_211,,,,Shop_Product_211,,Shop/Product_211,,,0,,5,0,,,,311
        """;

    /// <summary>
    /// The adverts wait 600 seconds: 10 seconds after watching is too soon, 601 is long enough, and
    /// one ready advert is enough for the dot. In the last case neither advert was ever watched,
    /// but the sample's own package shop gives nothing to show.
    /// </summary>
    [Theory]
    // seconds since each advert was last watched (-1: never), the package shop of the fixture or the sample's, dot
    [InlineData(-1, -1, true, true)]
    [InlineData(10, 10, true, false)]
    [InlineData(10, 601, true, true)]
    [InlineData(-1, 10, true, true)]
    [InlineData(-1, -1, false, false)]
    public void TheShopDotShowsWhileAPackageAdvertIsNotWaiting(int firstWatched, int secondWatched, bool fixture, bool expected)
    {
        const uint now = 1_000_000;
        using var engine = new Foundation.Support.TestEngine();
        ITimer.serverLocalTime = now;
        var record = Player();
        // A value of -1 is filtered out and leaves no state for the product, which is how an
        // advert never watched looks in the record. For 601 the last purchase is 1,000,000 - 601 =
        // 999,399.
        record.shopProductStateList = [.. new[] { (Index: 1, Ago: firstWatched), (Index: 2, Ago: secondWatched) }
            .Where(entry => entry.Ago >= 0)
            .Select(entry => new ShopProductStateStruct { productIndex = (byte)entry.Index, purchaseCount = 1, lastPurchaseTime = now - (uint)entry.Ago })];
        var model = new ModelRig().LoggedIn(record).Model;
        // The table is passed in as an argument, so the fixture rows replace the sample's for this
        // call and the loaded game data stays as it is.
        var products = fixture
            ? FixtureTables.Table("ShopProduct", PackageShop.Replace("        ", ""), loader => new ShopProductTable(loader))
            : GameDataLoader.instance.getTable<ShopProductTable>();

        Assert.Equal(expected, RedDotShopAds.AnyAdvertReady(model, products));
    }

    [Fact]
    public void TheCatalogueListsEveryConditionKindOnceAndMakesOneInstanceOfEach()
    {
        using var engine = HeadlessEngine.Create();
        var catalogue = RedDotConditionResources.Load()!;

        var kinds = catalogue.redDotConditions_.Select(c => c.GetType().Name).ToList();
        // Comparing the list with its distinct names fails as soon as a type is listed twice. The
        // count below has to be raised when a kind is added.
        Assert.Equal(kinds.Distinct(), kinds);
        Assert.Equal(14, kinds.Count);
        // Get must hand out the very instance in the catalogue. Checkers that name the same
        // condition then share its state and its answer.
        Assert.All(catalogue.redDotConditions_, c => Assert.Same(c, RedDotConditionResources.Get(c.GetType().Name)));
        Assert.Equal(60u, RedDotConditionResources.Get("RedDotDpsDungeonAvail")!.autoUpdateIntervalSec);
    }
}

/// <summary>The checker over conditions that count their subscriptions and computations.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RedDotCheckerTests : IDisposable
{
    private readonly Foundation.Support.TestEngine engine_ = new();

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// Subscriptions goes up and down and so shows the balance at the moment, while Computations
    /// only grows. Answer reaches redDotActive_ in updateState alone, so setting it has no effect
    /// until the next computation.
    /// </summary>
    private sealed class CountingCondition : RedDotCondition
    {
        public int Subscriptions;
        public int Computations;
        public bool Answer;

        public override void registerEvents() => Subscriptions++;

        public override void deregisterEvents() => Subscriptions--;

        public override void updateState()
        {
            Computations++;
            redDotActive_ = Answer;
        }
    }

    /// <summary>
    /// The dot is a child object and the checker sits on its parent, so hiding the dot does not
    /// switch off the checker. The list may be empty or hold nulls.
    /// </summary>
    private static (RedDotChecker Checker, SceneObject Dot) Spawn(params RedDotCondition?[] conditions)
    {
        var dot = new SceneObject("Dot");
        var checker = new RedDotChecker { conditions_ = conditions, reddot_ = dot };
        new SceneObject("Button") { dot, checker }.Spawn();
        return (checker, dot);
    }

    [Fact]
    public void TheDotShowsWhileAnyConditionIsTrueAndAListOfNothingHidesIt()
    {
        var off = new CountingCondition();
        var on = new CountingCondition { Answer = true };
        var (_, dot) = Spawn(null, off, on);
        var (_, emptyDot) = Spawn();
        var (_, nullDot) = Spawn(null, null);
        engine_.Step();
        Assert.Equal((true, false, false), (dot.ActiveSelf, emptyDot.ActiveSelf, nullDot.ActiveSelf));

        on.Answer = false;
        // The test recomputes the condition itself, and the checker picks up the new answer on the
        // next frame.
        on.updateState();
        engine_.Step();

        Assert.False(dot.ActiveSelf);
    }

    /// <summary>
    /// The direct registerEvents call plays the part of the catalogue and counts as 1. Two checkers
    /// make 3 subscriptions, and each computes once when it is enabled, which makes 2 computations.
    /// </summary>
    [Fact]
    public void EachEnabledCheckerHoldsOneSubscriptionBesideTheCatalogues()
    {
        var shared = new CountingCondition();
        shared.registerEvents();
        var (first, _) = Spawn(shared);
        var (second, _) = Spawn(shared);
        engine_.Step();
        Assert.Equal((3, 2), (shared.Subscriptions, shared.Computations));

        first.SceneObject.SetActive(false);
        Assert.Equal(2, shared.Subscriptions);
        first.SceneObject.SetActive(true);
        // Each switch off and on gives back one subscription and takes one again, so the balance
        // returns to 3. The two restarts add one computation each, from 2 to 4.
        second.SceneObject.SetActive(false);
        second.SceneObject.SetActive(true);

        Assert.Equal((3, 4), (shared.Subscriptions, shared.Computations));
    }

    /// <summary>
    /// Thirty frames at a standing server clock add nothing to the first computation. Once the
    /// clock is exactly 60 seconds on, the timed condition is computed a second time and no more,
    /// although another thirty frames pass. The condition without an interval stays at 1.
    /// </summary>
    [Fact]
    public void OnlyAConditionWithAnIntervalIsComputedAgainByServerTime()
    {
        ITimer.serverLocalTime = 1_000_000;
        var timed = new CountingCondition { autoUpdateIntervalSec = 60 };
        var untimed = new CountingCondition();
        Spawn(timed, untimed);
        engine_.Step(30);
        Assert.Equal((1, 1), (timed.Computations, untimed.Computations));

        ITimer.serverLocalTime = 1_000_060;
        engine_.Step(30);

        Assert.Equal((2, 1), (timed.Computations, untimed.Computations));
    }
}
