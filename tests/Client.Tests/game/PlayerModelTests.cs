/*
 * Checks the player model as a whole, from construction to restart. Constructing it creates the
 * controllers, InitWithPlayerInfo fills the user record and then the controllers, StartGameManager
 * registers the controllers' answer handlers, and EndGameManager takes them away again. The tests
 * act through a ModelRig, whose Exchange sends a request and feeds back an answer built with that
 * request's sequence number. Two tests build the rig as a GameManager, which also keeps models of
 * other players.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Net;
using Tavo.Client.Stage;
using Tavo.Client.Tests.Game.Support;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game;

/// <summary>The model's fixed controller order, handler registration, the per-frame step and other players' models.</summary>
public sealed class PlayerModelTests
{
    /// <summary>
    /// The order matters beyond this list: handlers register in creation order and run in that
    /// order for a shared answer. Moving a type can change which controller sees an answer first;
    /// UserPacketHandler, for one, has to stay ahead of ContentsUnlockController.
    /// </summary>
    private static readonly Type[] creationOrder_ =
    [
        typeof(AdsController), typeof(CashShopController), typeof(EquipmentController), typeof(MissionController),
        typeof(ApcController), typeof(PetController), typeof(MysteryPetController), typeof(GuideController),
        typeof(MailController), typeof(UserPacketHandler), typeof(DpsDungeonController), typeof(DungeonRankController),
        typeof(ModuleController), typeof(InventoryController), typeof(GearController), typeof(TimeRewardController),
        typeof(StaticStatusController), typeof(ContentsUnlockController), typeof(ChatController), typeof(AutopilotController),
    ];

    [Fact]
    public void TheTwentyControllersAreCreatedInTheirFixedOrderAndReachedByType()
    {
        var model = new PlayerInfoInst();
        Assert.Equal(creationOrder_, model.Controllers.Select(c => c.GetType()));
        Assert.All(model.Controllers, c => Assert.Same(model, c.PlayerInfoInst));
        // Written in creation order, so comparing it with Controllers shows that each property
        // reaches the controller at its own place.
        Controller[] accessed =
        [
            model.Ads, model.CashShop, model.Equipment, model.Mission, model.Apc, model.Pet, model.MysteryPet, model.Guide,
            model.Mail, model.UserHandler, model.DpsDungeon, model.DungeonRank, model.Module, model.Inventory, model.Gear,
            model.TimeReward, model.StaticStatus, model.ContentsUnlock, model.Chat, model.Autopilot,
        ];
        Assert.Equal(model.Controllers, accessed);
        Assert.Same(model.UserHandler, model.getUserPacketHandler());
        Assert.Same(model.user, model.getUser());
    }

    [Fact]
    public void TheLoginUpdateRunsPreEventUserControllersPostEvent()
    {
        var model = new ModelRig().Model;
        var journal = new List<string>();
        // Nothing has been applied when this event fires, so it sees the user as not logged in. By
        // the post event the stack of 30 has already become the user's gold.
        model.PreUpdateWithPlayerInfo.Add(r => journal.Add($"pre {r.AccountInfoId} logged-in {model.user.isLoggedIn}"));
        model.user.OnSetNicknameEvent.Add(name => journal.Add($"user {name}"));
        model.Inventory.onItemCountUpdated.Add(i => journal.Add($"inventory {i}"));
        model.PostUpdateWithPlayerInfo.Add(r => journal.Add($"post gold {model.user.gold}"));

        model.InitWithPlayerInfo(Record(Player(5, Stack(1, 30))));

        Assert.Equal(["pre 42 logged-in False", "user Tester", "inventory 1", "post gold 30"], journal);
    }

    [Fact]
    public void TheUserRecordAnswersFromConstructionAndTheControllersOnlyOnceStarted()
    {
        var rig = new ModelRig();
        var model = rig.Model;
        model.InitWithPlayerInfo(Record(Player(5, Stack(1, 100))));
        var probe = new Probe(model);
        // Registered between the model's construction and its start. Handlers of one answer run in
        // the order of registration, so what the probe sees tells which owners registered before
        // it.
        rig.Server.RegisterAnswerHandlers(probe);
        model.StartGameManager();

        rig.Exchange(s => s.SendNicknameChangeReq("Renamed"), seq => Message(UAns.NicknameChangeAns, seq, b =>
            NicknameChangeAns.CreateNicknameChangeAns(b, 0, b.CreateString("Renamed"), 1).Value));
        // The answer carries 150, but the probe still reads 100, because the controller that
        // applies the reward registered later and runs after it.
        rig.Exchange(s => s.SendStageEndReq(1, 9), seq => StageEnd(new RewardResultStruct { updatedStackables = [Stack(1, 150)] }, seqNo: seq));

        // The record registered before the probe, the started controllers after it.
        Assert.Equal(["nickname Renamed", "stage end gold 100"], probe.Seen);
        Assert.Equal(150, model.user.gold);
    }

    /// <summary>
    /// A registration takes the place its owner freed only when places are freed last-first, so a
    /// model ended and started again keeps its handlers in creation order: the user packet handler
    /// before the content unlock controller on a level-up.
    /// </summary>
    [Fact]
    public void AModelEndedAndStartedAgainRunsItsHandlersInCreationOrder()
    {
        // Picks the lowest account level above 1 that unlocks something. The player can then start
        // one level below, at 1 or higher, and the level-up crosses exactly that threshold.
        // Without such a row MinBy gives null and the test fails on the next statement.
        var firstUnlock = GameDataLoader.instance.getTable<ContentsUnlockTable>().getRowList()
            .Where(row => row.unlockConditionType_ == ContentsUnlockTable.AccountLevel && row.unlockConditionParam_ > 1)
            .MinBy(row => row.unlockConditionParam_)!;
        var level = (uint)firstUnlock.unlockConditionParam_;
        var rig = new ModelRig().LoggedIn(Player(level - 1));
        var model = rig.Model;
        // LoggedIn has already started the model, so this pair makes the same controllers register
        // a second time.
        model.EndGameManager();
        model.StartGameManager();
        var journal = new List<string>();
        model.UserHandler.OnCharacterLevelUpRcvd.Add((_, _) => journal.Add("user"));
        model.ContentsUnlock.ContentsUnlockRsvd.Add(_ => journal.Add("unlock"));

        rig.Exchange(s => s.SendCharacterLevelUpReq(1), seq => CharacterLevelUp(level, seq));

        // Only the first entry and the presence of an unlock are checked, so the table may hold
        // several rows for this level.
        Assert.Equal("user", journal[0]);
        Assert.Contains("unlock", journal);
    }

    [Fact]
    public void TheFrameStepAllocatesNothingWhenNothingChanged()
    {
        var model = new ModelRig().LoggedIn(Player(5, Stack(1, 100), Stack(5, 3))).Model;
        // The empty handlers make sure the step is measured with subscribers attached to both
        // events.
        model.user.onPlayInfo.Add(() => { });
        model.Pet.OnDelayedPetListChanged.Add(() => { });
        // These steps let one-time work, such as lazy set-up or changes left by the login,
        // allocate before the measured stretch.
        for (var i = 0; i < 10; i++)
            model.Tick();

        // This counter covers the current thread only, so tests running in parallel do not add to
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1_000; i++)
            model.Tick();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AnotherPlayersModelIsDisplayOnly()
    {
        var rig = new ModelRig(asGameManager: true).LoggedIn(Player(5, Stack(1, 100)));
        var manager = (GameManager)rig.Model;
        // Gold of 7 against the local player's 100 keeps the two models apart in the checks below.
        var other = Player(1, Stack(1, 7), Stack(10, 1_000_000));
        other.accountInfoId = 77;
        other.accountId = "";
        var received = new List<uint>();
        manager.OtherPlayerInfoRcvd.Add(r => received.Add(r.AccountInfoId));

        rig.Exchange(s => s.SendOtherPlayerInfoReq([77]), seq => OtherPlayers(seq, other));
        var model = manager.GetPlayerInfoInst(77)!;

        Assert.Equal([77u], received);
        Assert.True(model.IsDisplayOnly);
        Assert.Equal((7L, 1_000_000ul, ""), (model.user.gold, model.Inventory.getItemCount(10), model.user.accountId));
        // Its experience would pay for levels, but it asks for none.
        Assert.Empty(rig.Pending);

        // A stage end belongs to the local player: the manager's gold goes from 100 to 150 while
        // the other model keeps its 7.
        rig.Exchange(s => s.SendStageEndReq(1, 9), seq => StageEnd(new RewardResultStruct { updatedStackables = [Stack(1, 150)] }, seqNo: seq));
        Assert.Equal((150L, 7L), (manager.user.gold, model.user.gold));
    }

    [Fact]
    public void ANewerRecordOfTheSameAccountReplacesTheOlderModelAtTheEnd()
    {
        var rig = new ModelRig(asGameManager: true).LoggedIn(Player());
        var manager = (GameManager)rig.Model;
        // Differs from the default player only in id and name, so the name shows which record a
        // model was built from.
        PlayerInfoStruct Other(uint id, string name)
        {
            var record = Player();
            record.accountInfoId = id;
            record.nickName = name;
            return record;
        }

        rig.Exchange(s => s.SendOtherPlayerInfoReq([77, 78]), seq => OtherPlayers(seq, Other(77, "old"), Other(78, "b")));
        var older = manager.GetPlayerInfoInst(77);
        rig.Exchange(s => s.SendOtherPlayerInfoReq([77]), seq => OtherPlayers(seq, Other(77, "new")));

        // The older model of 77 is removed and the newer one appended, so the list goes from
        // "old", "b" to "b", "new" and the freed place is not reused.
        Assert.Equal(["b", "new"], manager.playerInfoInsts.Select(m => m.user.nickname));
        Assert.NotSame(older, manager.GetPlayerInfoInst(77));
        // 42 is the local player's own account, which is not looked up among the other players.
        Assert.Null(manager.GetPlayerInfoInst(42));
    }

    /// <summary>
    /// The records and their list are written before the answer, because the answer refers to the
    /// list by its offset.
    /// </summary>
    private static byte[] OtherPlayers(uint seqNo, params PlayerInfoStruct[] records) => Message(UAns.OtherPlayerInfoAns, seqNo, b =>
    {
        var list = OtherPlayerInfoAns.CreatePlayerInfoListVector(b, [.. records.Select(r => r.make(b))]);
        return OtherPlayerInfoAns.CreateOtherPlayerInfoAns(b, list).Value;
    });

    /// <summary>
    /// Notes what the user record holds at the moment its own handlers run, which makes the order
    /// of registration visible.
    /// </summary>
    private sealed class Probe(PlayerInfoInst model)
    {
        public List<string> Seen { get; } = [];

        [AnswerHandler(typeof(NicknameChangeAns))]
        private void OnNickname(NicknameChangeAns _) => Seen.Add($"nickname {model.user.nickname}");

        [AnswerHandler(typeof(StageEndAns))]
        private void OnStageEnd(StageEndAns _) => Seen.Add($"stage end gold {model.user.gold}");
    }
}
