/*
 * Feeds server messages to a logged-in model and checks the state that event handlers find when
 * they are called. Deliver passes in a notification that no request asked for, while Exchange
 * sends a request and answers it with the same sequence number. Handlers copy the state during the
 * event, because a check made afterwards could not tell whether a value was stored before or after
 * it. Requests the model makes by itself are then found in Pending.
 */
using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game;

/// <summary>Character-wide answers and notifications: what they apply, in which order, and their re-published events.</summary>
public sealed class UserPacketHandlerTests
{
    [Fact]
    public void AGoldRefreshSetsTheRecordThenRaisesTheInventoryEvents()
    {
        var rig = new ModelRig().LoggedIn(Player());
        var journal = new List<string>();
        // The event comes before the stack is stored: it passes 500 while the inventory still
        // reads 0. A handler has to use its argument and not the held count.
        rig.Model.UserHandler.OnUpdateGold.Add(gold => journal.Add($"gold {gold} held {rig.Model.Inventory.getItemCount(1)}"));
        rig.Model.Inventory.onItemCountUpdated.Add(i => journal.Add($"count {i}"));

        rig.Deliver(StackableRefresh(Stack(1, 500)));

        Assert.Equal(["gold 500 held 0", "count 1"], journal);
        Assert.Equal(500, rig.Model.user.gold);
    }

    [Fact]
    public void AnExperienceRefreshReachesTheRecordBeforeTheInventoryAsksForLevels()
    {
        var rig = new ModelRig().LoggedIn(Player(1));
        // No experience count is -1, so this value remains visible if the event is never raised.
        long expSeenAtRequest = -1;
        rig.Model.Inventory.onItemCountUpdated.Add(_ => expSeenAtRequest = rig.Model.user.exp);

        rig.Deliver(StackableRefresh(Stack(10, 1_000)));

        Assert.Equal(1_000, expSeenAtRequest);
        Assert.Equal([UReq.CharacterLevelUpReq], rig.Pending);
    }

    [Fact]
    public void ARefillOfExperienceChangesTheStackButNotTheRecord()
    {
        var rig = new ModelRig().LoggedIn(Player(1));
        rig.Deliver(Message(UAns.RefillStackableRefreshNoti, 0, b =>
        {
            var list = RefillStackableRefreshNoti.CreateChangedStackableVector(b, [Stack(10, 30).make(b), Stack(1, 77).make(b)]);
            return RefillStackableRefreshNoti.CreateRefillStackableRefreshNoti(b, list).Value;
        }));

        // Unlike the stackable refresh, this notification leaves the record's experience at 0
        // although the stack becomes 30. Gold still reaches the record, because the inventory
        // update mirrors it.
        Assert.Equal((30ul, 0L, 77L), (rig.Model.Inventory.getItemCount(10), rig.Model.user.exp, rig.Model.user.gold));
    }

    [Fact]
    public void ALevelUpAnswerStoresTheLevelFirstAndReportsTheOldOne()
    {
        var rig = new ModelRig().LoggedIn(Player(12));
        (int Before, int Stored, ulong Gold)? seen = null;
        // At this point the record already reads 15 and the remaining gold of 42 is stored, so the
        // old level, 12, is available only through the argument.
        rig.Model.UserHandler.OnCharacterLevelUpRcvd.Add((_, before) => seen = (before, rig.Model.user.level, rig.Model.Inventory.getItemCount(1)));

        rig.Exchange(s => s.SendCharacterLevelUpReq(3), seq => CharacterLevelUp(15, seq, Stack(1, 42)));

        Assert.Equal((12, 15, 42ul), seen);
    }

    [Fact]
    public void APromotionSetsTheClassAndOneWithoutCharacterKeepsIt()
    {
        var rig = new ModelRig().LoggedIn(Player());
        var classes = new List<uint>();
        rig.Model.user.OnClassIndexUpdated.Add(classes.Add);

        rig.Exchange(s => s.SendCharacterPromoteReq(4), seq => Message(UAns.CharacterPromoteAns, seq, b =>
            CharacterPromoteAns.CreateCharacterPromoteAns(b, new CharacterStruct { lv = 5, classIndex = 4 }.make(b)).Value));
        // The reset answer holds stacks but no character. The class stays 4 and no second class
        // event is raised, yet the stack of item 2 is still applied and becomes 9 cash.
        rig.Exchange(s => s.SendCharacterPromoteResetReq(), seq => Message(UAns.CharacterPromoteResetAns, seq, b =>
        {
            var list = CharacterPromoteResetAns.CreateRemainStackableListVector(b, [Stack(2, 9).make(b)]);
            return CharacterPromoteResetAns.CreateCharacterPromoteResetAns(b, remainStackableListOffset: list).Value;
        }));

        Assert.Equal([4u], classes);
        Assert.Equal((4u, 9L), (rig.Model.user.classIndex, rig.Model.user.cash));
    }

    [Fact]
    public void AStageEndAppliesRewardsThenAnnouncesThenAsksForTheRefreshes()
    {
        var rig = new ModelRig().LoggedIn(Player(5, Stack(1, 100)));
        long? goldAtEvent = null;
        rig.Model.UserHandler.OnStageEndAnsRcvd.Add(_ =>
        {
            goldAtEvent = rig.Model.user.gold;
            // Checked inside the handler, since the refresh requests are queued right after the
            // event and Pending would no longer be empty once the exchange is over.
            Assert.Empty(rig.Pending);
        });

        rig.Exchange(s => s.SendStageEndReq(1, 20), seq => StageEnd(new RewardResultStruct { updatedStackables = [Stack(1, 180)] }, seqNo: seq));

        Assert.Equal(180, goldAtEvent);
        Assert.Equal([UReq.DpsDungeonRefreshReq, UReq.ShopProductRefreshReq], rig.Pending);
    }

    [Fact]
    public void AfterTheEndNoAnswerArrivesAndARestartRegistersAgainWithoutDuplicates()
    {
        var rig = new ModelRig().LoggedIn(Player(5, Stack(1, 100)));
        var model = rig.Model;
        var announced = 0;
        model.UserHandler.OnStageEndAnsRcvd.Add(_ => announced++);

        model.EndGameManager();
        // The handlers are gone, so the answer's 180 gold is not applied and the event stays
        // silent.
        rig.Exchange(s => s.SendStageEndReq(1, 20), seq => StageEnd(new RewardResultStruct { updatedStackables = [Stack(1, 180)] }, seqNo: seq));
        Assert.Equal((100L, 0), (model.user.gold, announced));

        // Opened just before the restart, so that it covers the second registration.
        using var capture = EngineLog.Capture();
        model.StartGameManager();
        rig.Exchange(s => s.SendStageBeginReq(4, 0), seq => Message(UAns.StageBeginAns, seq, b => StageBeginAns.CreateStageBeginAns(b).Value));
        // The word searched for means "duplicate": registering again after an end must not be
        // reported as a handler registered twice.
        Assert.DoesNotContain(capture.Lines, l => l.Message.Contains("중복"));
        rig.Exchange(s => s.SendStageEndReq(1, 20), seq => StageEnd(new RewardResultStruct { updatedStackables = [Stack(1, 180)] }, seqNo: seq));
        // The same answer that was ignored after the end is applied now, which shows that the
        // restart brought the handlers back.
        Assert.Equal(180L, model.user.gold);
    }
}
