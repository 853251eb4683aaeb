using System.Collections;
using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Engine.Routines;
using Tavo.Engine.Time;
using Tavo.Client.Stage.Huds;

namespace Tavo.Client.Stage;

/// <summary>
/// The capture dungeon: a timed fight against enemies that all wear the look of the mystery pet
/// being hunted, then the catch, thrown from the capture HUD. Entered on the enter answer, which
/// sets the pet and the dungeon; left only by the exit answer, which always returns to the stage.
/// </summary>
public sealed class CaptureModule : IModule
{
    /// <summary>Seconds between the fight's end and the catch panel.</summary>
    public const float CatchPanelDelay = 1f;

    private readonly PlayerInfoInst playerInfoInst_;
    private CaptureInstance? currentCaptureInstance_;
    private PlayerInstance? playerInstance_;
    private MysteryPetInfo? mysteryPetInfo_;
    private uint captureIndex_;

    /// <param name="playerInfoInst">The model whose capture this is.</param>
    public CaptureModule(PlayerInfoInst playerInfoInst) => playerInfoInst_ = playerInfoInst;

    /// <summary>Raised on entry with the new player fighter, before the capture loads.</summary>
    public TavoEvent<PlayerInstance> OnPreLoad { get; } = new();

    /// <summary>Raised by the load with the wave holder and the callback the presenter calls once the field is built, which starts the fight.</summary>
    public TavoEvent<CaptureDelegator, Action> OnLoad { get; } = new();

    public TavoEvent OnStart { get; } = new();

    /// <summary>Raised when the fight ends, before the catch panel is scheduled.</summary>
    public TavoEvent OnEnd { get; } = new();

    /// <summary>The pet being hunted; kept between visits. Null when the enter answer named one not held.</summary>
    public MysteryPetInfo? MysteryPetInfo
    {
        get => mysteryPetInfo_;
        set => mysteryPetInfo_ = value;
    }

    /// <summary>The dungeon row of the run; kept between visits.</summary>
    public uint CaptureIndex
    {
        get => captureIndex_;
        set => captureIndex_ = value;
    }

    public MODULE_TYPE ModuleType => MODULE_TYPE.CAPTURE;

    /// <summary>The running capture; null while the mode is not current.</summary>
    public CaptureInstance? CurrentCaptureInstance => currentCaptureInstance_;

    public PlayerInstance? PlayerInstance => playerInstance_;

    public bool Ready => currentCaptureInstance_ is { Started: true };

    public float CaptureTimeRate => Running.RemainTimeRate;

    public float CaptureRemainTime => Running.RemainTime;

    public long PowerDc => playerInstance_?.PowerDc ?? 0;

    /// <summary>The companion rows of the occupied slots, in slot order, read on each enumeration.</summary>
    public IEnumerable<ApcTable.Row> UsedVillainDatas
    {
        get
        {
            if (playerInstance_ is null)
                yield break;
            foreach (var villain in playerInstance_.VillainInstances)
            {
                if (villain?.Data is { } row)
                    yield return row;
            }
        }
    }

    private CaptureInstance Running => currentCaptureInstance_ ?? throw new InvalidOperationException("[CaptureModule] no capture is loaded");

    public void enter(MODULE_TYPE prevModuleType, int moduleData, object? moduleSubData)
    {
        playerInfoInst_.MysteryPet.OnCaptureDungeonExitRcvd.Add(OnCaptureEndAns);
        playerInstance_ = new PlayerInstance(playerInfoInst_);
        playerInstance_.Initialize();
        playerInstance_.InitState(playerInfoInst_.Apc);
        if (ModeHuds.Capture() is null)
            ModeHuds.MakeCapture()?.hideInGameUI();
        OnPreLoad.Invoke(playerInstance_);
        loadCapture();
    }

    public void exit(MODULE_TYPE nextModuleType)
    {
        currentCaptureInstance_?.destroy();
        currentCaptureInstance_ = null;
        playerInstance_?.Destroy();
        playerInstance_ = null;
        OnPreLoad.Clear();
        OnLoad.Clear();
        OnStart.Clear();
        OnEnd.Clear();
        playerInfoInst_.MysteryPet.OnCaptureDungeonExitRcvd.Remove(OnCaptureEndAns);
    }

    public void proc() => currentCaptureInstance_?.update(EngineTime.DeltaTime);

    public bool isWin() => true;

    public bool isLose() => true;

    /// <summary>
    /// Builds the capture of the dungeon row and lets the presenter build its field; the fight
    /// starts once the field is ready, at once without a presenter. A row that does not exist
    /// is logged and the dungeon is left, since there is nothing to fight.
    /// </summary>
    public void loadCapture()
    {
        if (GameDataLoader.instance.getTable<DungeonTable>().getDungeonInfoByDungeonIndex(captureIndex_) is not { } row || playerInstance_ is null)
        {
            Logger.writeErrorFormat("[CaptureModule] loadCapture: dungeon {0} has no row; leaving the capture dungeon", captureIndex_);
            requestExit();
            return;
        }
        var instance = CaptureInstance.create(row, playerInstance_, PetLook());
        currentCaptureInstance_ = instance;
        instance.onClear.Add(CurrentCaptureInstance_onClear);
        if (OnLoad.Event is not null && instance.Delegator is { } delegator)
            OnLoad.Invoke(delegator, beginRun);
        else
            beginRun();
    }

    /// <summary>The fight starts on the local clock; the server hears of no begin.</summary>
    public void beginRun()
    {
        if (currentCaptureInstance_ is not { } instance)
            return;
        playerInstance_?.InitState(playerInfoInst_.Apc);
        instance.start();
        OnStart.Invoke();
    }

    /// <summary>A second after the fight, the HUD turns from the battle panel to the catch.</summary>
    public IEnumerator Win()
    {
        yield return new WaitForSeconds(CatchPanelDelay);
        if (ModeHuds.Capture() is { } hud)
        {
            hud.hideBattle();
            hud.showCatch();
        }
    }

    /// <summary>Asks the server to leave; its answer returns the game to the stage.</summary>
    public void requestExit() => playerInfoInst_.MysteryPet.SendCaptureDungeonExitReq();

    /// <summary>The template of the first common pet of the hunted pet's category; empty (the monsters' own looks) when there is none.</summary>
    private string PetLook()
    {
        var category = mysteryPetInfo_?.petCategory ?? "";
        var pets = GameDataLoader.instance.getTable<PetTable>().getPetDatasByCategoryAndRarity(category, RARITY.COMMON);
        if (pets.Count > 0)
            return pets[0].templateName_;
        Logger.writeErrorFormat("[CaptureModule] no common pet of category \"{0}\"; the enemies keep their own looks", category);
        return "";
    }

    private void CurrentCaptureInstance_onClear(CaptureClearResult result)
    {
        OnEnd.Invoke();
        RoutineManager.instance.createRoutineImmediately(Win());
    }

    /// <summary>Whatever the answer holds, the game returns to the stage.</summary>
    private void OnCaptureEndAns(FENX.Network.CaptureDungeonExitAns ans) => playerInfoInst_.Module.RequestStage();
}
