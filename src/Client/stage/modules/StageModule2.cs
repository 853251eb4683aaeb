using System.Collections;
using FENX.Network;
using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Game.Analytics;
using Tavo.Client.Shell.UI;
using Tavo.Engine.Routines;
using Tavo.Engine.Time;

namespace Tavo.Client.Stage;

/// <summary>
/// Stage play, the idle loop: one stage after another, without end. It builds the player's
/// fighter when entered, loads a stage, lets the field presenter build the field, asks the
/// server to begin the stage, starts its clock on the answer, reports the result to the server,
/// shows the result popup and moves on: to the next stage after a clear, one back after a
/// failure (never below 1). It remembers its stage between visits to the dungeons. A refused or
/// failed stage request never stops the road: a refused end shows no result, and a refused begin
/// loads, a second later, the highest stage the server holds as reached (one lower when that is
/// the stage refused).
/// </summary>
public sealed class StageModule2 : IModule
{
    private const string MysteryPetAlertPopup = "MysteryPetAlertPopup";

    private readonly PlayerInfoInst playerInfoInst_;
    private StageInstance? currentStageInstance_;
    private PlayerInstance? playerInstance_;
    private RoutineHandle? winRoutineHandle_;
    private RoutineHandle? loseRoutineHandle_;
    private RoutineHandle? startRoutineHandle_;
    private RoutineHandle? refusedBeginRoutineHandle_;
    private readonly List<CommonReward> clearRewards_ = [];
    private uint stageEndsSent_;
    private uint stageEndsSettled_;
    private uint lastRefusedEnd_;
    private Action? onBossResultPopupFinished_;
    private StartSteps? startSteps_;
    private WinSteps? winSteps_;

    // A wait only holds its length, so every stage end yields the same one.
    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>Seconds between a refused stage begin and the load of the stage that follows it.</summary>
    public const float RefusedBeginWait = 1f;

    /// <param name="playerInfoInst">The model whose stage play this is; nothing of it is read here.</param>
    public StageModule2(PlayerInfoInst playerInfoInst) => playerInfoInst_ = playerInfoInst;

    /// <summary>Raised once per entry with the new player fighter, before the first stage loads.</summary>
    public TavoEvent<PlayerInstance> OnPreLoad { get; } = new();

    /// <summary>
    /// Raised by every stage load with the stage's wave holder and the callback that the field
    /// presenter calls once the field is built; that call starts the stage's start routine.
    /// </summary>
    public TavoEvent<StageDelegator, Action> OnStageLoad { get; } = new();

    /// <summary>Raised when the stage-begin answer has started the stage.</summary>
    public TavoEvent OnStart { get; } = new();

    /// <summary>Raised when the stage reported its result, right after the win or lose routine started.</summary>
    public TavoEvent OnEnd { get; } = new();

    /// <summary>The popup layer the result and mystery-pet popups open on; null opens none.</summary>
    public IPopupOpener? Popups { get; set; }

    public bool isStageMoved { get; private set; }

    /// <summary>The stage to resume with; -1 until stage play is first left.</summary>
    public int prevStageIndex { get; private set; } = -1;

    public MODULE_TYPE ModuleType => MODULE_TYPE.STAGE;

    /// <summary>The stage being played; null while stage play is not current.</summary>
    public StageInstance? CurrentStageInstance => currentStageInstance_;

    public PlayerInstance? PlayerInstance => playerInstance_;

    public float StageTimeRate => Running.RemainTimeRate;

    public float StageWaveRate => Running.WaveRate;

    public int StageIndex => (int)Running.StageIndex;

    public int MaxWaveCount => Running.MaxWaveCount;

    /// <summary>A stage exists and the server has begun it.</summary>
    public bool Ready => currentStageInstance_ is { Started: true };

    /// <summary>The player's combat power; 0 while stage play is not current.</summary>
    public long TotalCombat => playerInstance_?.StatusHelper.GetTotalCombatPower() ?? 0;

    /// <summary>The companion rows of the occupied slots, in slot order, read on each enumeration.</summary>
    public IEnumerable<ApcTable.Row> UsedVillainDatas => playerInstance_?.UsedVillainDatas ?? [];

    private StageInstance Running => currentStageInstance_ ?? throw new InvalidOperationException("[StageModule2] no stage is loaded");

    private User User => playerInfoInst_.user;

    /// <summary>Follows the stage answers of the model's user packet handler.</summary>
    public void start()
    {
        playerInfoInst_.UserHandler.OnStageBeginAnsRcvd.Add(onStageBeginAns);
        playerInfoInst_.UserHandler.OnStageEndAnsRcvd.Add(onStageEndAns);
        playerInfoInst_.UserHandler.OnRequestRefused.Add(onRequestRefused);
    }

    public void end()
    {
        playerInfoInst_.UserHandler.OnStageBeginAnsRcvd.Remove(onStageBeginAns);
        playerInfoInst_.UserHandler.OnStageEndAnsRcvd.Remove(onStageEndAns);
        playerInfoInst_.UserHandler.OnRequestRefused.Remove(onRequestRefused);
    }

    public void enter(MODULE_TYPE prevModuleType, int moduleData, object? moduleSubData)
    {
        FlowLog.Write("cyan", "StageModule2::enter");
        playerInstance_ = new PlayerInstance(playerInfoInst_);
        playerInstance_.Initialize();
        playerInstance_.InitState(playerInfoInst_.Apc);
        OnPreLoad.Invoke(playerInstance_);
        loadStage(prevStageIndex != -1 ? prevStageIndex : (int)Math.Max(User.maxStage, 1));
    }

    public void exit(MODULE_TYPE nextModuleType)
    {
        if (currentStageInstance_ is { } instance)
        {
            prevStageIndex = (int)instance.StageIndex;
            DropStageInstance(instance);
        }
        playerInstance_?.Destroy();
        playerInstance_ = null;
        OnPreLoad.Clear();
        OnStageLoad.Clear();
        OnStart.Clear();
        OnEnd.Clear();
        winRoutineHandle_?.stop(removeCallback: false);
        loseRoutineHandle_?.stop(removeCallback: false);
        startRoutineHandle_?.stop(removeCallback: false);
        refusedBeginRoutineHandle_?.stop(removeCallback: false);
    }

    public void proc() => currentStageInstance_?.update(EngineTime.DeltaTime);

    public bool isWin() => true;

    public bool isLose() => true;

    public void setStageMove(int stageIndex) => isStageMoved = true;

    /// <summary>Every stage begin already asks for the boss.</summary>
    public void SetTryBoss()
    {
    }

    /// <summary>
    /// Loads the stage, or the one below when it has no row. When neither has a row the load
    /// is refused with an error and the stage in play stays. The field presenter hears the new
    /// stage and starts it by its callback; without a presenter it starts at once.
    /// </summary>
    public void loadStage(int stageIndex)
    {
        var stages = GameDataLoader.instance.getTable<StageTable>();
        var row = Row(stages, stageIndex);
        if (row is null && (row = Row(stages, stageIndex - 1)) is not null)
            stageIndex--;
        if (row is null || playerInstance_ is null)
        {
            Logger.writeErrorFormat("[StageModule2] loadStage({0}): neither stage {0} nor stage {1} has a row, or stage play is not entered; the stage in play stays", stageIndex, stageIndex - 1);
            return;
        }
        if (FlowLog.IsOn)
            FlowLog.Write("cyan", $"StageModule2::loadStage {stageIndex}");
        if (currentStageInstance_ is { } old)
            DropStageInstance(old);
        StageInstance instance;
        try
        {
            instance = StageInstance.create(row, playerInstance_);
        }
        catch (InvalidOperationException e)
        {
            Logger.writeError("[StageModule2] loadStage(" + stageIndex + "): " + e.Message);
            return;
        }
        currentStageInstance_ = instance;
        instance.onClear.Add(CurrentStageInstance_onClear);
        instance.onFail.Add(CurrentStageInstance_onFail);

        var number = stageIndex;
        void onLoaded()
        {
            // A field that finishes building after its stage was replaced starts nothing.
            if (ReferenceEquals(instance, currentStageInstance_))
                startRoutineHandle_ = RunStart(number);
        }
        if (OnStageLoad.Event is not null && instance.Delegator is { } delegator)
            OnStageLoad.Invoke(delegator, onLoaded);
        else
            onLoaded();
    }

    /// <summary>
    /// Reports the clear, loads the next stage at once, and shows the result popup a second
    /// later, once the stage-end answer has filled the rewards it lists; a refused end shows none.
    /// </summary>
    public IEnumerator win() => new WinSteps(this);

    /// <summary>Reports the failure, shows the failure popup, then loads the stage below (never below 1).</summary>
    public IEnumerator lose()
    {
        var instance = Running;
        var stage = (int)instance.StageIndex;
        SendStageEnd(0, instance.KillCount);
        yield return OneSecond;
        OpenPopup("BossFailedPopup", null, null);
        yield return OneSecond;
        loadStage(Math.Max(1, stage - 1));
    }

    private static StageTable.Row? Row(StageTable stages, int stageIndex) => stageIndex > 0 ? stages.getRowByIndex((uint)stageIndex) : null;

    /// <summary>Sends the stage end and gives the number of stage-end answers that mean this one has arrived.</summary>
    private uint SendStageEnd(byte isClear, uint killCount)
    {
        playerInfoInst_.Server?.SendStageEndReq(isClear, killCount);
        return ++stageEndsSent_;
    }

    private void DropStageInstance(StageInstance instance)
    {
        instance.onClear.Remove(CurrentStageInstance_onClear);
        instance.onFail.Remove(CurrentStageInstance_onFail);
        instance.destroy();
        currentStageInstance_ = null;
    }

    private void OpenPopup(string popupName, object? data, object? subData)
    {
        if (Popups is { } popups)
            popups.openPopup(popupName, data, subData);
        else
            Logger.writeDebugFormat("[StageModule2] no popup layer: {0} is not shown", popupName);
    }

    /// <summary>The result popup's close callback; closing it changes nothing.</summary>
    private void OnBossResultPopupFinished()
    {
    }

    private void CurrentStageInstance_onClear(StageClearResult result)
    {
        FlowLog.Write("cyan", "StageModule2::CurrentStageInstance_onClear");
        winRoutineHandle_ = RunWin();
        OnEnd.Invoke();
    }

    private void CurrentStageInstance_onFail(StageFailResult result)
    {
        FlowLog.Write("cyan", "StageModule2::CurrentStageInstance_onFail");
        loseRoutineHandle_ = RoutineManager.instance.createRoutineImmediately(lose());
        OnEnd.Invoke();
    }

    /// <summary>Starts the loaded stage; an answer with no stage loaded (stage play left, or no stage built) is logged and ignored.</summary>
    private void onStageBeginAns(StageBeginAns ans)
    {
        if (currentStageInstance_ is not { } instance)
        {
            Logger.writeWarningFormat("[StageModule2] a stage-begin answer for stage {0} arrived with no stage loaded; ignored", ans.Stage);
            return;
        }
        // The server's wave-monster text is read but not applied: the waves stay as the stage built them.
        if (ans.StageInst is { } stageInst)
            WaveMonsters.ParseWaveMonsters(stageInst.WaveMonsters);
        FlowLog.Write("cyan", "StageModule2::onStageBeginAns");
        instance.start();
        OnStart.Invoke();
    }

    /// <summary>
    /// After the model has applied the rewards: the funnel and first-clear events, the
    /// mystery-pet alert, and the reward list of the result popup.
    /// </summary>
    private void onStageEndAns(StageEndAns ans)
    {
        var stage = ans.Stage;
        if (ans.IsClear == 1)
            FunnelHelper.logFunnel($"stage_{stage}_clear", null);
        else if (ans.IsClear == 0)
            FunnelHelper.logFunnel($"stage_{stage}_fail", null);

        // The user's highest stage reached follows the server's: a clear opens the next stage.
        var firstClear = ans.IsClear == 1 && stage >= User.maxStage;
        if (ans.IsClear == 1)
            User.setMaxStage((uint)stage + 1);
        if (firstClear && stage <= 2)
            AttributionHelper.LogEvent($"stage_{stage}_first_clear");

        // The alert may wait its turn past this answer, whose bytes are another's by then: it takes a copy.
        if (ans.NewMysteryPet is { Uid: not 0 } pet)
            OpenPopup(MysteryPetAlertPopup, new MysteryPetInfo(pet.Uid, pet.PetCategory ?? "", pet.PetLevel, pet.TryCount, pet.StartTime, pet.EndTime), null);

        clearRewards_.Clear();
        AddRewards(ans.RewardResult, isFirstReward: false);
        AddRewards(ans.FirstClearRewardResult, isFirstReward: true);
        stageEndsSettled_++;
    }

    /// <summary>
    /// A refused stage end settles its wait with no rewards. A refused begin leaves the loaded
    /// stage unstarted: a second later the road goes on from the highest stage the server holds
    /// as reached, or one below the refused stage when that is it, so it always reaches a stage
    /// the server begins.
    /// </summary>
    private void onRequestRefused(UReq request)
    {
        switch (request)
        {
            case UReq.StageEndReq when stageEndsSettled_ < stageEndsSent_:
                Logger.writeWarningFormat("[StageModule2] the stage end was refused; its result is not shown");
                lastRefusedEnd_ = ++stageEndsSettled_;
                break;
            case UReq.StageBeginReq when currentStageInstance_ is { Started: false } instance:
                var refused = (int)instance.StageIndex;
                var reached = (int)Math.Max(User.maxStage, 1);
                var next = refused > reached ? reached : Math.Max(1, refused - 1);
                Logger.writeWarningFormat("[StageModule2] stage {0} was refused its begin; stage {1} loads instead", refused, next);
                refusedBeginRoutineHandle_?.stop(removeCallback: false);
                refusedBeginRoutineHandle_ = RoutineManager.instance.createRoutineImmediately(LoadAfterRefusal(instance, next));
                break;
        }
    }

    /// <summary>The start routine, the last one run again when it has ended (a stage's start ends long before the next is loaded), or a new one.</summary>
    private RoutineHandle RunStart(int stageIndex)
    {
        var manager = RoutineManager.instance;
        // Its body first runs at the next frame, so the stage is given after the restart.
        if (startSteps_ is { } steps && startRoutineHandle_ is { } kept && manager.restartRoutine(kept))
        {
            steps.StageIndex = stageIndex;
            return kept;
        }
        startSteps_ = new StartSteps(this, stageIndex);
        return manager.createRoutineImmediately(startSteps_);
    }

    /// <summary>The win routine, the last one run again when it has ended, or a new one.</summary>
    private RoutineHandle RunWin()
    {
        var manager = RoutineManager.instance;
        if (winSteps_ is not null && winRoutineHandle_ is { } kept && manager.restartRoutine(kept))
            return kept;
        winSteps_ = new WinSteps(this);
        return manager.createRoutineImmediately(winSteps_);
    }

    private IEnumerator LoadAfterRefusal(StageInstance refused, int next)
    {
        yield return new WaitForSeconds(RefusedBeginWait);
        // A stage loaded meanwhile (stage play left and entered, a dungeon) has its own begin.
        if (ReferenceEquals(refused, currentStageInstance_))
            loadStage(next);
    }

    private void AddRewards(RewardResult? result, bool isFirstReward)
    {
        if (result is not { } rewards)
            return;
        for (var j = 0; j < rewards.RewardsLength; j++)
        {
            if (rewards.Rewards(j) is { RewardCount: not 0 } reward)
                clearRewards_.Add(new CommonReward((REWARD_TYPE)reward.RewardType, reward.RewardIndex, reward.RewardCount, isFirstReward));
        }
    }

    /// <summary>
    /// The start routine by hand, so that it can be rewound and run for the next stage: revives
    /// the player, waits for the mystery-pet alert to close, then asks the server to begin the stage.
    /// </summary>
    private sealed class StartSteps(StageModule2 module, int stageIndex) : IEnumerator
    {
        private bool begun_;
        private bool ended_;

        public int StageIndex { get; set; } = stageIndex;

        public object? Current => null;

        public bool MoveNext()
        {
            if (ended_)
                return false;
            if (!begun_)
            {
                begun_ = true;
                module.playerInstance_?.InitState(module.playerInfoInst_.Apc);
                if (FlowLog.IsOn)
                    FlowLog.Write("cyan", $"StageModule2::start {StageIndex}");
            }
            if (module.Popups?.isOpenedAnyPopup(MysteryPetAlertPopup) == true)
                return true;
            ended_ = true;
            module.playerInfoInst_.Server?.SendStageBeginReq((ushort)StageIndex, 1);
            if (FlowLog.IsOn)
                FlowLog.Write("cyan", $"StageModule2::reqStageBegin {StageIndex}");
            return false;
        }

        public void Reset()
        {
            begun_ = false;
            ended_ = false;
        }
    }

    /// <summary>The win routine by hand, so that it can be rewound and run for the next clear.</summary>
    private sealed class WinSteps(StageModule2 module) : IEnumerator
    {
        private int step_;
        private uint answered_;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            Current = null;
            switch (step_)
            {
                case 0:
                    var instance = module.Running;
                    var stage = (int)instance.StageIndex;
                    Logger.writeInfoFormat("StageEndReq({0}) : isClear(성공)", stage);
                    answered_ = module.SendStageEnd(1, instance.KillCount);
                    module.loadStage(stage + 1);
                    step_ = 1;
                    Current = OneSecond;
                    return true;
                case 1:
                    if (module.stageEndsSettled_ < answered_)
                        return true;
                    step_ = 2;
                    if (module.lastRefusedEnd_ != answered_)
                        module.OpenPopup("BossResultPopup", module.onBossResultPopupFinished_ ??= module.OnBossResultPopupFinished, module.clearRewards_);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            step_ = 0;
            answered_ = 0;
            Current = null;
        }
    }
}
