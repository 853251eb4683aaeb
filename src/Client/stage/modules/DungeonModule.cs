using System.Collections;
using FENX.Network;
using Tavo.Client.Battle;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.UI;
using Tavo.Client.Stage.Field;
using Tavo.Engine.Routines;
using Tavo.Engine.Time;
using Tavo.Client.Stage.Huds;

namespace Tavo.Client.Stage;

/// <summary>
/// The DPS dungeon mode: a timed run against practice targets in which only the damage dealt
/// counts. Entered on the enter answer, it builds the player's fighter, shows the ranking the
/// answer carries in the dungeon HUD, lets the DPS presenter build the field and starts its
/// clock locally. At time-up it reports the damage; the exit answer shows the result and the
/// stage road resumes. Every end comes back to the stage, also when no exit request could go out.
/// </summary>
public sealed class DungeonModule : IModule
{
    public const string ResultPopup = "DungeonResultPopup";
    public const string NicknamePopup = "NickNameChangePopup";

    /// <summary>Seconds the win routine waits after reporting.</summary>
    public const float WinWait = 1f;

    private readonly PlayerInfoInst playerInfoInst_;
    private DungeonInstance? currentDungeonInstance_;
    private PlayerInstance? playerInstance_;
    private uint dungeonIndex_;

    /// <param name="playerInfoInst">The model whose dungeon runs this is.</param>
    public DungeonModule(PlayerInfoInst playerInfoInst) => playerInfoInst_ = playerInfoInst;

    /// <summary>Raised once per entry with the new player fighter, before the dungeon loads.</summary>
    public TavoEvent<PlayerInstance> OnPreLoad { get; } = new();

    /// <summary>Raised by the load with the run's wave holder and the callback that begins the run once the field is built.</summary>
    public TavoEvent<DungeonDelegator, Action> OnLoad { get; } = new();

    /// <summary>Raised when the run's clock has started.</summary>
    public TavoEvent OnStart { get; } = new();

    /// <summary>Raised at time-up, before the damage is reported.</summary>
    public TavoEvent OnEnd { get; } = new();

    /// <summary>The popup layer of the result and nickname popups; null opens none.</summary>
    public IPopupOpener? Popups { get; set; }

    public MODULE_TYPE ModuleType => MODULE_TYPE.DUNGEON;

    /// <summary>The dungeon of the next or current run; kept between visits.</summary>
    public uint DungeonIndex
    {
        get => dungeonIndex_;
        set => dungeonIndex_ = value;
    }

    /// <summary>The run; null while the mode is not current.</summary>
    public DungeonInstance? CurrentDungeonInstance => currentDungeonInstance_;

    public PlayerInstance? PlayerInstance => playerInstance_;

    public bool Ready => currentDungeonInstance_ is { Started: true };

    public float DungeonTimeRate => Running.RemainTimeRate;

    public float DungeonRemainTime => Running.RemainTime;

    public long PowerDc => playerInstance_?.PowerDc ?? 0;

    /// <summary>The companion rows of the occupied slots, in slot order, read on each enumeration.</summary>
    public IEnumerable<ApcTable.Row> UsedVillainDatas => playerInstance_?.UsedVillainDatas ?? [];

    private DungeonInstance Running => currentDungeonInstance_ ?? throw new InvalidOperationException("[DungeonModule] no dungeon is loaded");

    private DpsDungeonController Dps => playerInfoInst_.DpsDungeon;

    public void enter(MODULE_TYPE prevModuleType, int moduleData, object? moduleSubData)
    {
        FlowLog.Write("cyan", "DungeonModule::enter");
        playerInstance_ = new PlayerInstance(playerInfoInst_);
        playerInstance_.Initialize();
        playerInstance_.InitState(playerInfoInst_.Apc);
        if (ModeHuds.Dungeon() is null)
            ModeHuds.MakeDungeon()?.HideInGameUI();
        OnPreLoad.Invoke(playerInstance_);
        Dps.OnDpsDungeonExitRcvd.Add(OnDungeonEndAns);
        Dps.OnDpsDungeonEnterRcvd.Add(OnDpsDungeonStartAns);
        loadDungeon();
    }

    public void exit(MODULE_TYPE nextModuleType)
    {
        currentDungeonInstance_?.destroy();
        playerInstance_?.Destroy();
        currentDungeonInstance_ = null;
        playerInstance_ = null;
        OnPreLoad.Clear();
        OnLoad.Clear();
        OnStart.Clear();
        OnEnd.Clear();
        Dps.OnDpsDungeonExitRcvd.Remove(OnDungeonEndAns);
        Dps.OnDpsDungeonEnterRcvd.Remove(OnDpsDungeonStartAns);
    }

    public void proc() => currentDungeonInstance_?.update(EngineTime.DeltaTime);

    public bool isWin() => true;

    public bool isLose() => true;

    /// <summary>
    /// Builds the run of the dungeon index and hands it to the presenter, which begins it once
    /// the field is built; without a presenter it begins at once. A dungeon without a row cannot
    /// run: it is logged and the stage road resumes.
    /// </summary>
    public void loadDungeon()
    {
        if (GameDataLoader.instance.getTable<DungeonTable>().getDungeonInfoByDungeonIndex(dungeonIndex_) is not { } row || playerInstance_ is null)
        {
            Logger.writeErrorFormat("[DungeonModule] loadDungeon(): dungeon #{0} has no row; back to the stage", dungeonIndex_);
            BackToStage();
            return;
        }
        var instance = DungeonInstance.create(row, playerInstance_);
        currentDungeonInstance_ = instance;
        instance.onClear.Add(CurrentDungeonInstance_onClear);
        void onLoaded()
        {
            if (ReferenceEquals(instance, currentDungeonInstance_))
                beginRun();
        }
        if (OnLoad.Event is not null && instance.Delegator is { } delegator)
            OnLoad.Invoke(delegator, onLoaded);
        else
            onLoaded();
    }

    /// <summary>The field is ready: the companions are set up again and the clock starts.</summary>
    public void beginRun()
    {
        playerInstance_?.InitState(playerInfoInst_.Apc);
        currentDungeonInstance_?.start();
        FlowLog.Write("cyan", "DungeonModule::beginRun");
        OnStart.Invoke();
    }

    /// <summary>Reports the run with the presenter's tallies, then waits a second.</summary>
    public IEnumerator Win()
    {
        var presenter = DungeonDisplayer.Instance;
        var deals = presenter?.VillainDamages ?? new Dictionary<uint, long>();
        var total = presenter?.TotalDamage ?? 0;
        Logger.writeInfoFormat("DpsDungeonExitReq({0}) : isClear(성공) damage {1}", dungeonIndex_, total);
        if (!Dps.SendDpsDungeonExitReq(dungeonIndex_, isClear: true, total, deals))
            Refused("time-up");
        yield return new WaitForSeconds(WinWait);
    }

    /// <summary>Gives the run up: the exit request goes as not cleared, and its answer returns to the stage.</summary>
    public void requestExit()
    {
        if (!Dps.SendDpsDungeonExitReq(dungeonIndex_, isClear: false, 0, null))
            Refused("early exit");
    }

    /// <summary>No exit request went out, so no answer will come: the player is not left in the dungeon.</summary>
    private void Refused(string end)
    {
        Logger.writeErrorFormat("[DungeonModule] the exit request of dungeon #{0} ({1}) was not sent; back to the stage", dungeonIndex_, end);
        BackToStage();
    }

    private void BackToStage() => playerInfoInst_.Module.RequestStage();

    /// <summary>The run's ranking in the HUD: the listed places, then the player's own row after them at no damage.</summary>
    private void OnDpsDungeonStartAns(DpsDungeonEnterAns ans)
    {
        var rows = new List<DungeonUIRankListSlotData>(ans.RanksLength + 1);
        for (var i = 0; i < ans.RanksLength; i++)
        {
            if (ans.Ranks(i) is not { } rank)
                continue;
            rows.Add(new DungeonUIRankListSlotData { index = (int)rank.Rank - 1, damage = rank.Score, name = rank.Nickname ?? "", isMine = false });
        }
        rows.Add(new DungeonUIRankListSlotData { index = rows.Count, damage = 0, name = playerInfoInst_.user.nickname, isMine = true });
        if (ModeHuds.Dungeon() is not { } hud)
            return;
        hud.MyRank = rows.Count - 1;
        hud.SetMyRank();
        hud.SetRank(rows);
    }

    /// <summary>Time is up: the presenter stops counting and the damage is reported in the next frame.</summary>
    private void CurrentDungeonInstance_onClear(DungeonClearResult result)
    {
        FlowLog.Write("cyan", "DungeonModule::CurrentDungeonInstance_onClear");
        OnEnd.Invoke();
        RoutineManager.instance.createRoutineImmediately(Win());
    }

    /// <summary>
    /// A time-up shows the result, which returns to the stage when confirmed (at once when no
    /// result popup could open); a run given up returns at once. Then the nickname is asked for
    /// while it was never set.
    /// </summary>
    private void OnDungeonEndAns(DpsDungeonExitAns ans)
    {
        if (ans.IsClear == 1)
        {
            var rank = ModeHuds.Dungeon()?.MyRank ?? 0;
            var total = DungeonDisplayer.Instance?.TotalDamage ?? 0;
            Popups?.openPopup(ResultPopup, (Action)OnResultConfirmed, new object[] { total, rank, dungeonIndex_ });
            if (Popups?.isOpenedAnyPopup(ResultPopup) != true)
            {
                Logger.writeWarningFormat("[DungeonModule] no {0} could open; back to the stage", ResultPopup);
                BackToStage();
            }
        }
        else if (ans.IsClear == 0)
        {
            BackToStage();
        }
        if (playerInfoInst_.user.nicknameChangeCount == 0)
            Popups?.openPopup(NicknamePopup, null, null);
    }

    /// <summary>The result was confirmed; a dungeon already left (a second exit answer took it back) stays left.</summary>
    private void OnResultConfirmed()
    {
        if (playerInfoInst_.Module.CurrentModuleType == MODULE_TYPE.DUNGEON)
            BackToStage();
    }
}
