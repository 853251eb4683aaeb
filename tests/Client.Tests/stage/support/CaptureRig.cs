using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Net;
using Tavo.Client.Shell.Popup;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.Tests.Net;
using Tavo.Client.Tests.Shell;
using Tavo.Engine;
using Tavo.Client.Screens.Hud;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.DungeonWire;

namespace Tavo.Client.Tests.Stage.Support;

/// <summary>
/// The local player's model on a scripted link with the shell and the battle scene, in stage
/// play, holding one mystery pet (uid 7, a slime with one try used) and capsules. Every request
/// is answered in the next frame as the server would, unless its type is held: stage begins and
/// ends, the capture dungeon's enter (dungeon 11) and exit, and each capsule throw by the next
/// outcome queued in <see cref="Throws"/> (a miss when none is).
/// </summary>
internal sealed class CaptureRig : IDisposable
{
    public const uint PetUid = 7;
    public const uint CaughtPet = 2101;
    public const uint Dungeon = 11;
    public const float FrameTime = 1f / 60f;

    private readonly List<ReceivedRequest> pending_ = [];
    private int seen_;
    private ushort stage_;

    /// <param name="capsules">The held counts of capsules 500, 501 and 502.</param>
    /// <param name="stageHud">Whether the stage HUD is made (hidden) before sign-in, as the game system makes it.</param>
    public CaptureRig(long[]? capsules = null, uint tryCount = 1, bool stageHud = false)
    {
        Rig = new ModelRig(asGameManager: true);
        GameManager.resetInstance((GameManager)Rig.Model);
        Shell = new ShellRigFixture();
        if (stageHud)
            InGameUI.createSingleton()?.HideInGameUI();
        var held = capsules ?? [3, 0, 2];
        var record = Wire.Player(5, [.. held.Select((count, k) => Wire.Stack((uint)CaptureInGameUI.CapsuleItems[k], count))]);
        record.maxStage = 1;
        record.currentStage = 1;
        record.apcList = [new() { i = 101, l = 1 }, new() { i = 102, l = 1 }];
        record.apcFormationList = [new() { ai = 101 }, new() { ai = 0 }, new() { ai = 102 }, new() { ai = 0 }, new() { ai = 0 }];
        record.mysteryPetList = [MysteryPet(PetUid, "Slime", 3, tryCount)];
        Rig.LoggedIn(record);
        // What the game system wires between the model and the screens: the stage's popups, the alert's close.
        Model.StageModule.Popups = InterfaceManager.instance;
        Model.MysteryPet.OnPopupCloseRequested.Add(ClosePopup);
        Rig.Connect();
        var battle = BattleScene.Build();
        battle.GetComponent<Displayer>()!.Model = Model;
        battle.Spawn();
        Presenter = CaptureDisplayer.Instance!;
        EngineRandom.InitState(5);
        Model.StartStagePlay();
        FrameUntil(() => Model.StageModule.Ready, "stage play begins");
    }

    public ModelRig Rig { get; }

    public ShellRigFixture Shell { get; }

    public GameManager Model => (GameManager)Rig.Model;

    public CaptureModule Capture => Model.Module.Capture;

    public CaptureDisplayer Presenter { get; }

    public CaptureInGameUI? Hud => CaptureInGameUI.instance;

    /// <summary>Request types left unanswered until <see cref="Release"/>.</summary>
    public HashSet<UReq> Held { get; } = [];

    /// <summary>Request types refused with 431 instead of answered.</summary>
    public HashSet<UReq> Refused { get; } = [];

    /// <summary>The outcomes of the next throws, in order: true catches the pet.</summary>
    public Queue<bool> Throws { get; } = new();

    public List<ReceivedRequest> Sent { get; } = [];

    /// <summary>The mystery pet the next stage end turns up, once.</summary>
    public MysteryPetStruct? NextMysteryPet { get; set; }

    public IEnumerable<CaptureDungeonTryCaptureReq> TryRequests =>
        Sent.Where(r => r.Tag == UReq.CaptureDungeonTryCaptureReq).Select(r => r.Table<CaptureDungeonTryCaptureReq>()!.Value);

    public int Count(UReq tag) => Sent.Count(r => r.Tag == tag);

    public string? shellText(string path) => Shell.Driver.Text(path);

    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Shell.Step(1, FrameTime);
            Rig.Frame();
            Model.Tick();
            Serve();
        }
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void FrameUntil(Func<bool> done, string what, float seconds = 10f)
    {
        for (var i = 0; i < seconds / FrameTime && !done(); i++)
            Frame();
        Assert.True(done(), "gave up waiting until " + what);
    }

    /// <summary>Asks to enter the capture dungeon for the held pet and steps until its field has begun.</summary>
    public void Enter()
    {
        Model.MysteryPet.SendCaptureDungeonEnterReq(PetUid);
        FrameUntil(() => Capture.Ready, "the capture begins");
    }

    /// <summary>Runs the capture's clock out and steps until the catch panel shows.</summary>
    public void FightToTheCatch()
    {
        FrameUntil(() => Capture.CurrentCaptureInstance?.IsFinish == true, "the capture's time runs out", 60f);
        FrameUntil(() => Hud!.catchObject_!.ActiveSelf, "the catch panel shows", 2f);
    }

    private void ClosePopup(string popupName) => InterfaceManager.instance?.closePopup(popupName);

    public void Release(UReq tag)
    {
        Held.Remove(tag);
        Serve();
    }

    public void Dispose()
    {
        if (InGameUI.instance is not null)
        {
            // The HUD's dots and markers let go of the model before it goes.
            InGameUI.destroySingleton();
            Shell.Step();
        }
        Shell.Dispose();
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
        Rig.Deliver(Refused.Contains(request.Tag) ? TestAnswers.ServerError(431, request.Tag) : Answer(request));
    }

    private byte[] Answer(ReceivedRequest request) => request.Tag switch
    {
        UReq.StageBeginReq => Begin(request),
        UReq.StageEndReq => StageEnd(request),
        UReq.PetCaptureReq => Wire.Message(UAns.PetCaptureAns, request.SeqNo, b => PetCaptureAns.CreatePetCaptureAns(b, CaughtPet).Value),
        UReq.CaptureDungeonEnterReq => CaptureEnter(request.SeqNo, request.Table<CaptureDungeonEnterReq>()!.Value.MysteryPetUid, Dungeon),
        UReq.CaptureDungeonExitReq => CaptureExit(request.SeqNo),
        UReq.CaptureDungeonTryCaptureReq => Throw(request),
        // A stage end's unlocks ask for these; the rig has none to give.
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
        _ => throw new InvalidOperationException($"the rig does not answer {request.Tag}"),
    };

    private byte[] StageEnd(ReceivedRequest request)
    {
        var pet = NextMysteryPet;
        NextMysteryPet = null;
        return StageEndWithPets(request.SeqNo, [], pet);
    }

    private byte[] Begin(ReceivedRequest request)
    {
        stage_ = request.Table<StageBeginReq>()!.Value.Stage;
        return Wire.Message(UAns.StageBeginAns, request.SeqNo, b => StageBeginAns.CreateStageBeginAns(b, stage_, 1).Value);
    }

    private byte[] Throw(ReceivedRequest request)
    {
        var thrown = request.Table<CaptureDungeonTryCaptureReq>()!.Value;
        var caught = Throws.Count > 0 && Throws.Dequeue();
        var tries = (uint)TryRequests.Count() + 1;
        var capsule = (uint)thrown.CapsuleStackableIndex;
        var left = Model.Inventory.getItemCount((int)capsule) - 1;
        var reward = new RewardResultStruct();
        reward.updatedStackables.Add(new StackableStruct { i = capsule, c = (long)left });
        if (caught)
        {
            reward.updatedPets.Add(Wire.Pet(900, CaughtPet));
            reward.rewards.Add(new RewardDataStruct { rewardType = 1, rewardIndex = 1, rewardCount = 500 });
        }
        return CaptureTry(request.SeqNo, thrown.MysteryPetUid, caught, tries, reward);
    }
}
