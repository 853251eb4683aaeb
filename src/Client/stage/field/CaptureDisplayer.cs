using System.Collections;
using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Client.Shell.Sound;
using Tavo.Engine.Physics;
using Tavo.Engine.Routines;
using Tavo.Engine.Scene;
using Tavo.Client.Stage.Huds;
using Tavo.Client.Game;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// Shows and runs the fight of the capture dungeon: the player, the companions and the waves of
/// enemies dressed as the mystery pet. Nothing leaves the field during a run, so the first enemy
/// made is the capture target from its spawn to the catch: the capture HUD reads its HP and
/// screen point, and the capsule throw carries its HP. The fighters cast their skills as on a
/// stage. Once the fight ends, hits (skill hits too) change nothing and the fighters step aside
/// for the catch; heals and battle states still land.
/// </summary>
public sealed class CaptureDisplayer : FieldDisplayer
{
    /// <summary>The map every capture is fought on.</summary>
    public const string MapName = "MapCapture";

    /// <summary>The rate shown for a target at 0 HP, so the gauge never reads as empty before the catch.</summary>
    public const float EmptyHpRate = 0.01f;

    private static CaptureDisplayer? instance_;

    private CaptureDelegator? captureDelegator_;
    private bool captureStarted_;
    private bool captureEnded_;
    private Action<PlayerObject>? updatePlayer_;
    private Action<VillainObject?, EnemyObject, long>? dealSkillHit_;

    public static CaptureDisplayer? Instance => instance_;

    protected override MODULE_TYPE ModuleType => MODULE_TYPE.CAPTURE;

    protected override string Bgm => BGM.PET;

    public CaptureDelegator? Delegator => captureDelegator_;

    public bool CaptureStarted => captureStarted_;

    public bool CaptureEnded => captureEnded_;

    /// <summary>The capture target's HP; 0 before the first enemy and after the mode is left.</summary>
    public long PetCurrentHp => Target?.HpDc ?? 0;

    public long PetMaxHpDc => Target?.MaxHpDc ?? 0;

    /// <summary>The target's HP rate, 0.01 at exactly 0 HP, 0 without a target.</summary>
    public float PetHpRate => Target is not { } target ? 0f : target.HpRate == 0f ? EmptyHpRate : target.HpRate;

    /// <summary>The target's point on the screen; the origin without a target or camera.</summary>
    public Vector3 PetUIPos => Target is { } target && stageCamera?.Camera is { } camera ? camera.WorldToScreenPoint(target.Position) : Vector3.Zero;

    /// <summary>Where the fight stands: what the catch waits for, if anything.</summary>
    public CapturePhase Phase
    {
        get
        {
            if (captureEnded_)
                return CapturePhase.Ended;
            if (Target is not { IsDied: true })
                return CapturePhase.WearingDown;
            // Indexed: read every frame by the HUD, and a foreach over the list would box its enumerator.
            for (var i = 1; i < enemyObjects_.Count; i++)
            {
                if (!enemyObjects_[i].IsDied)
                    return CapturePhase.OthersStanding;
            }
            return CapturePhase.WaitingForTime;
        }
    }

    private EnemyObject? Target => enemyObjects_.Count > 0 ? enemyObjects_[0] : null;

    private CaptureModule CaptureModule => TheModel.Module.Capture;

    /// <summary>The capture mode is being entered: follow the capture module's events.</summary>
    public void Init()
    {
        var capture = CaptureModule;
        capture.OnPreLoad.Add(Stage_OnPreLoad);
        capture.OnLoad.Add(OnLoad);
        capture.OnStart.Add(Capture_OnStart);
        capture.OnEnd.Add(Capture_OnEnd);
    }

    public void destroy()
    {
        var capture = CaptureModule;
        capture.OnPreLoad.Remove(Stage_OnPreLoad);
        capture.OnLoad.Remove(OnLoad);
        capture.OnStart.Remove(Capture_OnStart);
        capture.OnEnd.Remove(Capture_OnEnd);
    }

    /// <summary>A capture loads: the field is built for it, and the capture module is told once it is ready.</summary>
    public void OnLoad(CaptureDelegator captureDelegator, Action onLoaded)
    {
        ShowField();
        StartRoutine(Load(captureDelegator, onLoaded));
    }

    /// <summary>
    /// Builds the field: the HUD's battle panel, the capture map with everyone in place, and the
    /// first wave a second later. A field already shown stands a while first, and the fighters
    /// are hidden, placed anew and shown once the camera has travelled to them.
    /// </summary>
    public IEnumerator Load(CaptureDelegator captureDelegator, Action? onLoaded)
    {
        var transition = captureDelegator_ is not null;
        captureStarted_ = false;
        captureEnded_ = false;
        if (ModeHuds.Capture() is { } hud)
        {
            hud.HideCatch();
            hud.HideDisable();
            hud.ShowBattle();
            hud.ResetSkillButtons(captureDelegator.PlayerInstance?.VillainInstances ?? []);
            hud.ResetPlayerSkillButtons(TheModel.user.classIndex);
            hud.ShowInGameUI();
        }
        if (transition)
        {
            yield return new WaitForSeconds(StageDisplayer.TransitionWait);
            playerObject_?.Reset();
            scripted_.Reset();
            playerObject_?.Hide();
            playerHpBar_?.hide();
            foreach (var villain in villainObjects_)
            {
                villain?.Reset();
                villain?.hide();
            }
        }
        captureDelegator_ = captureDelegator;
        backgroundObj_ = FieldActors.MakeBackground(backgroundObj_, MapName, backgroundRoot);
        if (playerObject_ is not null)
        {
            playerObject_.Position = backgroundObj_.getPlayerPosition();
            for (var slot = 0; slot < villainObjects_.Count; slot++)
            {
                if (villainObjects_[slot] is { } villain)
                    FieldActors.PlaceVillain(villain, playerObject_, slot);
            }
        }
        if (transition)
        {
            stageCamera?.MoveTo(backgroundObj_.getPlayerPosition(), StageDisplayer.CameraTravelTime, FollowThePlayerAgain);
            yield return new WaitForSeconds(StageDisplayer.CameraTravelTime);
            playerObject_?.Show();
            foreach (var villain in villainObjects_)
                villain?.show();
        }
        StartRoutine(ProcCreateNextWave(captureDelegator_.CurrentWave, StageDisplayer.FirstWaveDelay));
        onLoaded?.Invoke();
    }

    public override EnemyObject CreateEnemyObject(EnemyInstance enemyInstance, Vector3 position)
    {
        var enemy = FieldActors.MakeEnemy(enemyInstance, position, ENEMY_NAME, playerObject_, enemyRoot, looks_);
        skills_.AddEnemy(enemy);
        return enemy;
    }

    public override void WaveInfo_OnCleared()
    {
        if (captureDelegator_ is not null)
            StartRoutine(ProcCreateNextWave(captureDelegator_.NextWave(), 0f));
    }

    public void Capture_OnStart()
    {
        captureStarted_ = true;
        if (playerHpBar_ is not null && playerObject_ is not null)
        {
            if (playerObject_.HpRate >= 1f)
                playerHpBar_.hide();
            else
                playerHpBar_.show();
        }
    }

    /// <summary>
    /// The fight is over: hits stop counting, the camera travels to the capture target and the
    /// fighters step aside for the catch. A capture that ends before its first wave has no
    /// target to travel to, and the camera stays.
    /// </summary>
    public void Capture_OnEnd()
    {
        captureEnded_ = true;
        if (Target is { } target)
            stageCamera?.MoveTo(target.Position, StageDisplayer.CameraTravelTime, null);
        playerObject_?.Reset();
        scripted_.Reset();
        playerObject_?.Hide();
        playerHpBar_?.hide();
        foreach (var villain in villainObjects_)
        {
            villain?.Reset();
            villain?.hide();
        }
    }

    /// <summary>Hides every enemy of the field; the capsule has reached the pet.</summary>
    public void hideAllEnemy()
    {
        foreach (var enemy in enemyObjects_)
        {
            if (!enemy.IsDestroyed)
                enemy.Hide();
        }
    }

    public void showAllEnemy()
    {
        foreach (var enemy in enemyObjects_)
        {
            if (!enemy.IsDestroyed)
                enemy.Show();
        }
    }

    public override void PlayerObject_OnAttack(PlayerObject player, IReadOnlyList<EnemyObject> targets)
    {
        if (!captureEnded_)
            hits_.Melee(player, targets, enemyObjects_, null);
    }

    public override void ProjectileObject_OnAttack(VillainObject? villain, ProjectileObject projectile, Collider collider)
    {
        if (!captureEnded_)
            hits_.Shot(villain, projectile, collider, playerObject_, null);
    }

    /// <summary>
    /// An enemy's swing. Fallen enemies are never taken off this field and keep stepping, so
    /// theirs would otherwise wear the player down through the whole wait for the time.
    /// </summary>
    public override void Enemy_OnAttack(EnemyObject enemyObject, PlayerObject? playerObject, float rate)
    {
        if (captureEnded_ || playerObject is null || enemyObject.IsDied)
            return;
        hits_.EnemyAttack(enemyObject, playerObject);
        playerHpBar_?.show();
    }

    public DamageNumber? CreateStatusFont(SceneObject fighter, string text) => hits_.CreateStatusFont(fighter, text);

    public override void PlayerSkill_OnAttack(Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate)
    {
        if (!captureEnded_)
            skills_.PlayerHit(playerObject_, skill, enemies, damageRate, dealSkillHit_ ??= DealSkillHit);
    }

    public override void VillainSkill_OnAttack(Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate)
    {
        if (!captureEnded_)
            skills_.VillainHit(playerObject_, skill, enemies, damageRate, dealSkillHit_ ??= DealSkillHit);
    }

    public override void VillainSkill_OnHeal(Skill skill) => FieldSkills.Heal(playerObject_, skill);

    public override void PlayerSkill_OnEffect(Skill skill, IReadOnlyList<SceneObject>? transforms) => skills_.ApplyStates(playerObject_, skill, transforms);

    public override void VillainSkill_OnEffect(Skill skill, IReadOnlyList<SceneObject>? transforms) => skills_.ApplyStates(playerObject_, skill, transforms);

    /// <summary>A scripted hit: its skill damage only until the capture has ended, its battle state on both sides.</summary>
    public override void ScriptedSkill_OnAttack(VillainSkill skill, IReadOnlyList<EnemyObject?> enemies)
    {
        if (!captureEnded_)
            scripted_.Hit(playerObject_, skill, enemies, dealSkillHit_ ??= DealSkillHit);
        scripted_.ApplyState(skill);
    }

    protected override void ClearField() => captureDelegator_ = null;

    protected override void Awake()
    {
        instance_ = this;
        base.Awake();
        // Shown only while the capture mode is current; awake first, so it hears that mode's entry.
        if (TheModel.Module.CurrentModuleType != MODULE_TYPE.CAPTURE)
            SetActive(false);
    }

    protected override void Update()
    {
        UpdatePlayer();
        if (playerObject_ is { } fighter)
            FieldFight.AimVillains(fighter, enemyObjects_, villainObjects_);
        scripted_.Update(captureStarted_ && !captureEnded_, playerObject_);
        if (playerObject_ is not null && stageCamera is not null && backgroundObj_ is not null)
            backgroundObj_.updateCameraPosition(stageCamera.Position);
        KeepMusicPlaying();
        if (playerHpBar_ is not null && stageCamera?.Camera is { } camera && playerObject_ is { } shown)
            playerHpBar_.update(camera, shown.Position, shown.HpRate);
        hits_.UpdateDamageNumbers();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance_, this))
            instance_ = null;
    }

    /// <summary>The player's next decision, also taken from the end of each of its attacks and moves.</summary>
    private void UpdatePlayer()
    {
        if (captureStarted_ && playerObject_ is { } player)
            FieldFight.DecidePlayer(player, enemyObjects_, updatePlayer_ ??= _ => UpdatePlayer());
    }

    private static void DealSkillHit(VillainObject? owner, EnemyObject enemy, long damage) => enemy.SetDamage(damage);
}
