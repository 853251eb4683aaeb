/*
 * Drives the DPS dungeon and dungeon rank controllers through a rig that logs a player in, lets
 * requests out and feeds answers back. Most tests build the rig with LoggedIn, subscribe to the
 * controller's events, run one request or exchange, and then compare a journal of events or the
 * request that went out. Subscribing comes after the login because the login fill raises update
 * events too. Journals are compared as whole sequences, so a change in the order of events fails a
 * test even when the final state is right.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.DungeonWire;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Dungeons;

/// <summary>
/// DPS dungeon schedules, the enter and exit checks, the answers and the rank list. The sample
/// dungeons: 1 and 2 are DPS rows costing one item 310, 11 is the capture dungeon.
/// </summary>
public sealed class DpsDungeonTests
{
    private const uint Ticket = 310;

    /// <summary>
    /// Builds a connected rig with the given tickets and schedules. Zero tickets gives a record
    /// without the stack rather than a stack of zero, and with no schedules the dungeon list is
    /// empty.
    /// </summary>
    private static ModelRig LoggedIn(long tickets = 0, params DungeonStruct[] schedules)
    {
        var record = Player(5, tickets > 0 ? [Stack(Ticket, tickets)] : []);
        record.dungeonList = [.. schedules];
        var rig = new ModelRig().LoggedIn(record);
        rig.Connect();
        return rig;
    }

    [Fact]
    public void TheLoginFillReplacesEverySchedule()
    {
        var rig = new ModelRig();
        var dungeons = rig.Model.DpsDungeon;
        var updates = 0;
        dungeons.OnAnyDungeonInfoUpdated.Add(() => updates++);
        var record = Player();
        record.dungeonList = [Schedule(1, 10, 20, loop: 4, clears: 2), Schedule(2, 30, 40)];

        // The first fill brings two schedules and the second brings none, yet each raises the
        // general update once, hence the two updates expected below.
        rig.LoggedIn(record);
        rig.Model.UpdatePlayerInfo(Record(Player()));

        Assert.Equal(2, updates);
        // The second record lists no dungeon, so the schedule from the first fill must be gone and
        // not merged with the new one.
        Assert.Null(dungeons.getDungeonInfo(1));
        rig.Model.UpdatePlayerInfo(Record(record));
        var info = dungeons.getDungeonInfo(1)!;
        Assert.Equal((1u, 4u, 10u, 20u, 2u), (info.dungeonIndex, info.schLoopNo, info.schStartTime, info.schEndTime, info.schClearCount));
    }

    [Fact]
    public void ADungeonListedTwiceAtLoginIsLoggedAndKeepsItsLastSchedule()
    {
        using var capture = EngineLog.Capture();
        var rig = LoggedIn(0, Schedule(1, 10, 20), Schedule(2, 5, 6), Schedule(1, 50, 60));

        Assert.Equal(50u, rig.Model.DpsDungeon.getDungeonInfo(1)!.schStartTime);
        // At 55 just the last schedule of dungeon 1 (50 to 60) is open. Its first one ended at 20
        // and dungeon 2 ended at 6, so the result also shows that the duplicate left no second
        // entry.
        Assert.Equal([1u], rig.Model.DpsDungeon.GetDungeonsAvailableAt(55).Select(d => d.dungeonIndex));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("#1 is listed twice"));
    }

    /// <summary>
    /// Both ends are exclusive. At 150 dungeon 2 has only reached its start and stays shut, at 199
    /// both are open, and at 200 dungeon 1 has reached its end and drops out.
    /// </summary>
    public static TheoryData<int, string> Times() => new()
    {
        // server time, open dungeons; 1 runs 100..200, 2 runs 150..300
        { 100, "" },
        { 101, "1" },
        { 150, "1" },
        { 199, "1,2" },
        { 200, "2" },
        { 300, "" },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void ADungeonIsOpenOnlyStrictlyInsideItsSchedule(int serverTime, string open)
    {
        var rig = LoggedIn(0, Schedule(1, 100, 200), Schedule(2, 150, 300));
        Assert.Equal(open, string.Join(",", rig.Model.DpsDungeon.GetDungeonsAvailableAt(serverTime).Select(d => d.dungeonIndex)));
    }

    /// <summary>
    /// The two dungeons refused for their row come with five tickets, so their refusal cannot be
    /// put down to the cost.
    /// </summary>
    public static TheoryData<uint, long, string?> Entries() => new()
    {
        // dungeon, tickets held, error logged (null: sent)
        { 1, 1, null },
        { 2, 3, null },
        { 1, 0, "DpsDungeon: DpsDungeonController.SendDpsDungeonEnterReq not enough item #310 (1)" },
        { 11, 5, "DpsDungeon: DpsDungeonController.SendDpsDungeonEnterReq #11 is not DUNGEON_TYPE.DPS" },
        { 99, 5, "DpsDungeon: DpsDungeonController.SendDpsDungeonEnterReq #99 not found in DungeonTable" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void TheEnterRequestGoesOutOnlyForADpsRowWhoseCostIsHeld(uint dungeonIndex, long tickets, string? error)
    {
        // No schedule is filled in here, and the accepted rows are still sent: this check looks at
        // the row and the cost, not at the opening times.
        var rig = LoggedIn(tickets);
        using var capture = EngineLog.Capture();

        var sent = rig.Model.DpsDungeon.SendDpsDungeonEnterReq(dungeonIndex);

        Assert.Equal(error is null, sent);
        // The request line is logged for refused dungeons as well, so its presence does not mean
        // that something was sent.
        Assert.Contains(capture.Lines, l => l.Message == $"DpsDungeon: DpsDungeonController.SendDpsDungeonEnterReq {dungeonIndex}");
        if (error is null)
        {
            Assert.DoesNotContain(capture.Lines, l => l.Level == LogLevel.Error);
            Assert.Equal(dungeonIndex, rig.NextRequest().Table<DpsDungeonEnterReq>()!.Value.DungeonIndex);
        }
        else
        {
            Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message == error);
            Assert.Empty(rig.Pending);
        }
    }

    /// <summary>
    /// The wire fields are 32 bits wide while the run counts in 64. 4,294,967,301 is six above the
    /// largest uint and is sent as 4,294,967,295 instead of wrapping to 5, and -5 is sent as 0.
    /// Companions keep the order in which they were added, so 205 comes before 101 in the second
    /// row.
    /// </summary>
    public static TheoryData<bool, long, Dictionary<uint, long>?, byte, uint, string> Exits() => new()
    {
        // cleared, total damage, damage per companion, sent isClear, damage and apcDeals
        { true, 123_456, new() { [101] = 5_000, [205] = 12 }, 1, 123_456, "101:5000,205:12" },
        { true, 4_294_967_301, new() { [205] = 4_294_967_301, [101] = 7 }, 1, uint.MaxValue, "205:4294967295,101:7" },
        { true, 10, new(), 1, 10, "" },
        { false, 0, null, 0, 0, "" },
        { false, -5, null, 0, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void TheExitRequestCarriesTheRunWithAmountsSaturatedAtTheirField(bool isClear, long damage, Dictionary<uint, long>? deals, byte sentClear, uint sentDamage, string sentDeals)
    {
        // No ticket is held any more: the cost was paid on entering and the exit must still go out.
        var rig = LoggedIn();

        Assert.True(rig.Model.DpsDungeon.SendDpsDungeonExitReq(2, isClear, damage, deals));

        var sent = rig.NextRequest().Table<DpsDungeonExitReq>()!.Value;
        // An empty and a null damage table are both expected as an empty text, and a field left
        // out of the message is accepted as the same thing.
        Assert.Equal((2u, sentClear, sentDamage, sentDeals), (sent.DungeonIndex, sent.IsClear, sent.Damage, sent.ApcDeals ?? ""));
    }

    [Theory]
    [InlineData(11u, "DpsDungeon: DpsDungeonController.SendDpsDungeonExitReq #11 is not DUNGEON_TYPE.DPS")]
    [InlineData(99u, "DpsDungeon: DpsDungeonController.SendDpsDungeonExitReq #99 not found in DungeonTable")]
    public void AnExitForAnythingButADpsRowIsLoggedAndReportedUnsentSoTheRunCanLeaveByItself(uint dungeonIndex, string error)
    {
        // Five tickets are held, so the refusal comes from the row alone. The false result is what
        // tells the caller that no answer will follow.
        var rig = LoggedIn(5);
        using var capture = EngineLog.Capture();

        Assert.False(rig.Model.DpsDungeon.SendDpsDungeonExitReq(dungeonIndex, true, 100, null));

        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message == error);
        Assert.Empty(rig.Pending);
    }

    [Fact]
    public void TheEnterAnswerPaysTheCostThenAsksForTheDungeonModeThenAnnounces()
    {
        var rig = LoggedIn(3, Schedule(1, 0, uint.MaxValue));
        var model = rig.Model;
        var journal = new List<string>();
        // The count is read inside the handler, so the journal shows whether the inventory was
        // already updated when the event was raised.
        model.Inventory.onItemCountUpdated.Add(item => journal.Add($"item {item} = {model.Inventory.getItemCount(item)}"));
        model.DpsDungeon.OnDungeonModeRequested.Add(dungeon => journal.Add($"mode {dungeon}"));
        model.DpsDungeon.OnDpsDungeonEnterRcvd.Add(ans => journal.Add($"entered {ans.DungeonIndex}"));

        // The answer carries the stack as it stands after paying: 3 tickets were held, the cost is
        // 1, and the new count of 2 is stored as given.
        rig.Exchange(s => s.SendDpsDungeonEnterReq(1), seq => DpsEnter(seq, 1, Stack(Ticket, 2)));

        Assert.Equal(["item 310 = 2", "mode 1", "entered 1"], journal);
    }

    /// <summary>
    /// A schedule is held for dungeon 1 but not for dungeon 2. The clear count of 3 is therefore
    /// stored and announced for the first, while for the second it is skipped and the reward and
    /// the exit event still come through.
    /// </summary>
    [Theory]
    [InlineData(1u, "info 1 clears 3,any,gold 500,exited 1")]
    [InlineData(2u, "gold 500,exited 2")]
    public void TheExitAnswerStoresTheClearCountOfAKnownScheduleThenRewardsThenAnnounces(uint dungeonIndex, string expected)
    {
        var rig = LoggedIn(0, Schedule(1, 0, 10, clears: 2));
        var model = rig.Model;
        var journal = new List<string>();
        model.DpsDungeon.OnDungeonInfoUpdated.Add(info => journal.Add($"info {info.dungeonIndex} clears {info.schClearCount}"));
        model.DpsDungeon.OnAnyDungeonInfoUpdated.Add(() => journal.Add("any"));
        // Reading the gold here, and not after the exchange, proves that the 500 is in place
        // before the exit is announced.
        model.Inventory.onItemCountUpdated.Add(item => journal.Add($"gold {model.user.gold}"));
        model.DpsDungeon.OnDpsDungeonExitRcvd.Add(ans => journal.Add($"exited {ans.DungeonIndex}"));
        var popups = 0;
        model.OnRewardPopupRequested.Add(_ => popups++);

        rig.Exchange(s => s.SendDpsDungeonExitReq(dungeonIndex, true, 1, ""),
            seq => DpsExit(seq, dungeonIndex, 3, new RewardResultStruct { updatedStackables = [Stack(1, 500)] }));

        Assert.Equal(expected, string.Join(",", journal));
        // The exit answer pays its reward without asking for the reward popup, so a screen that
        // shows the reward has to take it from the exit event.
        Assert.Equal(0, popups);
    }

    [Fact]
    public void ARefreshReplacesTheListedSchedulesKeepsTheOthersAndAnnouncesLast()
    {
        var rig = LoggedIn(0, Schedule(1, 0, 10, loop: 1), Schedule(2, 0, 10, loop: 1));
        var dungeons = rig.Model.DpsDungeon;
        var journal = new List<string>();
        dungeons.OnDungeonInfoUpdated.Add(info => journal.Add($"info {info.dungeonIndex} loop {info.schLoopNo}"));
        dungeons.OnDpsDungeonRefreshRcvd.Add(ans => journal.Add($"refreshed {ans.DungeonListLength}"));
        dungeons.OnAnyDungeonInfoUpdated.Add(() => journal.Add("any"));
        dungeons.OnToastRequested.Add((text, _) => journal.Add($"toast {text}"));

        // Only dungeon 2 is listed, so dungeon 1 must keep loop 1 while dungeon 2 moves to loop 2.
        // Rank 0 must not produce a toast, and the reward sets the ticket count to 4.
        rig.Exchange(s => s.SendDpsDungeonRefreshReq(), seq => DpsRefresh(seq, [Schedule(2, 20, 30, loop: 2)], rank: 0,
            reward: new RewardResultStruct { updatedStackables = [Stack(Ticket, 4)] }));
        rig.Exchange(s => s.SendDpsDungeonRefreshReq(), seq => DpsRefresh(seq, []));

        // The second refresh lists nothing and so has no info entry, but it still raises the
        // refresh event followed by the general update.
        Assert.Equal(["info 2 loop 2", "refreshed 1", "any", "refreshed 0", "any"], journal);
        Assert.Equal((1u, 2u), (dungeons.getDungeonInfo(1)!.schLoopNo, dungeons.getDungeonInfo(2)!.schLoopNo));
        Assert.Equal(4ul, rig.Model.Inventory.getItemCount((int)Ticket));
    }

    [Fact]
    public void TheRankListGoesOutForOneLoopAndItsAnswerIsHandedOn()
    {
        var rig = LoggedIn();
        using var capture = EngineLog.Capture();
        var ranks = new List<string>();
        rig.Model.DungeonRank.OnDungeonRankListRcvd.Add(ans =>
        {
            for (var i = 0; i < ans.RanksLength; i++)
                ranks.Add($"{ans.Ranks(i)!.Value.Rank} {ans.Ranks(i)!.Value.Nickname}");
        });

        // The request goes through the rank controller, not the object that Exchange passes in, so
        // that its log line and arguments are covered as well.
        rig.Exchange(s => rig.Model.DungeonRank.SendDungeonRankListReq(2, 7), seq => RankList(seq, 2, 7,
            new DungeonRankEntryStruct { rank = 1, nickname = "Ace" }, new DungeonRankEntryStruct { rank = 2, nickname = "Tester" }));

        // The exchange has completed, so the rank request is the last one written to the
        // transport.
        var sent = rig.Transport.Written[^1].Table<DungeonRankListReq>()!.Value;
        Assert.Equal((2u, 7u), (sent.DungeonIndex, sent.LoopNo));
        Assert.Equal(["1 Ace", "2 Tester"], ranks);
        Assert.Contains(capture.Lines, l => l.Message == "DungeonRank: DungeonRankController.SendDungeonRankListReq 2/7");
        Assert.Contains(capture.Lines, l => l.Message == "DungeonRank: DungeonRankController.OnDungeonRankListAns 2/7 (2 entries)");
    }

    [Fact]
    public void EndingForgetsTheSchedulesAndDropsEverySubscriber()
    {
        var rig = LoggedIn(0, Schedule(1, 0, 10));
        var dungeons = rig.Model.DpsDungeon;
        var journal = new List<string>();
        dungeons.OnAnyDungeonInfoUpdated.Add(() => journal.Add("any"));
        dungeons.OnDungeonInfoUpdated.Add(_ => journal.Add("info"));
        rig.Model.DungeonRank.OnDungeonRankListRcvd.Add(_ => journal.Add("ranks"));

        rig.Model.EndGameManager();
        // With a schedule and subscribers still in place this call would store a count and raise
        // both dungeon events. After the end it must do neither, and the empty journal also shows
        // that ending itself announced nothing.
        dungeons.setDungeonSchClearCount(new DungeonInfo(1, 1, 0, 10, 0), 1);

        Assert.Empty(journal);
        Assert.Null(dungeons.getDungeonInfo(1));
    }
}
