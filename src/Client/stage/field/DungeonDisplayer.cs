using System.Collections;
using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Sound;
using Tavo.Engine.Scene;
using Tavo.Client.Stage.Huds;
using Tavo.Client.Game;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// Shows and runs the fight of the DPS dungeon. The field holds the player, one companion per
/// formation slot and the first wave's enemies, which stand as practice targets: no hit lowers
/// their HP. Every hit instead adds its damage to a tally: the player's own, and per companion
/// one for its shots and one for its skills. The dungeon HUD shows the tallies while the run goes
/// on; at time-up they freeze, and the module reports them. The fight is the other half of this class.
/// </summary>
public sealed partial class DungeonDisplayer : FieldDisplayer
{
    public const float BGM_CHECK_TIME = BGMCheckTime;

    /// <summary>The first wave comes this many seconds after the field is built.</summary>
    public const float FirstWaveDelay = 1f;

    public const string MapName = MapTemplates.DpsMap;

    private static DungeonDisplayer? instance_;

    private DungeonDelegator? dungeonDelegator_;
    private bool dungeonStarted_;
    private bool dungeonEnded_;
    private long playerDamage_;
    private readonly Dictionary<VillainObject, long> villainProjectileDamageDictionary_ = [];
    private readonly Dictionary<VillainObject, long> villainSkillDamageDictionary_ = [];

    public static DungeonDisplayer? Instance => instance_;

    protected override MODULE_TYPE ModuleType => MODULE_TYPE.DUNGEON;

    protected override string Bgm => BGM.DUNGEON;

    public DungeonDelegator? Delegator => dungeonDelegator_;

    public bool DungeonStarted => dungeonStarted_;

    public bool DungeonEnded => dungeonEnded_;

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

    private DungeonModule DungeonModule => TheModel.Module.Dungeon;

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

    /// <summary>The tallies start again from 0.</summary>
    protected override void ClearField()
    {
        dungeonDelegator_ = null;
        playerDamage_ = 0;
        villainProjectileDamageDictionary_.Clear();
        villainSkillDamageDictionary_.Clear();
    }

    /// <summary>The dungeon loads: the field is built for it, and the module is told once it is ready.</summary>
    public void OnLoad(DungeonDelegator dungeonDelegator, Action onLoaded)
    {
        FlowLog.Write("green", "StageDisplayer::StageOnStageLoad");
        ShowField();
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
        if (ModeHuds.Dungeon() is { } hud)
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

    public override EnemyObject CreateEnemyObject(EnemyInstance enemyInstance, Vector3 position)
    {
        var enemy = FieldActors.MakeEnemy(enemyInstance, position, ENEMY_NAME, playerObject_, enemyRoot, looks_);
        skills_.AddEnemy(enemy);
        return enemy;
    }

    /// <summary>A wave was cleared: the next comes once the field is empty, which no run reaches as no hit kills.</summary>
    public override void WaveInfo_OnCleared()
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
        base.Awake();
        // Shown only while the DPS mode is current; awake first, so it hears that mode's entry.
        if (TheModel.Module.CurrentModuleType != MODULE_TYPE.DUNGEON)
            SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance_, this))
            instance_ = null;
    }
}
