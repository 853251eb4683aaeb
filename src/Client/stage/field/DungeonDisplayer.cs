using System.Collections;
using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Hud;
using Tavo.Client.Shell.Sound;
using Tavo.Engine;
using Tavo.Engine.Routines;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// Shows and runs the fight of the DPS dungeon. The field holds the player, one companion per
/// formation slot and the first wave's enemies, which stand as practice targets: no hit lowers
/// their HP. Every hit instead adds its damage to a tally: the player's own, and per companion
/// one for its shots and one for its skills. The dungeon HUD shows the tallies while the run goes
/// on; at time-up they freeze, and the module reports them. The fight is the other half of this class.
/// </summary>
public sealed partial class DungeonDisplayer : Component, IFieldSkillHandlers
{
    public const float BGM_CHECK_TIME = 0.5f;

    /// <summary>The first wave comes this many seconds after the field is built.</summary>
    public const float FirstWaveDelay = 1f;

    public const string MapName = MapTemplates.DpsMap;

    private static DungeonDisplayer? instance_;

    private readonly EventTimer BGMCheckTimer = new();
    private string BGMTag = "";

    public SceneObject? backgroundRoot;
    public SceneObject? playerRoot;
    public SceneObject? enemyRoot;
    public SceneObject? villainRoot;
    public SceneObject? poolRoot;
    public SceneObject? ingameUiRoot;
    public SceneObject? normalDamageRoot;
    public SceneObject? criticalDamageRoot;
    public StageCameraController? stageCamera;

    private BackgroundObject? backgroundObj_;
    private PlayerObject? playerObject_;
    private readonly List<EnemyObject> enemyObjects_ = [];
    private readonly List<VillainObject?> villainObjects_ = [];
    private HpBar? playerHpBar_;
    private DungeonDelegator? dungeonDelegator_;
    private bool dungeonStarted_;
    private bool dungeonEnded_;
    private long playerDamage_;
    private readonly Dictionary<VillainObject, long> villainProjectileDamageDictionary_ = [];
    private readonly Dictionary<VillainObject, long> villainSkillDamageDictionary_ = [];
    private float hpBarYOffSet_;

    /// <summary>The model whose dungeon runs are shown; the local player's when none is set.</summary>
    public PlayerInfoInst? Model { get; set; }

    public static DungeonDisplayer? Instance => instance_;

    public PlayerObject? PlayerObject => playerObject_;

    public PlayerObject? GetPlayer => playerObject_;

    public BackgroundObject? Background => backgroundObj_;

    /// <summary>Every enemy made since the field was built, in creation order.</summary>
    public IReadOnlyList<EnemyObject> EnemyObjects => enemyObjects_;

    public IReadOnlyList<VillainObject?> VillainObjects => villainObjects_;

    public DungeonDelegator? Delegator => dungeonDelegator_;

    public bool DungeonStarted => dungeonStarted_;

    public bool DungeonEnded => dungeonEnded_;

    public HpBar? PlayerHpBar => playerHpBar_;

    /// <summary>The player's own damage of the run: swings, combos, counters and skills.</summary>
    public long PlayerDamage => playerDamage_;

    public long TotalDamage => playerDamage_ + VillainTotalDamage;

    public long VillainTotalDamage
    {
        get
        {
            long total = 0;
            foreach (var damage in villainSkillDamageDictionary_.Values)
                total += damage;
            foreach (var damage in villainProjectileDamageDictionary_.Values)
                total += damage;
            return total;
        }
    }

    private PlayerInfoInst TheModel => Model ??= GameManager.instance;

    private DungeonModule DungeonModule => TheModel.Module.Dungeon;

    /// <summary>The companion of a formation slot; null for an empty one.</summary>
    public VillainObject? GetVillain(int index) => villainObjects_[index];

    public VillainObject? GetVillainObject(VillainInstance villainInstance)
    {
        foreach (var villain in villainObjects_)
        {
            if (villain is not null && villain.IsVillainInstance(villainInstance))
                return villain;
        }
        return null;
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    /// <summary>The DPS mode is being entered: follow its module's events.</summary>
    public void Init()
    {
        var dungeon = DungeonModule;
        dungeon.OnPreLoad.Add(Stage_OnPreLoad);
        dungeon.OnLoad.Add(OnLoad);
        dungeon.OnStart.Add(Dungeon_OnStart);
        dungeon.OnEnd.Add(Dungeon_OnEnd);
    }

    /// <summary>Tear-down of the game system: stop following the module.</summary>
    public void Destroy()
    {
        var dungeon = DungeonModule;
        dungeon.OnPreLoad.Remove(Stage_OnPreLoad);
        dungeon.OnLoad.Remove(OnLoad);
        dungeon.OnStart.Remove(Dungeon_OnStart);
        dungeon.OnEnd.Remove(Dungeon_OnEnd);
    }

    public void Module_OnEnterModule(MODULE_TYPE newModule)
    {
        SetActive(newModule == MODULE_TYPE.DUNGEON);
        if (newModule != MODULE_TYPE.DUNGEON)
            return;
        BGMTag = BGM.DUNGEON;
        SoundManager.instance.stopBgm(isFadeOut: false);
        SoundManager.instance.playBgm(BGM.DUNGEON);
    }

    /// <summary>The DPS mode was left: every object of the field goes and the tallies start again from 0.</summary>
    public void Module_OnExitModule(MODULE_TYPE oldModule)
    {
        if (oldModule != MODULE_TYPE.DUNGEON)
            return;
        if (!SceneObject.IsDestroyed)
            StopAllRoutines();
        playerObject_?.Destroy();
        if (backgroundObj_ is not null)
            SceneObject.Destroy(backgroundObj_.SceneObject);
        for (var i = enemyObjects_.Count - 1; i >= 0; i--)
            enemyObjects_[i].Destroy();
        for (var slot = villainObjects_.Count - 1; slot >= 0; slot--)
        {
            villainObjects_[slot]?.Destroy();
            villainObjects_[slot] = null;
        }
        hits_.ReleaseAllDamageNumbers();
        skills_.Clear();
        if (playerHpBar_ is not null)
            SceneObject.Destroy(playerHpBar_.SceneObject);
        dungeonDelegator_ = null;
        playerObject_ = null;
        backgroundObj_ = null;
        enemyObjects_.Clear();
        playerHpBar_ = null;
        playerDamage_ = 0;
        villainProjectileDamageDictionary_.Clear();
        villainSkillDamageDictionary_.Clear();
    }

    /// <summary>Once per entry, before the dungeon loads: the player and the companions.</summary>
    public void Stage_OnPreLoad(PlayerInstance playerInstance)
    {
        playerObject_ = CreatePlayer(playerInstance);
        playerObject_.OnAttack.Add(PlayerObject_OnAttack);
        stageCamera?.SetFollowTarget(playerObject_.SceneObject);
        var slots = playerInstance.VillainInstances;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { } villain)
                CreateVillain(villain, villain.index);
            else if (i < villainObjects_.Count)
                villainObjects_[i] = null;
        }
    }

    public PlayerObject CreatePlayer(PlayerInstance playerInstance)
    {
        if (playerObject_ is not null)
            return playerObject_;
        var player = FieldActors.MakePlayer(playerInstance, playerRoot);
        skills_.PlayerSkillInit(player, TheModel.user.classIndex);
        scripted_.PlayerSkillInit(player, TheModel.user.classIndex);
        playerHpBar_ = FieldActors.MakeHpBar(TEAM.CHARACTER, hpBarYOffSet_, ingameUiRoot);
        return player;
    }

    public void CreateVillain(VillainInstance villainInstance, int slot)
    {
        var villain = GetVillainObject(villainInstance);
        if (villain is null)
        {
            villain = CreateVillain(villainInstance, playerObject_!.GetVillainPosition(slot));
            villainObjects_[slot] = villain;
            skills_.VillainSkillInit(playerObject_!, villain, (int)villainInstance.Level);
            scripted_.VillainSkillInit(playerObject_!, villain);
        }
        FieldActors.PlaceVillain(villain, playerObject_!, slot);
    }

    public VillainObject CreateVillain(VillainInstance villainInstance, SceneObject anchor)
    {
        var villain = FieldActors.MakeVillain(villainInstance, anchor, villainRoot);
        villain.OnCreateProjectile.Add(CreateProjectile);
        return villain;
    }

    /// <summary>The dungeon loads: the field is built for it, and the module is told once it is ready.</summary>
    public void OnLoad(DungeonDelegator dungeonDelegator, Action onLoaded)
    {
        FlowLog.Write("green", "StageDisplayer::StageOnStageLoad");
        BGMCheckTimer.setParameter(BGM_CHECK_TIME, EventTimer.UNLIMITED, relaxedCheck: true, eventOnStart: false);
        BGMCheckTimer.resetInstant(0f);
        SetActive(true);
        if (stageCamera is not null)
            stageCamera.Enable = true;
        StartRoutine(Load(dungeonDelegator, onLoaded));
    }

    /// <summary>
    /// Builds the field within the call: the HUD is shown with the run's names and skill buttons,
    /// the map is made, the fighters take their places, every companion's tallies start at 0, the
    /// first wave is on its way and the module begins the run. The DPS mode loads once per entry
    /// and leaving it clears the field, so there is never a finished field to stand and clear first.
    /// </summary>
    public IEnumerator Load(DungeonDelegator dungeonDelegator, Action? onLoaded)
    {
        dungeonStarted_ = false;
        dungeonEnded_ = false;
        if (DungeonInGameUI.instance is { } hud)
        {
            hud.showInGameUI();
            hud.SetMyName(TheModel.user.nickname);
            hud.SetMyDamage(playerDamage_ + VillainTotalDamage);
            hud.ResetSkillButtons(dungeonDelegator.PlayerInstance?.VillainInstances ?? []);
            hud.ResetPlayerSkillButtons(TheModel.user.classIndex);
            hud.ResetVillainDamageMeter(villainObjects_);
        }
        dungeonDelegator_ = dungeonDelegator;
        backgroundObj_ = CreateBackground(dungeonDelegator);
        if (playerObject_ is not null)
        {
            playerObject_.Position = backgroundObj_.getPlayerPosition();
            for (var slot = 0; slot < villainObjects_.Count; slot++)
            {
                if (villainObjects_[slot] is not { } villain)
                    continue;
                FieldActors.PlaceVillain(villain, playerObject_, slot);
                if (!villainSkillDamageDictionary_.TryAdd(villain, 0) | !villainProjectileDamageDictionary_.TryAdd(villain, 0))
                    Logger.writeErrorFormat("[DungeonDisplayer] companion {0} of slot {1} already had tallies", villain.ApcIndex, slot);
            }
        }
        StartRoutine(ProcCreateNextWave(dungeonDelegator.CurrentWave, FirstWaveDelay));
        onLoaded?.Invoke();
        yield break;
    }

    /// <summary>The DPS map; one already made is kept.</summary>
    public BackgroundObject CreateBackground(DungeonDelegator dungeonDelegator) => FieldActors.MakeBackground(backgroundObj_, MapName, backgroundRoot);

    /// <summary>Spawns a wave around one spawn point: after <paramref name="delay"/> seconds, or without one as soon as the field holds no enemy.</summary>
    public IEnumerator ProcCreateNextWave(WaveInstance? waveInstance, float delay)
    {
        if (waveInstance is null)
            yield break;
        if (delay != 0f)
        {
            yield return new WaitForSeconds(delay);
        }
        else
        {
            while (enemyObjects_.Count > 0)
                yield return null;
        }
        waveInstance.OnCleared.Add(WaveInfo_OnCleared);
        var spawn = backgroundObj_!.getOtherEnemyPosition();
        foreach (var enemyInstance in waveInstance.Enemies)
        {
            var dx = EngineRandom.Range(-StageDisplayer.WaveScatter, StageDisplayer.WaveScatter);
            var dy = EngineRandom.Range(-StageDisplayer.WaveScatter, StageDisplayer.WaveScatter);
            var enemy = CreateEnemyObject(enemyInstance, new Vector3(spawn.X + dx, spawn.Y + dy, spawn.Z));
            enemy.OnAttack.Add(Enemy_OnAttack);
            enemyObjects_.Add(enemy);
        }
    }

    public EnemyObject CreateEnemyObject(EnemyInstance enemyInstance, Vector3 position)
    {
        var enemy = FieldActors.MakeEnemy(enemyInstance, position, StageDisplayer.ENEMY_NAME, playerObject_, enemyRoot);
        skills_.AddEnemy(enemy);
        return enemy;
    }

    /// <summary>A wave was cleared: the next comes once the field is empty, which no run reaches as no hit kills.</summary>
    public void WaveInfo_OnCleared()
    {
        if (dungeonDelegator_ is not null)
            StartRoutine(ProcCreateNextWave(dungeonDelegator_.NextWave(), 0f));
    }

    /// <summary>The run's clock started: the player fights.</summary>
    public void Dungeon_OnStart()
    {
        dungeonStarted_ = true;
        if (playerHpBar_ is not null && playerObject_ is not null)
        {
            if (playerObject_.PlayerInstance.HpRate >= 1f)
                playerHpBar_.hide();
            else
                playerHpBar_.show();
        }
    }

    /// <summary>Time is up: the fight goes on to the mode's end, but counts nothing more.</summary>
    public void Dungeon_OnEnd() => dungeonEnded_ = true;

    protected override void Awake()
    {
        instance_ = this;
        var loader = GameDataLoader.instance;
        hpBarYOffSet_ = loader.GetGameConstInt("HPBarYOffSet") * 0.01f;
        hits_ = new FieldHits(() => stageCamera?.Camera, normalDamageRoot, criticalDamageRoot, poolRoot, loader.GetGameConstInt("DamageFontMaxCount"),
            loader.GetGameConstInt("DamageFontYOffSet") * 0.01f, loader.GetGameConstInt("DamageFontMoveSize") * 0.01f, hpBarYOffSet_);
        skills_ = new FieldSkills(this, hits_, villainObjects_, enemyObjects_, poolRoot);
        scripted_ = new FieldScriptedSkills(this, skills_, hits_, enemyObjects_);
        TheModel.Module.OnEnterModule.Add(Module_OnEnterModule);
        TheModel.Module.OnExitModule.Add(Module_OnExitModule);
        for (var i = loader.GetGameConstInt("ApcMaxCount"); i > 0; i--)
            villainObjects_.Add(null);
        // Shown only while the DPS mode is current; awake first, so it hears that mode's entry.
        if (TheModel.Module.CurrentModuleType != MODULE_TYPE.DUNGEON)
            SetActive(false);
    }

    protected override void OnDestroy()
    {
        TheModel.Module.OnEnterModule.Remove(Module_OnEnterModule);
        TheModel.Module.OnExitModule.Remove(Module_OnExitModule);
        if (ReferenceEquals(instance_, this))
            instance_ = null;
    }
}
