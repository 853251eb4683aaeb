/*
 * Runs a GameManager over a loopback connection, with the test playing the server. StepUntil steps
 * the client until a condition holds; the test then reads the request from the peer and sends back
 * an answer frame. It waits for the queue state Receiving before each read, because by then the
 * request has been written. Events go into one journal, whose order shows how an answer was
 * applied.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Net;
using Tavo.Client.Tests.Net;
using Tavo.Client.Screens.Boot;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game;

/// <summary>
/// The player model's main road over a real connection to a scripted peer: login, the filled
/// model, a stage end with its rewards and events, the level-up it pays for and its answer.
/// </summary>
public sealed class PlayerModelRoadTests : IDisposable
{
    private readonly LoopbackPeer peer_ = new();
    private readonly ClientUnderTest client_;
    private readonly GameManager model_;
    private readonly List<string> journal_ = [];

    public PlayerModelRoadTests()
    {
        // peer_ is made by its field initialiser, before this body runs, so its port is already
        // known.
        client_ = new ClientUnderTest(peer_.Port);
        // The login system registers before the model exists, as at start-up.
        client_.Server.RegisterAnswerHandlers(new LoginStandIn(this));
        model_ = new GameManager(client_.Server);
    }

    public void Dispose()
    {
        client_.Dispose();
        peer_.Dispose();
    }

    [Fact]
    public void LoginFillsTheModelAndAStageEndPaysRewardsAndTheLevelUpsTheyBuy()
    {
        var expTable = GameDataLoader.instance.getTable<CharacterExpTable>();
        // Exactly the cost of levels 5 and 6, so the model must later ask for 2 levels, from 5 to
        // 7.
        var twoLevels = expTable.getCharacterExp(5) + expTable.getCharacterExp(6);
        var record = Player(5, Stack(1, 100), Stack(5, 2), Stack(10, 3));
        // Numbering continues from the login record: after 40, the stage end request must carry
        // 41.
        record.lastSeqNo = 40;
        record.petList = [Pet(11, 1001)];

        client_.Connect(peer_);
        client_.Server.SendLoginReq("guest-42", "", 1);
        client_.StepUntil(() => client_.Server.QueueState == QueueState.Receiving, "the login is written");
        Assert.Equal(UReq.LoginReq, peer_.ReadRequest().Tag);
        peer_.SendFrame(Login(record));
        client_.StepUntil(() => model_.user.isLoggedIn, "the login answer is applied");

        Assert.Equal((42u, "Tester", 5, 100L), (model_.user.AccountInfoId, model_.user.nickname, model_.user.level, model_.user.gold));
        Assert.Equal([1, 5, 10], model_.Inventory.items.Select(i => i.getItemIndex()));
        Assert.Equal(20, model_.Controllers.Count);
        Assert.True(model_.Pet.hasPetInstId(11));

        var user = model_.user;
        // Subscribed after the login, so the journal holds nothing from the fill.
        model_.Inventory.onItemCountUpdated.Add(i => journal_.Add($"item {i}"));
        model_.UserHandler.OnStageEndAnsRcvd.Add(a => journal_.Add($"stage end {a.Stage} gold {user.gold}"));
        model_.UserHandler.OnCharacterLevelUpRcvd.Add((a, before) => journal_.Add($"level {before}->{user.level}"));
        model_.Pet.OnNewPetAdded.Add(uid => journal_.Add($"pet {uid}"));

        client_.Server.SendStageEndReq(1, 30);
        client_.StepUntil(() => client_.Server.QueueState == QueueState.Receiving, "the stage end is written");
        var stageEnd = peer_.ReadRequest();
        Assert.Equal((UReq.StageEndReq, 41u), (stageEnd.Tag, stageEnd.SeqNo));
        // The counts are absolute: gold goes from 100 to 250, and the 3 experience already held
        // are replaced, not added to twoLevels.
        peer_.SendFrame(StageEnd(new RewardResultStruct
        {
            updatedStackables = [Stack(1, 250), Stack(10, twoLevels)],
            updatedPets = [Pet(12, 1002)],
        }, stage: 3, seqNo: stageEnd.SeqNo));
        client_.StepUntil(() => journal_.Any(l => l.StartsWith("stage end")), "the stage end is applied");

        // Stackables come first, then pets, then the announcement, so a stage end handler already
        // reads the new gold of 250.
        Assert.Equal(["item 1", "item 10", "pet 12", "stage end 3 gold 250"], journal_);
        Assert.Equal((ulong)twoLevels, model_.Inventory.getItemCount(STACKABLE.EXP));

        // The test does not send this request; storing the new experience count made the inventory
        // ask for it.
        client_.StepUntil(() => client_.Server.QueueState == QueueState.Receiving, "the level-up is written");
        var levelUp = peer_.ReadRequest();
        Assert.Equal((UReq.CharacterLevelUpReq, 2u), (levelUp.Tag, levelUp.Table<CharacterLevelUpReq>()!.Value.AddLevel));
        peer_.SendFrame(CharacterLevelUp(7, levelUp.SeqNo, Stack(10, 0)));
        // The stage end left four entries and this answer adds two, so a count of 6 means both
        // have arrived.
        client_.StepUntil(() => journal_.Count == 6, "the level-up answer is applied");

        // The remaining stack is stored before the level event. That event passes the old level,
        // 5, while the record already reads 7.
        Assert.Equal(["item 10", "level 5->7"], journal_.Skip(4));
        Assert.Equal((7, 0ul), (user.level, model_.Inventory.getItemCount(STACKABLE.EXP)));
        // The refreshes the stage end asked for follow, one at a time.
        client_.StepUntil(() => client_.Server.QueueState == QueueState.Receiving, "the dungeon refresh is written");
        Assert.Equal(UReq.DpsDungeonRefreshReq, peer_.ReadRequest().Tag);
    }

    /// <summary>
    /// Takes the test and not the model, because model_ is still null when this object is
    /// registered; the field is read only when the login answer arrives.
    /// </summary>
    private sealed class LoginStandIn(PlayerModelRoadTests test)
    {
        [AnswerHandler(typeof(LoginAns))]
        private void OnLoginAns(LoginAns ans)
        {
            var record = ans.PlayerInfo!.Value;
            test.model_.InitWithPlayerInfo(record);
            // Starting registers the controllers' answer handlers; without it the stage end would
            // reach the connection but change nothing in the model.
            test.model_.StartGameManager();
        }
    }
}
