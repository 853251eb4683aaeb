using System.Collections;
using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Sound;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Engine.Routines;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// What every field presenter holds and does the same way: the roots its objects hang under, the
/// player, one companion per formation slot, the enemies, the map and the player's HP bar; its
/// mode's music; and the tear-down of the whole field when its mode is left. Each presenter adds
/// its own mode's rules: when hits count, where their damage goes, how waves come.
/// </summary>
public abstract class FieldDisplayer : Component, IFieldSkillHandlers
{
    public const float BGMCheckTime = 0.5f;

    /// <summary>How far around a wave's spawn point its enemies stand, in each direction.</summary>
    public const float WaveScatter = 1.5f;

    public const string ENEMY_NAME = "Enemy001";

    private readonly EventTimer bgmCheckTimer_ = new();
    private string bgmTag_ = "";

    public SceneObject? backgroundRoot;
    public SceneObject? playerRoot;
    public SceneObject? enemyRoot;
    public SceneObject? villainRoot;
    public SceneObject? poolRoot;
    public SceneObject? ingameUiRoot;
    public SceneObject? normalDamageRoot;
    public SceneObject? criticalDamageRoot;
    public StageCameraController? stageCamera;

    protected BackgroundObject? backgroundObj_;
    protected PlayerObject? playerObject_;
    protected readonly List<EnemyObject> enemyObjects_ = [];
    protected readonly List<VillainObject?> villainObjects_ = [];
    protected HpBar? playerHpBar_;
    protected float hpBarYOffSet_;
    // Swings, shots, enemy attacks and the damage numbers, as every field fights them.
    protected FieldHits hits_ = null!;
    protected FieldSkills skills_ = null!;
    protected FieldScriptedSkills scripted_ = null!;
    // The enemies' looks wait under the pool root between waves.
    protected EnemyLookPool looks_ = null!;
    private Action<VillainObject?, ProjectileObject, Collider>? onShotHit_;

    /// <summary>The model whose play is shown; the local player's when none is set.</summary>
    public PlayerInfoInst? Model { get; set; }

    public PlayerObject? PlayerObject => playerObject_;

    public PlayerObject? GetPlayer => playerObject_;

    public BackgroundObject? Background => backgroundObj_;

    /// <summary>The enemies on the field, in creation order.</summary>
    public IReadOnlyList<EnemyObject> EnemyObjects => enemyObjects_;

    public IReadOnlyList<VillainObject?> VillainObjects => villainObjects_;

    public HpBar? PlayerHpBar => playerHpBar_;

    /// <summary>The looks of destroyed enemies, waiting for the next enemies of their kinds.</summary>
    public EnemyLookPool EnemyLooks => looks_;

    /// <summary>Every target container made for a skill of the player or of a companion.</summary>
    public IReadOnlyList<TargetContainer> TargetContainers => skills_.Containers;

    /// <summary>The scripted skills of the player and of every companion on the field.</summary>
    public IReadOnlyList<ScriptedSkillSet> ScriptedSkillSets => scripted_.Sets;

    /// <summary>The damage numbers on screen, every column.</summary>
    public int DamageNumberCount => hits_.DamageNumberCount;

    /// <summary>The mode this presenter shows.</summary>
    protected abstract MODULE_TYPE ModuleType { get; }

    /// <summary>The music of the mode.</summary>
    protected abstract string Bgm { get; }

    protected PlayerInfoInst TheModel => Model ??= GameManager.instance;

    /// <summary>The companion of a formation slot; null for an empty one.</summary>
    public VillainObject? GetVillain(int slot) => villainObjects_[slot];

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

    public void Module_OnEnterModule(MODULE_TYPE newModule)
    {
        SetActive(newModule == ModuleType);
        if (newModule != ModuleType)
            return;
        bgmTag_ = Bgm;
        SoundManager.instance.stopBgm(isFadeOut: false);
        SoundManager.instance.playBgm(Bgm);
    }

    /// <summary>The mode was left: every object of the field goes, the presenter keeps nothing of it.</summary>
    public void Module_OnExitModule(MODULE_TYPE oldModule)
    {
        if (oldModule != ModuleType)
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
        ClearField();
        hits_.ReleaseAllDamageNumbers();
        skills_.Clear();
        if (playerHpBar_ is not null)
            SceneObject.Destroy(playerHpBar_.SceneObject);
        playerObject_ = null;
        backgroundObj_ = null;
        enemyObjects_.Clear();
        playerHpBar_ = null;
    }

    /// <summary>The player's object with its skills and HP bar; one already made is kept.</summary>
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

    /// <summary>Once per entry, before the mode's first field loads: the player and the companions.</summary>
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

    /// <summary>A companion's object at its slot's anchor; one that already has an object is only moved there.</summary>
    public void CreateVillain(VillainInstance villainInstance, int slot)
    {
        var villain = GetVillainObject(villainInstance);
        if (villain is null)
        {
            villain = CreateVillain(villainInstance, playerObject_!.GetVillainPosition(slot));
            villainObjects_[slot] = villain;
            skills_.VillainSkillInit(playerObject_, villain, (int)villainInstance.Level);
            scripted_.VillainSkillInit(playerObject_, villain);
        }
        FieldActors.PlaceVillain(villain, playerObject_!, slot);
    }

    public VillainObject CreateVillain(VillainInstance villainInstance, SceneObject anchor)
    {
        var villain = FieldActors.MakeVillain(villainInstance, anchor, villainRoot);
        villain.OnCreateProjectile.Add(CreateProjectile);
        return villain;
    }

    public void CreateProjectile(VillainObject villain) => hits_.CreateProjectile(villain, onShotHit_ ??= ProjectileObject_OnAttack);

    /// <summary>
    /// Spawns a wave around one spawn point of the map: after <paramref name="delay"/> seconds,
    /// or without a delay as soon as the field holds no enemy any more.
    /// </summary>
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
        OnWaveDue();
        // The handlers are made once: a method group makes a new delegate at every use.
        waveInstance.OnCleared.Add(onWaveCleared_ ??= WaveInfo_OnCleared);
        var spawn = backgroundObj_!.getOtherEnemyPosition();
        foreach (var enemyInstance in waveInstance.Enemies)
        {
            OnEnemyDue(enemyInstance);
            var enemy = CreateEnemyObject(enemyInstance, ScatterAround(spawn));
            enemy.OnAttack.Add(onEnemyAttack_ ??= Enemy_OnAttack);
            enemyObjects_.Add(enemy);
        }
        OnWaveMade(waveInstance, spawn);
    }

    public abstract EnemyObject CreateEnemyObject(EnemyInstance enemyInstance, Vector3 position);

    /// <summary>A wave was cleared: the mode decides what comes next.</summary>
    private Action? onWaveCleared_;
    private Action<EnemyObject, PlayerObject?, float>? onEnemyAttack_;

    public abstract void WaveInfo_OnCleared();

    public abstract void PlayerObject_OnAttack(PlayerObject player, IReadOnlyList<EnemyObject> targets);

    public abstract void ProjectileObject_OnAttack(VillainObject? villain, ProjectileObject projectile, Collider collider);

    public abstract void Enemy_OnAttack(EnemyObject enemyObject, PlayerObject? playerObject, float rate);

    public abstract void PlayerSkill_OnAttack(Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate);

    public abstract void PlayerSkill_OnEffect(Skill skill, IReadOnlyList<SceneObject>? transforms);

    public abstract void VillainSkill_OnAttack(Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate);

    public abstract void VillainSkill_OnHeal(Skill skill);

    public abstract void VillainSkill_OnEffect(Skill skill, IReadOnlyList<SceneObject>? transforms);

    public abstract void ScriptedSkill_OnAttack(VillainSkill skill, IReadOnlyList<EnemyObject?> enemies);

    /// <summary>What the mode keeps of the field besides the shared objects goes too.</summary>
    protected abstract void ClearField();

    /// <summary>A wave's wait is over, before its enemies are made.</summary>
    protected virtual void OnWaveDue()
    {
    }

    /// <summary>An enemy of the wave is about to be made.</summary>
    protected virtual void OnEnemyDue(EnemyInstance enemyInstance)
    {
    }

    /// <summary>Every enemy of the wave stands around <paramref name="spawn"/>.</summary>
    protected virtual void OnWaveMade(WaveInstance waveInstance, Vector3 spawn)
    {
    }

    /// <summary>A point within the scatter around a spawn point.</summary>
    protected static Vector3 ScatterAround(Vector3 spawn)
    {
        var dx = EngineRandom.Range(-WaveScatter, WaveScatter);
        var dy = EngineRandom.Range(-WaveScatter, WaveScatter);
        return new Vector3(spawn.X + dx, spawn.Y + dy, spawn.Z);
    }

    /// <summary>A field is loading: the music check starts over and the field is shown.</summary>
    protected void ShowField()
    {
        bgmCheckTimer_.setParameter(BGMCheckTime, EventTimer.UNLIMITED, relaxedCheck: true, eventOnStart: false);
        bgmCheckTimer_.resetInstant(0f);
        SetActive(true);
        if (stageCamera is not null)
            stageCamera.Enable = true;
    }

    /// <summary>The mode's music starts again once it has stopped.</summary>
    protected void KeepMusicPlaying()
    {
        if (bgmCheckTimer_.isOnEvent(EngineTime.Time) && bgmTag_.Length > 0 && !SoundManager.instance.isPlayingBgm())
            SoundManager.instance.playBgm(bgmTag_);
    }

    /// <summary>The camera's travel ends by following the player again, unless the player object has gone meanwhile.</summary>
    protected void FollowThePlayerAgain()
    {
        if (playerObject_.IsAlive())
            stageCamera?.SetFollowTarget(playerObject_.SceneObject);
    }

    protected override void Awake()
    {
        var loader = GameDataLoader.instance;
        hpBarYOffSet_ = loader.GetGameConstInt("HPBarYOffSet") * 0.01f;
        hits_ = new FieldHits(() => stageCamera?.Camera, normalDamageRoot, criticalDamageRoot, poolRoot, loader.GetGameConstInt("DamageFontMaxCount"),
            loader.GetGameConstInt("DamageFontYOffSet") * 0.01f, loader.GetGameConstInt("DamageFontMoveSize") * 0.01f, hpBarYOffSet_);
        skills_ = new FieldSkills(this, hits_, villainObjects_, enemyObjects_, poolRoot);
        scripted_ = new FieldScriptedSkills(this, skills_, hits_, enemyObjects_);
        looks_ = new EnemyLookPool(poolRoot);
        TheModel.Module.OnEnterModule.Add(Module_OnEnterModule);
        TheModel.Module.OnExitModule.Add(Module_OnExitModule);
        for (var i = loader.GetGameConstInt("ApcMaxCount"); i > 0; i--)
            villainObjects_.Add(null);
    }

    protected override void OnDestroy()
    {
        TheModel.Module.OnEnterModule.Remove(Module_OnEnterModule);
        TheModel.Module.OnExitModule.Remove(Module_OnExitModule);
    }
}
