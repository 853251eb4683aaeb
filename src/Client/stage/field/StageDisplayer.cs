using System.Collections;
using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Sound;
using Tavo.Engine.Routines;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.UI;
using Tavo.Client.Stage.Huds;
using Tavo.Client.Game;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// Shows and runs the fight of stage play. The stage module owns the stage's logic; this
/// presenter owns everything on the field: the map, the player object, one companion object per
/// formation slot, the enemies of the wave, their HP bars and damage numbers. It follows the stage
/// module through its four events, builds the field when a stage loads, spawns wave after wave at
/// the map's spawn points once the stage has begun, and tears the field down when stage play is
/// left. The fight itself is its frame step (the other half of this class).
/// </summary>
public sealed partial class StageDisplayer : FieldDisplayer
{
    /// <summary>Seconds a finished stage's field stands before the next one is built.</summary>
    public const float TransitionWait = 2f;

    public const float CameraTravelTime = 0.5f;

    // Waits only hold their length, and the companions' handlers are the same for every stage:
    // each stage load takes these instead of new ones.
    private static readonly WaitForSeconds transitionWait_ = new(TransitionWait);
    private static readonly WaitForSeconds cameraTravelWait_ = new(CameraTravelTime);
    private Action<VillainInstance, int>? onCreateVillain_;
    private Action<VillainInstance>? onRemoveVillain_;

    /// <summary>The first wave comes this many seconds after the stage has begun.</summary>
    public const float FirstWaveDelay = 1f;

    private const string PetObjectName = "PetObject" + AssetLoader.TEMPLATE_EXTENSION;

    private static StageDisplayer? instance_;

    private PetObject? petObject_;
    private readonly List<EnemyObject> reserveDiedEnemyObjects_ = [];
    private readonly List<VillainObject> reserveRemoveObjects_ = [];
    private readonly Dictionary<EnemyObject, HpBar> enemyHpBars_ = [];
    private readonly HpBarPool hpBars_ = new();
    private StageDelegator? stageDelegator_;
    private bool stageStarted_;
    private bool isStageClear_;
    private Routine? wave_;
    private Routine? wave2_;
    private int enemyIndex_;
    private bool subscribed_;

    public static StageDisplayer? Instance => instance_;

    protected override MODULE_TYPE ModuleType => MODULE_TYPE.STAGE;

    protected override string Bgm => BGM.STAGE;

    public PetObject? PetObject => petObject_;

    public StageDelegator? Delegator => stageDelegator_;

    public bool StageStarted => stageStarted_;

    public bool IsStageClear => isStageClear_;

    public HpBar? GetHpBar(EnemyObject enemy) => enemyHpBars_.GetValueOrDefault(enemy);

    /// <summary>The enemies' HP bars waiting hidden for the next enemies.</summary>
    public IReadOnlyCollection<HpBar> FreeHpBars => hpBars_.Free;

    private StageModule2 StageModule => TheModel.StageModule;

    public VillainObject? GetVillainObject(int slot) => GetVillain(slot);

    public EnemyObject? GetEnemyObject(EnemyInstance enemyInstance)
    {
        foreach (var enemy in enemyObjects_)
        {
            if (enemy.IsEnemyInstance(enemyInstance))
                return enemy;
        }
        return null;
    }

    /// <summary>Stage play is being entered: follow the stage module's events.</summary>
    public void Init()
    {
        var stage = StageModule;
        stage.OnPreLoad.Add(Stage_OnPreLoad);
        stage.OnStageLoad.Add(StageOnStageLoad);
        stage.OnStart.Add(Stage_OnStart);
        stage.OnEnd.Add(Stage_OnEnd);
        SubscribeRewards();
        TheModel.UserHandler.OnCharacterPromoteRcvd.Add(OnCharacterPromoteRcvd);
        TheModel.UserHandler.OnCharacterPromoteResetRcvd.Add(OnCharacterPromoteResetRcvd);
    }

    /// <summary>Tear-down of the game system: stop following the stage module.</summary>
    public void Destroy()
    {
        var stage = StageModule;
        stage.OnPreLoad.Remove(Stage_OnPreLoad);
        stage.OnStageLoad.Remove(StageOnStageLoad);
        stage.OnStart.Remove(Stage_OnStart);
        stage.OnEnd.Remove(Stage_OnEnd);
        UnsubscribeRewards();
        RemovePromoteHandlers();
    }

    /// <summary>The wave's pet, the drops, the enemies' HP bars and what waited to go leave with the field.</summary>
    protected override void ClearField()
    {
        RemovePromoteHandlers();
        // The wave's pet goes with the field; the next wave that brings one makes it again.
        if (petObject_ is not null)
            SceneObject.Destroy(petObject_.SceneObject);
        petObject_ = null;
        ClearDrops(makeUI: false);
        DestroyFlights();
        foreach (var bar in enemyHpBars_.Values)
            hpBars_.Give(bar);
        foreach (var enemy in reserveDiedEnemyObjects_)
            SceneObject.Destroy(enemy.SceneObject);
        foreach (var villain in reserveRemoveObjects_)
            SceneObject.Destroy(villain.SceneObject);
        stageDelegator_ = null;
        enemyHpBars_.Clear();
        reserveDiedEnemyObjects_.Clear();
        reserveRemoveObjects_.Clear();
        UnsubscribeRewards();
    }

    public void StageDelegator__OnCreateVillainInstance(VillainInstance villainInstance, int slot)
    {
        CreateVillain(villainInstance, slot);
        if (stageDelegator_?.PlayerInstance is { } player)
            ModeHuds.Stage()?.ResetSkillButtons(player.VillainInstances);
    }

    /// <summary>A companion that left its slot goes at the next frame step.</summary>
    public void StageDelegator__OnRemoveVillainInstance(VillainInstance villainInstance)
    {
        if (GetVillainObject(villainInstance) is not { } villain)
            return;
        reserveRemoveObjects_.Add(villain);
        villainObjects_[villainInstance.index] = null;
    }

    /// <summary>A stage loads: the field is built for it, and the stage module is told once it is ready.</summary>
    public void StageOnStageLoad(StageDelegator stageDelegator, Action onLoaded)
    {
        FlowLog.Write("green", "StageDisplayer::StageOnStageLoad");
        stageDelegator.OnCreateVillainInstance.Add(onCreateVillain_ ??= StageDelegator__OnCreateVillainInstance);
        stageDelegator.OnRemoveVillainInstance.Add(onRemoveVillain_ ??= StageDelegator__OnRemoveVillainInstance);
        ShowField();
        StartRoutine(Load(stageDelegator, onLoaded));
    }

    /// <summary>
    /// Clears the field of the stage before and builds it for the new one. After the first stage
    /// the finished field stands for a while, the player and companions vanish, are placed anew
    /// and the camera travels to them before they show again and the stage is started.
    /// </summary>
    public IEnumerator Load(StageDelegator stageDelegator, Action? onLoaded)
    {
        if (FlowLog.IsOn)
            FlowLog.Write("green", $"StageDisplayer::load {stageDelegator.Script?.uniqueIndex_}");
        // The end-of-stage clean-up takes one frame; a cleared stage's drops fly to the HUD.
        ClearDrops(makeUI: isStageClear_);
        yield return null;
        foreach (var bar in enemyHpBars_.Values)
            hpBars_.Give(bar);
        enemyHpBars_.Clear();
        reserveDiedEnemyObjects_.AddRange(enemyObjects_);
        enemyObjects_.Clear();
        StopRoutine(wave_);
        StopRoutine(wave2_);
        ModeHuds.Stage()?.OnStageLoaded(TheModel);

        var transition = stageDelegator_ is not null;
        if (transition)
        {
            stageDelegator_ = stageDelegator;
            yield return transitionWait_;
            playerObject_?.Reset();
            playerObject_?.Hide();
            playerHpBar_?.hide();
            foreach (var villain in villainObjects_)
            {
                villain?.Reset();
                villain?.hide();
            }
            ResetScriptedSkills();
        }
        stageDelegator_ = stageDelegator;
        backgroundObj_ = CreateBackground(stageDelegator);
        if (playerObject_ is not null)
        {
            playerObject_.Position = backgroundObj_.getPlayerPosition();
            for (var slot = 0; slot < villainObjects_.Count; slot++)
            {
                if (villainObjects_[slot] is { } villain)
                    FieldActors.PlaceVillain(villain, playerObject_, slot);
            }
        }
        if (!transition)
        {
            onLoaded?.Invoke();
            yield break;
        }
        stageCamera?.MoveTo(backgroundObj_.getPlayerPosition(), CameraTravelTime, FollowThePlayerAgain);
        yield return cameraTravelWait_;
        playerObject_?.Show();
        foreach (var villain in villainObjects_)
            villain?.show();
        onLoaded?.Invoke();
    }

    /// <summary>
    /// The map of the stage's row (the default map when the row names none that exists); a
    /// background already made from the same map is kept.
    /// </summary>
    public BackgroundObject CreateBackground(StageDelegator stageDelegator) =>
        FieldActors.MakeBackground(backgroundObj_, MapNameOf(stageDelegator.Script), backgroundRoot);

    /// <summary>The stage has begun: the fight runs and the first wave comes.</summary>
    public void Stage_OnStart()
    {
        ModeHuds.Stage()?.OnStartMap();
        stageStarted_ = true;
        if (playerHpBar_ is not null && playerObject_ is not null)
        {
            if (playerObject_.PlayerInstance.HpRate >= 1f)
                playerHpBar_.hide();
            else
                playerHpBar_.show();
        }
        backgroundObj_?.GetComponent<MapObjectLayer>()?.onStartMap();
        FlowLog.Write("green", "StageDisplayer::Stage_OnStart");
        if (stageDelegator_ is not null)
            wave_ = StartRoutine(ProcCreateNextWave(stageDelegator_.CurrentWave, FirstWaveDelay));
    }

    protected override void OnWaveDue()
    {
        FlowLog.Write("green", "StageDisplayer::WaveInfo_OnCleared");
        FlowLog.Write("green", "StageDisplayer::CreateWave");
    }

    protected override void OnEnemyDue(EnemyInstance enemyInstance) => enemyInstance.OnDie.Add(onEnemyDie_ ??= EnemyInstance_onDie);

    private Action<BattleInstance>? onEnemyDie_;

    /// <summary>A wave that brings the pet shows it among its enemies, once.</summary>
    protected override void OnWaveMade(WaveInstance waveInstance, Vector3 spawn)
    {
        if (waveInstance.Pet is { } pet && petObject_ is null)
            petObject_ = CreatePetObject(pet, ScatterAround(spawn));
    }

    public override EnemyObject CreateEnemyObject(EnemyInstance enemyInstance, Vector3 position)
    {
        if (FlowLog.IsOn)
            FlowLog.Write("green", $"StageDisplayer::CreateEnemyObject {enemyIndex_++}");
        var enemy = FieldActors.MakeEnemy(enemyInstance, position, ENEMY_NAME, playerObject_, enemyRoot, looks_);
        enemyHpBars_[enemy] = hpBars_.Take(TEAM.MONSTER, enemy.Scale * hpBarYOffSet_, ingameUiRoot)
            ?? throw new InvalidOperationException("[StageDisplayer] no HP bar template");
        skills_.AddEnemy(enemy);
        return enemy;
    }

    public PetObject CreatePetObject(PetInstance petInstance, Vector3 position)
    {
        var pet = AssetLoader.instance.instantiateSceneObject<PetObject>(AssetLoader.Character_Prefix, PetObjectName, enemyRoot)
            ?? throw new InvalidOperationException("[StageDisplayer] no pet object template");
        pet.init(playerObject_!, petInstance);
        pet.Position = position;
        return pet;
    }

    /// <summary>A wave was cleared: the next comes once the field is empty of enemies.</summary>
    public override void WaveInfo_OnCleared()
    {
        if (stageDelegator_ is not null)
            wave2_ = StartRoutine(ProcCreateNextWave(stageDelegator_.NextWave(), 0f));
    }

    /// <summary>The stage was won or lost: the fight stops.</summary>
    public void Stage_OnEnd()
    {
        stageStarted_ = false;
        isStageClear_ = stageDelegator_?.IsCleared ?? false;
        backgroundObj_?.GetComponent<MapObjectLayer>()?.onEndMap();
    }

    protected override void Awake()
    {
        instance_ = this;
        base.Awake();
    }

    protected override void Start()
    {
        if (ModeHuds.Stage() is not { } hud || subscribed_)
            return;
        subscribed_ = true;
        hud.onOpenMainTab.Add(OpenMainTab);
        hud.onCloseMainTab.Add(CloseMainTab);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        flights_?.DestroyFree();
        if (ReferenceEquals(instance_, this))
            instance_ = null;
    }

    private void RemovePromoteHandlers()
    {
        TheModel.UserHandler.OnCharacterPromoteRcvd.Remove(OnCharacterPromoteRcvd);
        TheModel.UserHandler.OnCharacterPromoteResetRcvd.Remove(OnCharacterPromoteResetRcvd);
    }

    private void OpenMainTab(MAIN_TAB tab) => stageCamera?.SetFocusTop();

    private void CloseMainTab(MAIN_TAB tab) => stageCamera?.SetFocusNormal();

    private static string MapNameOf(StageTable.Row? stage)
    {
        if (stage is not null && GameDataLoader.instance.getTable<MapTable>().getRowByIndex(stage.mapIndex_) is { } map)
        {
            var name = MapTemplates.NameOf(map);
            if (AssetLoader.instance.Exist<Tavo.Engine.Assets.Template>(AssetLoader.Map_Prefix, "/" + name + AssetLoader.TEMPLATE_EXTENSION))
                return name;
        }
        return MapTemplates.DefaultMap;
    }
}
