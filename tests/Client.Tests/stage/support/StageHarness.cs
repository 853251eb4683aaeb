using FENX.Network;
using Tavo.Client.Battle;
using Tavo.Client.Game;
using Tavo.Client.Net;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Stage;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.Tests.Game.Support;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Client.Tests.Stage.Support;

/// <summary>
/// A live model on a scripted link and a headless engine, stepped as the game steps them: the
/// engine (routines), the server layer and network pump, then the model. Every request that
/// goes out is answered in the next frame the way the server would, unless its type is held.
/// A stage end pays 10 gold per stage number and marks it first-clear above the highest cleared;
/// a begin beyond the stage after the highest cleared is refused.
/// </summary>
internal sealed class StageHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;
    private const uint Gold = 1;

    private readonly TestEngine? engine_;
    private readonly bool asGameManager_;
    private readonly Action<float> step_;
    private readonly List<ReceivedRequest> pending_ = [];
    private int seen_;
    private ushort stageInPlay_;
    private long gold_;

    /// <param name="step">Steps the engine one frame; by default the harness makes a scratch engine of its own.</param>
    /// <param name="record">Changes the sign-in record before it is delivered.</param>
    /// <param name="asGameManager">The model is a game manager, made the process's local player for the harness's life.</param>
    public StageHarness(uint maxStage, Action<float>? step = null, Action<PlayerInfoStruct>? record = null, bool asGameManager = false)
    {
        if (step is null)
        {
            engine_ = new TestEngine();
            step = engine_.Step;
        }
        step_ = step;
        var player = Wire.Player();
        player.maxStage = (ushort)maxStage;
        record?.Invoke(player);
        asGameManager_ = asGameManager;
        Rig = new ModelRig(asGameManager);
        if (asGameManager)
            GameManager.resetInstance((GameManager)Rig.Model);
        Rig.LoggedIn(player);
        Rig.Connect();
        Stage.Popups = Popups;
        HighestCleared = Math.Max(maxStage, 1) - 1;
    }

    public ModelRig Rig { get; }

    public PlayerInfoInst Model => Rig.Model;

    public StageModule2 Stage => Model.StageModule;

    public RecordingPopups Popups { get; } = new();

    /// <summary>Every request the client sent, in order.</summary>
    public List<ReceivedRequest> Sent { get; } = [];

    /// <summary>Answers requests the harness does not know; null (or a null answer) for one it knows.</summary>
    public Func<ReceivedRequest, byte[]?>? Answers { get; set; }

    /// <summary>Request types the harness leaves unanswered until <see cref="Release"/>.</summary>
    public HashSet<UReq> Held { get; } = [];

    public uint HighestCleared { get; private set; }

    /// <summary>A mystery pet the next stage end turns up; taken by that answer.</summary>
    public MysteryPetStruct? NextMysteryPet { get; set; }

    public IEnumerable<(byte IsClear, uint Kills)> StageEnds =>
        Sent.Where(r => r.Tag == UReq.StageEndReq).Select(r => r.Table<StageEndReq>()!.Value).Select(e => (e.IsClear, e.KillCount));

    public IEnumerable<ushort> StageBegins => Sent.Where(r => r.Tag == UReq.StageBeginReq).Select(r => r.Table<StageBeginReq>()!.Value.Stage);

    public StageInstance Instance => Stage.CurrentStageInstance ?? throw new InvalidOperationException("no stage loaded");

    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            step_(FrameTime);
            Rig.Frame();
            Model.Tick();
            Serve();
        }
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="frames"/> frames (by default ten seconds of game time).</summary>
    public void FrameUntil(Func<bool> done, string what, int frames = 600)
    {
        for (var i = 0; i < frames && !done(); i++)
            Frame();
        Assert.True(done(), "gave up waiting until " + what);
    }

    public void Release(UReq tag)
    {
        Held.Remove(tag);
        Serve();
    }

    /// <summary>Kills every enemy of every wave of the stage in play, as a fight would.</summary>
    public void KillAll()
    {
        foreach (var enemy in Instance.Delegator!.Waves.SelectMany(w => w.Enemies).ToList())
            enemy.AddHpDc(-enemy.HpMaxDc);
    }

    public void KillPlayer()
    {
        var player = Stage.PlayerInstance!;
        player.AddHpDc(-player.HpDc);
    }

    public void Dispose()
    {
        engine_?.Dispose();
        if (asGameManager_)
            GameManager.resetInstance(null);
    }

    private void Serve()
    {
        var written = Rig.Transport.Written;
        for (; seen_ < written.Count; seen_++)
        {
            Sent.Add(written[seen_]);
            pending_.Add(written[seen_]);
        }
        if (pending_.Count == 0 || Held.Contains(pending_[0].Tag) || Rig.Server.QueueState != QueueState.Receiving)
            return;
        var request = pending_[0];
        pending_.RemoveAt(0);
        Rig.Deliver(Answer(request));
    }

    private byte[] Answer(ReceivedRequest request) => Answers?.Invoke(request) ?? request.Tag switch
    {
        UReq.StageBeginReq => BeginAnswer(request),
        UReq.StageEndReq => EndAnswer(request),
        UReq.DpsDungeonRefreshReq => Wire.Message(UAns.DpsDungeonRefreshAns, request.SeqNo, b =>
        {
            DpsDungeonRefreshAns.StartDpsDungeonRefreshAns(b);
            return DpsDungeonRefreshAns.EndDpsDungeonRefreshAns(b).Value;
        }),
        UReq.ShopProductRefreshReq => Wire.Message(UAns.ShopProductRefreshAns, request.SeqNo, b =>
        {
            ShopProductRefreshAns.StartShopProductRefreshAns(b);
            return ShopProductRefreshAns.EndShopProductRefreshAns(b).Value;
        }),
        _ => throw new InvalidOperationException($"the harness does not answer {request.Tag}"),
    };

    /// <summary>Begins a stage up to the one after the highest cleared, and refuses any beyond it, as the server does.</summary>
    private byte[] BeginAnswer(ReceivedRequest request)
    {
        var stage = request.Table<StageBeginReq>()!.Value.Stage;
        if (stage > HighestCleared + 1)
            return Tavo.Client.Tests.Net.TestAnswers.ServerError(431, UReq.StageBeginReq, $"stage {stage} is beyond the highest stage reached, {HighestCleared + 1}");
        stageInPlay_ = stage;
        return Wire.Message(UAns.StageBeginAns, request.SeqNo, b => StageBeginAns.CreateStageBeginAns(b, stageInPlay_, 1).Value);
    }

    private byte[] EndAnswer(ReceivedRequest request)
    {
        var end = request.Table<StageEndReq>()!.Value;
        var cleared = end.IsClear == 1;
        var first = cleared && stageInPlay_ > HighestCleared;
        var reward = new RewardResultStruct();
        var firstClear = new RewardResultStruct();
        if (cleared)
        {
            gold_ += 10 * stageInPlay_;
            (first ? firstClear : reward).rewards.Add(new RewardDataStruct { rewardType = 1, rewardIndex = Gold, rewardCount = 10u * stageInPlay_ });
            reward.updatedStackables.Add(new StackableStruct { i = Gold, c = gold_ });
            HighestCleared = Math.Max(HighestCleared, stageInPlay_);
        }
        var stage = stageInPlay_;
        var pet = NextMysteryPet;
        NextMysteryPet = null;
        return Wire.Message(UAns.StageEndAns, request.SeqNo, b =>
        {
            var rewards = reward.make(b);
            var firstRewards = firstClear.make(b);
            var newPet = pet?.make(b) ?? default;
            return StageEndAns.CreateStageEndAns(b, end.IsClear, stage, rewardResultOffset: rewards, firstClearRewardResultOffset: firstRewards, newMysteryPetOffset: newPet).Value;
        });
    }
}
