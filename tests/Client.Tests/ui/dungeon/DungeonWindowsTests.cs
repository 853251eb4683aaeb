/*
 * Drives the DPS dungeon windows by clicks and scripted answers and reads what they show by scene
 * path. The constructor installs the model as the game manager and builds the shell. Each test
 * then calls SignIn, opens a window through the popup manager or a click, answers the waiting
 * request through rig_ and steps the shell so the window redraws. OpenSelect does this for the
 * select popup, and the ranking tests start from its row for trial 1. The tests share the static
 * server clock, held at Now, and schedules are given as seconds around it.
 */
using Tavo.Client.Stage;
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.Tests.Shell;
using Tavo.Client.UI.Dungeon;
using Tavo.Engine;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Screens.Dots;
using Tavo.Client.UI.Dots;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.DungeonWire;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Tests.UI.Dungeon;

/// <summary>
/// The DPS dungeon windows over a signed-in model (account 42) on a scripted link: the select
/// popup from its refresh, the ranking popup from its ranking answer, the ranked run's detail.
/// The sample trials 1 and 2 cost one key 310; trial 1's key is bought by advert product 5 (three a day).
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DungeonWindowsTests : IDisposable
{
    private const uint Now = 1_800_000_000;
    private const string Select = "UIRoot/Popup/DungeonSelectPopup/Window";
    private const string Rank = "UIRoot/Popup/DungeonRankPopup/Window";

    private readonly ModelRig rig_ = new(asGameManager: true);
    private readonly ShellRigFixture shell_;

    /// <summary>
    /// Replaces two process-wide values, the game manager and the server clock, so each test starts
    /// from the same player and the same second.
    /// </summary>
    public DungeonWindowsTests()
    {
        // The local player first: the shell's screens ask for it as they wake, and would make one of their own.
        GameManager.resetInstance((GameManager)rig_.Model);
        shell_ = new ShellRigFixture();
        ITimer.serverLocalTime = Now;
    }

    public void Dispose()
    {
        // The shell is disposed while the game manager its screens ask for is still installed; the
        // instance is cleared after it.
        shell_.Dispose();
        GameManager.resetInstance(null);
    }

    /// <summary>
    /// Logs in with the given number of keys and connects the link. With zero keys the player holds
    /// no stack of item 310 at all, rather than a stack of zero.
    /// </summary>
    private void SignIn(long keys)
    {
        rig_.LoggedIn(Wire.Player(5, keys > 0 ? [Wire.Stack(310, keys)] : []));
        rig_.Connect();
        // Sets the clock again after the login and the connection, so that the schedule offsets
        // count from Now whatever the sign-in did to it.
        ITimer.serverLocalTime = Now;
    }

    /// <summary>
    /// Builds a ranked run of trial 1, loop 2, the same pair that OpenSelect schedules and the
    /// ranking answers carry. The deals are comma-separated companion:damage pairs, so
    /// "105:300,109:100" is 300 by companion 105 and 100 by 109.
    /// </summary>
    private static DungeonRankEntryStruct Entry(uint account, string name, uint score, uint rank, string deals = "") =>
        new() { dungeonIndex = 1, loopNo = 2, accountInfoId = account, nickname = name, score = score, rank = rank, apcDeals = deals };

    /// <summary>Opens the select popup and answers its refresh: trial 1 open for 100 s more, trial 2 not yet open, dungeon 99 without a row.</summary>
    private DungeonSelectPopup OpenSelect(params DungeonRankEntryStruct[] myRanks)
    {
        shell_.Manager.openPopup(DungeonSelectPopup.KEY);
        shell_.Step();
        // The window waits from its opening until the answer is handled, so the loading sign is
        // checked on both sides of the exchange.
        Assert.True(shell_.Driver.IsActive(Select + "/Loading"));
        // The first argument does nothing because opening the popup has already sent the refresh
        // request.
        rig_.Exchange(_ => { }, seq => Wire.Message(UAns.DpsDungeonRefreshAns, seq, b =>
        {
            // Both vectors are built before the answer, which takes their offsets. Of the three
            // schedules only trial 1 contains Now and has a table row: trial 2 starts 10 s later,
            // and 99 has no row to show.
            var list = DpsDungeonRefreshAns.CreateDungeonListVector(b, [Schedule(1, Now - 10, Now + 100, loop: 2).make(b), Schedule(2, Now + 10, Now + 200).make(b), Schedule(99, Now - 10, Now + 100).make(b)]);
            var mine = DpsDungeonRefreshAns.CreateMyRanksVector(b, [.. myRanks.Select(r => r.make(b))]);
            return DpsDungeonRefreshAns.CreateDpsDungeonRefreshAns(b, list, mine).Value;
        }));
        shell_.Step();
        Assert.False(shell_.Driver.IsActive(Select + "/Loading"));
        return shell_.Manager.getFirstOpenedPopup<DungeonSelectPopup>(DungeonSelectPopup.KEY)!;
    }

    /// <summary>
    /// Reads a text of trial 1's row, null included; the row's object is named after the trial's
    /// index.
    /// </summary>
    private string? Row(string path) => shell_.Driver.Text(Select + "/Scroll/Viewport/Grid/Dungeon_1/" + path);

    [Fact]
    public void OnlyTheTrialOpenNowIsListed_WithTheFirstOfItsOwnRanks_AndItsTimeRunsToADash()
    {
        SignIn(keys: 2);
        // Two ranks of the same trial are sent, so the texts tell which is used: the first gives 3
        // and 45000, the second would show a score of 1.
        var popup = OpenSelect(Entry(42, "Tester", 45_000, 3), Entry(42, "Tester", 1, 101));

        Assert.Equal([1u], popup.dungeonList.Select(row => row.uniqueIndex_));
        Assert.Equal(1, popup.grid_!.ChildCount);
        // The end is 100 s away, which reads 00:01:40. The cost reads price over keys held, one of
        // two.
        Assert.Equal(("3", "45000", "00:01:40", "1/2"), (Row("Rank"), Row("Score"), Row("RemainTime"), Row("EntryButton/Enter/Cost")));
        Assert.True(shell_.Driver.IsActive(Select + "/Scroll/Viewport/Grid/Dungeon_1/EntryButton/Enter"));

        // The schedule ends while the popup is open.
        ITimer.serverLocalTime = Now + 101;
        // The clock stands one second past the end at Now + 100, and the step lets the row notice
        // it.
        shell_.Step();
        var slot = popup.grid_.GetChild(0).GetComponent<DungeonListSlot>()!;
        // Once the time has run out the row shows a dash and stops its countdown; the row itself
        // stays in the grid.
        Assert.Equal(("-", false), (Row("RemainTime"), slot.IsUpdateTime));
    }

    [Fact]
    public void WithoutAKeyTheRowOffersTheAdvert_WithTheAdvertsLeft()
    {
        SignIn(keys: 0);
        OpenSelect();

        // With no rank of its own the row shows a dash and a score of 0. "1/0" is the price of one
        // key against none held, and "3/3" the adverts left of the day's three.
        Assert.Equal(("-", "0", "1/0", "3/3"), (Row("Rank"), Row("Score"), Row("EntryButton/Enter/Cost"), Row("EntryButton/Advert/Count")));
        Assert.False(shell_.Driver.IsActive(Select + "/Scroll/Viewport/Grid/Dungeon_1/EntryButton/Enter"));
        Assert.True(shell_.Driver.IsActive(Select + "/Scroll/Viewport/Grid/Dungeon_1/EntryButton/Advert"));
        // A click aimed at the hidden enter button must send nothing, so the number of written
        // messages is compared before and after it.
        var sent = rig_.Transport.Written.Count;
        shell_.Driver.Click(Select + "/Scroll/Viewport/Grid/Dungeon_1/EntryButton/Enter");
        shell_.Step();
        Assert.Equal(sent, rig_.Transport.Written.Count);
    }

    [Fact]
    public void EnteringSendsTheRequestAndItsAnswerClosesThePopup()
    {
        SignIn(keys: 2);
        OpenSelect();

        shell_.Driver.Click(Select + "/Scroll/Viewport/Grid/Dungeon_1/EntryButton/Enter");
        var request = rig_.NextRequest();
        Assert.Equal((UReq.DpsDungeonEnterReq, 1u), (request.Tag, request.Table<DpsDungeonEnterReq>()!.Value.DungeonIndex));
        // The answer carries a stack of one key, what remains of the two after the price of one.
        rig_.Answer(seq => DpsEnter(seq, 1, Wire.Stack(310, 1)));
        shell_.Step();

        Assert.False(shell_.Manager.isOpenedAnyPopup(DungeonSelectPopup.KEY));
        // Closing the popup is not enough: the model must also have moved to the dungeon module.
        Assert.Equal(Tavo.Client.Game.MODULE_TYPE.DUNGEON, rig_.Model.Module.CurrentModuleType);
    }

    /// <summary>
    /// Tries both sides of the limit for exact ranks: 100 is still written out, while 150 is
    /// shortened to "100+".
    /// </summary>
    [Theory]
    [InlineData(100u, "100")]
    [InlineData(150u, "100+")]
    public void TheRankingMarksThePlayersRunAndTakesItAsTheOwnEntry_WithItsTiers(uint ownRank, string ownText)
    {
        SignIn(keys: 2);
        OpenSelect();
        shell_.Driver.Click(Select + "/Scroll/Viewport/Grid/Dungeon_1/Ranking");
        var request = rig_.NextRequest();
        // The loop number 2 comes from the schedule in the refresh answer, so the request asks for
        // the run of the trial that is open now.
        Assert.Equal((1u, 2u), (request.Table<DungeonRankListReq>()!.Value.DungeonIndex, request.Table<DungeonRankListReq>()!.Value.LoopNo));
        // The player's entry is second in the list and is recognised by account 42, not by its
        // position.
        rig_.Answer(seq => RankList(seq, 1, 2, Entry(7, "Orin", 900, 1, "101:600,105:300"), Entry(42, "Tester", 500, ownRank, "105:300,109:100")));
        shell_.Step();

        var popup = shell_.Manager.getFirstOpenedPopup<DungeonRankPopup>(DungeonRankPopup.KEY)!;
        Assert.Equal((42u, ownText, "500"), (popup.userRankInfo!.accountInfoId, shell_.Driver.Text(Rank + "/MyRank/Rank"), shell_.Driver.Text(Rank + "/MyRank/Score")));
        // The row's object carries the true rank, so the path is Rank_150 even where the text
        // reads "100+".
        Assert.True(shell_.Driver.IsActive(Rank + $"/Scroll/Viewport/Grid/Rank_{ownRank}/MyRankBg"));
        Assert.False(shell_.Driver.IsActive(Rank + "/Scroll/Viewport/Grid/Rank_1/MyRankBg"));
        Assert.Equal((true, false), (shell_.Driver.IsActive(Rank + "/MyRank/Detail"), shell_.Driver.IsActive(Rank + "/MyRank/Empty")));
        // The own entry's companions fill the five places in the order of its deals; the places
        // left over are empty and are read here as 0.
        Assert.Equal([105u, 109u, 0u, 0u, 0u], popup.skillUIList_.Select(b => b!.IsEmpty ? 0u : b.GetApcIndex()));
        var tiers = popup.rewardGrid_!;
        Assert.Equal(["1", "2~3", "4~10", "11~50", "51~100", "100+"], Enumerable.Range(0, tiers.ChildCount).Select(i => tiers.GetChild(i).GetComponent<DungeonRankRewardListSlot>()!.rankText_!.Text));
        // The first tier pays 1000 gems and 50 tickets, as the server's reward group does.
        Assert.Equal(["2x1000", "5000x50"], tiers.GetChild(0).GetComponent<DungeonRankRewardListSlot>()!.slotList.Select(s => $"{s.item!.getItemIndex()}x{s.item.getStackNumber()}"));
    }

    [Fact]
    public void TheOwnEntryOpensInDetailAsItWasRankedAfterLaterMessagesWereHandled()
    {
        SignIn(keys: 2);
        OpenSelect(Entry(42, "Tester", 500, 7, "105:300"));
        shell_.Driver.Click(Select + "/Scroll/Viewport/Grid/Dungeon_1/Ranking");
        // Takes the ranking request off the link before the answer to it is given.
        rig_.NextRequest();
        rig_.Answer(seq => RankList(seq, 1, 2, Entry(7, "Orin", 900, 1, "101:600"), Entry(42, "Tester", 500, 7, "105:300")));
        shell_.Step();
        // Messages of the same sizes, which take the bytes of those already handled.
        rig_.Deliver(RankList(0, 1, 2, Entry(9, "Other", 100, 1, "101:100"), Entry(8, "Nobody", 50, 2, "109:50")));
        rig_.Deliver(Tavo.Client.Tests.Net.TestAnswers.ChatMessage("a later message"));
        shell_.Step();

        // The detail is opened from the entry the window has held since the first answer. Read
        // again from the message bytes at this click, it could show a later message's data instead
        // of Tester, rank 7 and 500.
        shell_.Driver.Click(Rank + "/MyRank/Detail");
        shell_.Step();
        var detail = shell_.Manager.getFirstOpenedPopup<DungeonRankDetailPopup>(DungeonRankDetailPopup.KEY)!;
        Assert.Equal((42u, "Tester", "7", "500"), (detail.accountId, detail.userNameText_!.Text, detail.rankText_!.Text, detail.damageText_!.Text));
    }

    [Fact]
    public void ARankedRunsDetailShowsItsCompanionsAndABarEach_LargestFull_UnknownCompanionsLeftOut()
    {
        SignIn(keys: 2);
        // Companion 5 has no row and stands between two known ones, so leaving it out must neither
        // leave a gap in the places nor add a bar.
        var entry = Entry(7, "Orin", 400, 2, "105:300,5:50,109:100");
        shell_.Manager.openPopup(DungeonRankDetailPopup.KEY, entry, null);
        shell_.Step();

        var popup = shell_.Manager.getFirstOpenedPopup<DungeonRankDetailPopup>(DungeonRankDetailPopup.KEY)!;
        Assert.Equal((7u, "Orin", "2", "400"), (popup.accountId, popup.userNameText_!.Text, popup.rankText_!.Text, popup.damageText_!.Text));
        Assert.Equal([105u, 109u, 0u, 0u, 0u], popup.skillUIList_.Select(b => b!.IsEmpty ? 0u : b.GetApcIndex()));
        var bars = Enumerable.Range(0, popup.grid_!.ChildCount).Select(i => popup.grid_.GetChild(i).GetComponent<DungeonDamageListSlot>()!).ToList();
        // Each bar is the companion's damage over the largest one: 300/300 fills the first and
        // 100/300 a third of the second. Measured against the score of 400, the first would stop
        // at 0.75.
        Assert.Equal([(105u, 1f), (109u, 100f / 300f)], bars.Select(b => (b.ApcIndex, b.damageGague_!.FillAmount)));
    }

    /// <summary>
    /// With every damage at zero the largest is zero too, and a plain 0/0 would give NaN; the bars
    /// must read 0 instead.
    /// </summary>
    [Fact]
    public void ARunWithoutDamageFillsNoBar()
    {
        SignIn(keys: 2);
        shell_.Manager.openPopup(DungeonRankDetailPopup.KEY, Entry(7, "Orin", 0, 2, "105:0,109:0"), null);
        shell_.Step();

        var popup = shell_.Manager.getFirstOpenedPopup<DungeonRankDetailPopup>(DungeonRankDetailPopup.KEY)!;
        var bars = Enumerable.Range(0, popup.grid_!.ChildCount).Select(i => popup.grid_.GetChild(i).GetComponent<DungeonDamageListSlot>()!).ToList();
        Assert.Equal([0f, 0f], bars.Select(b => b.damageGague_!.FillAmount));
    }

    /// <summary>
    /// A server error that names the waiting request must end the wait as an answer does, or the
    /// window would stay behind its loading sign.
    /// </summary>
    [Theory]
    [InlineData(UReq.DpsDungeonRefreshReq)]
    [InlineData(UReq.DungeonRankListReq)]
    public void ARefusedRequestLeavesTheWindowsWait(UReq refused)
    {
        SignIn(keys: 2);
        var path = refused == UReq.DpsDungeonRefreshReq ? Select : Rank;
        // The refresh is asked for by the opening alone. The ranking is asked for by a click on a
        // row, so the select popup has to be opened and answered first.
        if (refused == UReq.DpsDungeonRefreshReq)
        {
            shell_.Manager.openPopup(DungeonSelectPopup.KEY);
        }
        else
        {
            OpenSelect();
            shell_.Driver.Click(Select + "/Scroll/Viewport/Grid/Dungeon_1/Ranking");
        }
        shell_.Step();
        // Confirms that the window is waiting before the refusal; without this the last check
        // would pass on a window that had not begun to load.
        Assert.True(shell_.Driver.IsActive(path + "/Loading"));

        rig_.NextRequest();
        rig_.Deliver(Tavo.Client.Tests.Net.TestAnswers.ServerError(431, refused));
        shell_.Step();

        Assert.False(shell_.Driver.IsActive(path + "/Loading"));
    }
}
