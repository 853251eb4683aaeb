using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Game;

namespace Tavo.Client.Stage;

/// <summary>
/// The controller of the game modes: it owns one module per playable mode for the model's
/// whole life, knows the current one, switches between them (the old mode's exit, its exit
/// event, the enter event, the new mode's enter) and steps the current one every frame.
/// </summary>
public sealed class ModuleController : Controller, IGameModes
{
    private IModule? currentModule_;
    private readonly List<IModule> modules_;

    public ModuleController(PlayerInfoInst playerInfoInst)
        : base(playerInfoInst)
    {
        modules_ = [new StageModule2(playerInfoInst), new DungeonModule(playerInfoInst), new CaptureModule(playerInfoInst)];
    }

    /// <summary>Raised with the mode being entered, before its enter runs.</summary>
    public TavoEvent<MODULE_TYPE> OnEnterModule { get; } = new();

    /// <summary>Raised with the mode being left, after its exit ran.</summary>
    public TavoEvent<MODULE_TYPE> OnExitModule { get; } = new();

    /// <summary>The current mode; <see cref="MODULE_TYPE.MAX"/> when none is.</summary>
    public MODULE_TYPE CurrentModuleType => currentModule_?.ModuleType ?? MODULE_TYPE.MAX;

    public bool IsWin => currentModule_?.isWin() ?? false;

    public bool IsLose => currentModule_?.isLose() ?? false;

    public bool IsPvpMode => CurrentModuleType == MODULE_TYPE.PVP;

    public bool IsStageMode => CurrentModuleType == MODULE_TYPE.STAGE;

    /// <summary>The stage module, current or not.</summary>
    public StageModule2 Stage => (StageModule2)GetModule(MODULE_TYPE.STAGE)!;

    /// <summary>The DPS dungeon module, current or not.</summary>
    public DungeonModule Dungeon => (DungeonModule)GetModule(MODULE_TYPE.DUNGEON)!;
    /// <summary>The capture module, current or not.</summary>
    public CaptureModule Capture => (CaptureModule)GetModule(MODULE_TYPE.CAPTURE)!;

    public override void StartController()
    {
        base.StartController();
        Stage.start();
        PlayerInfoInst.DpsDungeon.OnDungeonModeRequested.Add(DpsDungeon_OnDungeonModeRequested);
        PlayerInfoInst.MysteryPet.OnCaptureModeRequested.Add(MysteryPet_OnCaptureModeRequested);
    }

    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
    }

    public override void UpdateController()
    {
        base.UpdateController();
        procModule();
    }

    /// <summary>Stops following the stage answers, reports the current mode as left and drops every subscriber; the current mode is not exited.</summary>
    public override void EndController()
    {
        base.EndController();
        Stage.end();
        PlayerInfoInst.DpsDungeon.OnDungeonModeRequested.Remove(DpsDungeon_OnDungeonModeRequested);
        PlayerInfoInst.MysteryPet.OnCaptureModeRequested.Remove(MysteryPet_OnCaptureModeRequested);
        OnExitModule.Invoke(CurrentModuleType);
        OnEnterModule.Clear();
        OnExitModule.Clear();
    }

    public void RequestStage() => setModule(MODULE_TYPE.STAGE, -1, null);

    public void RequestDungeon() => setModule(MODULE_TYPE.DUNGEON, -1, null);

    public void RequestCapture() => setModule(MODULE_TYPE.CAPTURE, -1, null);

    /// <summary>
    /// Leaves the current mode and enters the new one; entering the current mode again exits
    /// and re-enters it. A mode without a module is refused with an error and the current mode
    /// keeps running.
    /// </summary>
    public void setModule(MODULE_TYPE newModuleType, int additionalData, object? additionalSubData)
    {
        var next = GetModule(newModuleType);
        if (next is null)
        {
            Logger.writeErrorFormat("[ModuleController] setModule({0}): that mode has no module; {1} keeps running", newModuleType, CurrentModuleType);
            return;
        }
        var prev = MODULE_TYPE.MAX;
        if (currentModule_ is { } current)
        {
            prev = current.ModuleType;
            if (prev != MODULE_TYPE.MAX)
            {
                current.exit(newModuleType);
                OnExitModule.Invoke(prev);
            }
        }
        currentModule_ = next;
        OnEnterModule.Invoke(newModuleType);
        next.enter(prev, additionalData, additionalSubData);
    }

    /// <summary>The module of that mode; null for a mode that has none.</summary>
    public IModule? GetModule(MODULE_TYPE moduleType)
    {
        foreach (var module in modules_)
        {
            if (module.ModuleType == moduleType)
                return module;
        }
        return null;
    }

    public IModule? GetCurrentModule() => currentModule_;

    public MODULE_TYPE GetCurrentModuleType() => CurrentModuleType;

    public uint? LoadedStageIndex => CurrentModuleType != MODULE_TYPE.MAX ? Stage.CurrentStageInstance?.StageIndex : null;

    public MysteryPetInfo? CaptureMysteryPet => Capture.MysteryPetInfo;

    public (long Max, long Current) CaptureTargetHp =>
        Field.CaptureDisplayer.Instance is { } capture ? (capture.PetMaxHpDc, capture.PetCurrentHp) : (0, 0);

    public void procModule() => currentModule_?.proc();

    /// <summary>The capture dungeon's enter answer: the capture module takes the pet and the dungeon, then the mode switches to it.</summary>
    private void MysteryPet_OnCaptureModeRequested(MysteryPetInfo? mysteryPetInfo, uint captureIndex)
    {
        Capture.MysteryPetInfo = mysteryPetInfo;
        Capture.CaptureIndex = captureIndex;
        RequestCapture();
    }

    /// <summary>Asks the stage module for the boss while stage play is current.</summary>
    public void SetTryBoss()
    {
        if (CurrentModuleType == MODULE_TYPE.STAGE && currentModule_ is StageModule2 stage)
            stage.SetTryBoss();
    }

    /// <summary>The DPS dungeon was entered: its mode takes the dungeon and becomes current.</summary>
    private void DpsDungeon_OnDungeonModeRequested(uint dungeonIndex)
    {
        Dungeon.DungeonIndex = dungeonIndex;
        RequestDungeon();
    }
}
