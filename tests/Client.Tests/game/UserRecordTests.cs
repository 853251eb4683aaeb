/*
 * Checks the user record's setters, its stage and level rules, and what a login fill leaves in it.
 * Setter tests work on the user of a new PlayerInfoInst and watch its events through counters or
 * journals. Gold and experience writes only mark a change, which the model's next Tick announces
 * through onPlayInfo, whereas cash and level events fire during the write. The fill tests send a
 * whole record through the model instead.
 */
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game;

/// <summary>The user record's clamped setters, stage progress and its coalesced change event.</summary>
public sealed class UserRecordTests
{
    private static User FreshUser() => new PlayerInfoInst().user;

    /// <summary>
    /// Writing 0 to a new user changes nothing and stays silent. Writing -5 is announced although
    /// the stored amount remains 0, so the change is judged by the requested value and not by the
    /// clamped one.
    /// </summary>
    public static TheoryData<long[], long[], int> Bursts() => new()
    {
        // gold writes, experience writes within one frame, notifications from the next Tick
        { [10, 20, 30], [5], 1 },
        { [], [7, 7, 8], 1 },
        { [0], [0], 0 },
        { [], [], 0 },
        { [-5], [], 1 },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void ABurstOfChangesGivesOneNotificationInTheNextFrame(long[] golds, long[] exps, int expected)
    {
        var model = new PlayerInfoInst();
        var notified = 0;
        model.user.onPlayInfo.Add(() => notified++);

        foreach (var gold in golds)
            model.user.gold = gold;
        foreach (var exp in exps)
            model.user.exp = exp;
        Assert.Equal(0, notified);

        model.Tick();
        Assert.Equal(expected, notified);
        // A second frame without writes must add nothing, which shows that the first one cleared
        // the pending change.
        model.Tick();
        Assert.Equal(expected, notified);
    }

    [Fact]
    public void TheChangeEventFiresBeforeAnyControllerSteps()
    {
        var model = new PlayerInfoInst();
        var journal = new List<string>();
        model.user.onPlayInfo.Add(() => journal.Add("playInfo"));
        model.Pet.OnDelayedPetListChanged.Add(() => journal.Add("pets"));
        // The pet is added before the gold is written, so the expected order comes from Tick and
        // not from the order of the changes.
        model.Pet.addPet(1, 1001, 1, 0);
        model.user.gold = 9;

        model.Tick();

        Assert.Equal(["playInfo", "pets"], journal);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(12, 12)]
    public void AmountsAreNeverNegative(long written, long stored)
    {
        var user = FreshUser();
        user.gold = written;
        user.exp = written;
        Assert.Equal((stored, stored), (user.gold, user.exp));
    }

    /// <summary>
    /// The repeated 10 is silent. Going from 10 to -3 stores 0 but reports -3 - 10 = -13, the
    /// requested difference, rather than the -10 really taken off.
    /// </summary>
    [Fact]
    public void CashAnnouncesTheRequestedDifferenceAndIgnoresAnUnchangedValue()
    {
        var user = FreshUser();
        var announced = new List<(long, long)>();
        user.OnUpdateCashEvent.Add((cash, diff) => announced.Add((cash, diff)));

        user.setCash(10);
        user.setCash(10);
        user.setCash(-3);

        Assert.Equal([(10L, 10L), (0L, -13L)], announced);
    }

    /// <summary>
    /// The maximum stage is at least 1, even for stage 0. The account level follows the tens of the
    /// stage: 9 gives 0, 10 gives 1 and 25 gives 2. A later 5 lowers neither value.
    /// </summary>
    [Theory]
    [InlineData(new uint[] { 0 }, 1u, 0u)]
    [InlineData(new uint[] { 7, 3 }, 7u, 0u)]
    [InlineData(new uint[] { 9 }, 9u, 0u)]
    [InlineData(new uint[] { 10, 5 }, 10u, 1u)]
    [InlineData(new uint[] { 25 }, 25u, 2u)]
    public void MaximumStageAndAccountLevelNeverDecrease(uint[] stages, uint maxStage, uint accountLevel)
    {
        var user = FreshUser();
        foreach (var stage in stages)
        {
            user.setMaxStage(stage);
            user.setAccountLevel(stage);
        }
        Assert.Equal((maxStage, accountLevel), (user.maxStage, user.accountLevel));
    }

    /// <summary>
    /// Unlike cash, an equal level is announced again. setCharacterLevel raises the level event
    /// first and its own event after it.
    /// </summary>
    [Fact]
    public void EveryLevelWriteIsAnnouncedAndSetCharacterLevelAddsItsOwnEvent()
    {
        var user = FreshUser();
        var journal = new List<string>();
        user.OnLevelUpdated.Add(level => journal.Add($"level {level}"));
        user.onCharacterLevelUpdate.Add(() => journal.Add("character"));

        user.level = 4;
        user.level = 4;
        user.setCharacterLevel(6);

        Assert.Equal(["level 4", "level 4", "level 6", "character"], journal);
    }

    [Fact]
    public void TheLoginFillSeedsEverySkillAndIgnoresUnknownOnes()
    {
        var record = Player();
        // Skill 100 is known and 999 999 is not. Both a missing and an unknown skill read as level
        // 0, so the test also looks into the dictionary to see that the unknown one was not
        // stored.
        record.skillList = [new() { i = 100, l = 7 }, new() { i = 999_999, l = 3 }];
        record.purchaseList = [new() { index = 4, count = 2, lastTime = 77 }];
        var model = new ModelRig().LoggedIn(record).Model;
        var user = model.user;

        Assert.Equal(7u, user.getSkillLevel(100));
        Assert.Equal(0u, user.getSkillLevel(200));
        Assert.Equal(0u, user.getSkillLevel(999_999));
        Assert.False(user.skills.ContainsKey(999_999));
        Assert.Equal((2u, 77u), (user.getPurchaseState(4)!.count, user.getPurchaseState(4)!.lastTime));
        Assert.Null(user.getPurchaseState(5));
        Assert.Equal((42u, "guest-42", "Tester", 5, 1u, 3u, 25u, 2u, true),
            (user.AccountInfoId, user.accountId, user.nickname, user.level, user.classIndex, user.currentStage, user.maxStage, user.accountLevel, user.isLoggedIn));
    }

    [Fact]
    public void GoldIsZeroAfterTheUserFillUntilTheInventoryPassSetsIt()
    {
        var model = new ModelRig().Model;
        // Starts at -1 so that the test fails if the level event never fires during the fill.
        var goldSeenByControllers = -1L;
        model.user.onCharacterLevelUpdate.Add(() => goldSeenByControllers = model.user.gold);
        // A leftover amount that the user fill has to reset; otherwise the handler would see 999
        // instead of 0.
        model.user.gold = 999;

        model.InitWithPlayerInfo(Record(Player(5, Stack(1, 300))));

        Assert.Equal(0, goldSeenByControllers);
        Assert.Equal(300, model.user.gold);
    }
}
