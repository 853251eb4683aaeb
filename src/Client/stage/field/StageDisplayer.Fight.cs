using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;
using Tavo.Client.Stage.Huds;
using static Tavo.Client.Stage.Field.FieldFight;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The fight of a shown stage, one frame at a time: the player and the companions decide, the
/// hits of swings, shots and enemy attacks go through the stat calculation, damage numbers stack
/// over the fighters, HP bars follow them, and dead enemies and departed companions leave the
/// field at the next frame step. Handlers only reserve removals, so no list changes while walked.
/// </summary>
public sealed partial class StageDisplayer
{
    private Action<PlayerObject>? updatePlayer_;
    // Handed to every shot and hit: one delegate each, not one per hit.
    private Action<EnemyObject>? showHpBar_;

    /// <summary>The numbers of one fighter and kind, oldest first; empty when there are none.</summary>
    public IReadOnlyList<DamageNumber> DamageNumbersOf(SceneObject fighter, DamageNumberType type) => hits_.DamageNumbersOf(fighter, type);

    protected override void Update()
    {
        UpdatePlayer();
        UpdateVillains();
        UpdateScriptedSkills();
        UpdateCamera();
        KeepMusicPlaying();
        RemoveDiedEnemies();
        UpdateHpBars();
        hits_.UpdateDamageNumbers();
        RemoveDepartedCompanions();
    }

    /// <summary>The player's next decision, also taken from the end of each of its attacks and moves.</summary>
    public void UpdatePlayer()
    {
        if (stageStarted_ && playerObject_ is { } player)
            DecidePlayer(player, enemyObjects_, updatePlayer_ ??= _ => UpdatePlayer());
    }

    /// <summary>Each companion aims at the in-range enemy nearest to it, casts when a skill is ready, else shoots when it stands idle and ready.</summary>
    public void UpdateVillains()
    {
        if (stageStarted_ && playerObject_ is { } player)
            AimVillains(player, enemyObjects_, villainObjects_);
    }

    public void UpdateCamera()
    {
        if (playerObject_ is not null && stageCamera is not null && backgroundObj_ is not null)
            backgroundObj_.updateCameraPosition(stageCamera.Position);
    }

    /// <summary>
    /// A melee swing lands: a splash around its first target, each enemy in it rolling its own
    /// evasion, critical, combo and counter on the player's stats.
    /// </summary>
    public override void PlayerObject_OnAttack(PlayerObject player, IReadOnlyList<EnemyObject> targets) =>
        hits_.Melee(player, targets, enemyObjects_, showHpBar_ ??= ShowHpBar);

    public void PlayerObjectOnAttack(PlayerObject player, IReadOnlyList<EnemyObject> targets) => PlayerObject_OnAttack(player, targets);

    /// <summary>
    /// A companion's attack reaches its hit moment: its shot flies from one unit above it to one above its target.
    /// A companion that has just left the formation (its swing still playing out) shoots nothing.
    /// </summary>
    /// <summary>
    /// A shot touched something: a living enemy takes the player's basic damage at the companion's
    /// rarity rate, at least 1. The shot of a companion that has left the formation lands nothing.
    /// </summary>
    public override void ProjectileObject_OnAttack(VillainObject? villain, ProjectileObject projectile, Collider collider) =>
        hits_.Shot(villain, projectile, collider, playerObject_, showHpBar_ ??= ShowHpBar);

    /// <summary>An enemy starts its attack: the player takes its basic damage; a counter of the player shows over the enemy.</summary>
    public override void Enemy_OnAttack(EnemyObject enemyObject, PlayerObject? playerObject, float rate)
    {
        if (!stageStarted_ || playerObject is null)
            return;
        hits_.EnemyAttack(enemyObject, playerObject);
        playerHpBar_?.show();
    }

    /// <summary>An enemy died: it leaves the field at the next frame step.</summary>
    public void EnemyInstance_onDie(BattleInstance battleInstance)
    {
        if (battleInstance is not EnemyInstance enemyInstance || GetEnemyObject(enemyInstance) is not { } enemy)
            return;
        reserveDiedEnemyObjects_.Add(enemy);
        Drop(enemy);
    }

    public DamageNumber? CreateDamageFont(long damage, EnemyObject enemy, bool isCritical, bool isCounter, bool isCombo) =>
        hits_.CreateDamageFont(damage, enemy, isCritical, isCounter, isCombo);

    public DamageNumber? CreateMissFont(EnemyObject enemy) => hits_.CreateMissFont(enemy);

    /// <summary>A battle state's text over the enemy or the player on <paramref name="fighter"/>.</summary>
    public DamageNumber? CreateStatusFont(SceneObject fighter, string text) => hits_.CreateStatusFont(fighter, text);

    private void ShowHpBar(EnemyObject enemy) => GetHpBar(enemy)?.show();

    /// <summary>Dead enemies leave: their bars, their place in the list and their objects.</summary>
    private void RemoveDiedEnemies()
    {
        foreach (var enemy in reserveDiedEnemyObjects_)
        {
            if (enemyHpBars_.Remove(enemy, out var bar))
                hpBars_.Give(bar);
            enemyObjects_.Remove(enemy);
            skills_.RemoveEnemy(enemy);
            SceneObject.Destroy(enemy.SceneObject);
        }
        reserveDiedEnemyObjects_.Clear();
    }

    private void UpdateHpBars()
    {
        if (stageCamera?.Camera is not { } camera || playerObject_ is not { } player)
            return;
        playerHpBar_?.update(camera, player.Position, player.HpRate);
        foreach (var (enemy, bar) in enemyHpBars_)
            bar.update(camera, enemy.Position, enemy.HpRate);
    }

    /// <summary>Companions that left their slots go with the containers of their skills, and the HUD's skill buttons follow the formation.</summary>
    private void RemoveDepartedCompanions()
    {
        if (reserveRemoveObjects_.Count == 0)
            return;
        foreach (var villain in reserveRemoveObjects_)
        {
            skills_.RemoveVillain(villain);
            villain.Destroy();
        }
        reserveRemoveObjects_.Clear();
        if (stageDelegator_?.PlayerInstance is { } player)
            ModeHuds.Stage()?.ResetSkillButtons(player.VillainInstances);
    }
}
