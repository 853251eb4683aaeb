using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Hud;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Stage.Effect;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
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
    /// <summary>Push of a melee hit and of a shot, before the enemy's resistance.</summary>
    public const float MeleeKnockBack = 300f;
    public const float ShotKnockBack = 100f;

    /// <summary>A melee hit's sparks stand this far in front of the enemy, on the player's side.</summary>
    public const float HitEffectOffset = 0.5f;

    private const string NormalNumberName = DamageNumberTemplate.NormalName + AssetLoader.TEMPLATE_EXTENSION;
    private const string CriticalNumberName = DamageNumberTemplate.CriticalName + AssetLoader.TEMPLATE_EXTENSION;
    private const string PlayerHitEffect = HitEffectTemplates.PlayerHit + AssetLoader.TEMPLATE_EXTENSION;
    private const string VillainHitEffect = HitEffectTemplates.VillainHit + AssetLoader.TEMPLATE_EXTENSION;

    // The numbers on screen by the fighter they float over and their kind.
    private readonly DamageNumberColumns damageNumbers_ = new();
    // One hit's context, filled afresh for every hit.
    private readonly DamageInfo hit_ = new();
    private readonly DamageInfo counter_ = new();
    private readonly ShotNames shotNames_ = new();
    private Action<PlayerObject>? updatePlayer_;
    // Handed to every shot: one delegate, not one per shot.
    private Action<VillainObject?, ProjectileObject, Collider>? onShotHit_;

    /// <summary>The damage numbers on screen, every column.</summary>
    public int DamageNumberCount => damageNumbers_.Count;

    /// <summary>The numbers of one fighter and kind, oldest first; empty when there are none.</summary>
    public IReadOnlyList<DamageNumber> DamageNumbersOf(SceneObject fighter, DamageNumberType type) => damageNumbers_.Of(fighter, type);

    protected override void Update()
    {
        UpdatePlayer();
        UpdateVillains();
        UpdateScriptedSkills();
        UpdateCamera();
        if (bgmCheckTimer_.isOnEvent(EngineTime.Time) && bgmTag_.Length > 0 && !SoundManager.instance.isPlayingBgm())
            SoundManager.instance.playBgm(bgmTag_);
        RemoveDiedEnemies();
        UpdateHpBars();
        damageNumbers_.Update(stageCamera?.Camera);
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
    public void PlayerObjectOnAttack(PlayerObject player, IReadOnlyList<EnemyObject> targets)
    {
        if (targets.Count == 0)
            return;
        var first = targets[0].Position;
        var attacker = player.StatusHelper;
        for (var i = 0; i < enemyObjects_.Count; i++)
        {
            var enemy = enemyObjects_[i];
            if (Vector3.Distance(enemy.Position, first) > player.AttackSize)
                continue;
            Aim(hit_, enemy.StatusHelper, enemy.IsBoss, null);
            var damage = attacker.GetBasicDamageDc(hit_, out var isCritical, out var isEvasion, out var isCombo, out var isCounter);
            if (isEvasion)
            {
                CreateMissFont(enemy);
            }
            else
            {
                var push = Toward(player.Position, enemy.Position);
                if (isCombo)
                {
                    var combo = attacker.GetComboDamageDc(hit_, out var comboCritical);
                    enemy.SetDamage(combo);
                    CreateDamageFont(combo, enemy, comboCritical, isCounter: false, isCombo: true);
                }
                enemy.SetDamage(damage);
                enemy.KnockBack(push * MeleeKnockBack);
                CreateDamageFont(damage, enemy, isCritical, isCounter: false, isCombo: false);
                PlayEffect(PlayerHitEffect, enemy.Position + Toward(enemy.Position, player.Position) * HitEffectOffset);
                GetHpBar(enemy)?.show();
            }
            if (isCounter)
                CounterOnPlayer(player, enemy);
        }
    }

    /// <summary>
    /// A companion's attack reaches its hit moment: its shot flies from one unit above it to one above its target.
    /// A companion that has just left the formation (its swing still playing out) shoots nothing.
    /// </summary>
    public void CreateProjectile(VillainObject villain)
    {
        if (villain.VillainInstance.Data is null)
            return;
        if (shotNames_.NameOf(villain.TemplateName) is not { } name || villain.AttackTargetPosition is not { } target)
            return;
        var from = villain.Position + Vector3.UnitY;
        var made = GlobalObjectPool.Helper.getBaseObjectPool()?.acquire(AssetLoader.Character_Prefix, name, from, Quaternion.Identity, poolRoot);
        if (made?.GetComponent<ProjectileObject>() is not { } projectile)
            return;
        projectile.init(villain, from, target.Position + Vector3.UnitY, 1.0, false);
        projectile.setDirection(villain.Direction);
        projectile.OnAttack.Add(onShotHit_ ??= ProjectileObject_OnAttack);
    }

    /// <summary>
    /// A shot touched something: a living enemy takes the player's basic damage at the companion's
    /// rarity rate, at least 1. The shot of a companion that has left the formation lands nothing.
    /// </summary>
    public void ProjectileObject_OnAttack(VillainObject? villain, ProjectileObject projectile, Collider collider)
    {
        if (collider is null || collider.SceneObject.GetComponent<EnemyObject>() is not { IsDied: false } enemy || villain is null || playerObject_ is not { } player)
            return;
        if (villain.VillainInstance.Data is null)
            return;
        Aim(hit_, enemy.StatusHelper, enemy.IsBoss, villain);
        var attacker = player.StatusHelper;
        var damage = attacker.GetBasicDamageDc(hit_, out var isCritical, out var isEvasion, out var isCombo, out var isCounter);
        if (isEvasion)
        {
            CreateMissFont(enemy);
            return;
        }
        if (isCombo)
        {
            var combo = attacker.GetComboDamageDc(hit_, out var comboCritical);
            enemy.SetDamage(combo);
            CreateDamageFont(combo, enemy, comboCritical, isCounter: false, isCombo: true);
        }
        enemy.KnockBack(Toward(projectile.Position, enemy.Position) * ShotKnockBack);
        damage = Math.Max(damage, 1);
        enemy.SetDamage(damage);
        if (isCounter)
            CounterOnPlayer(player, enemy);
        CreateDamageFont(damage, enemy, isCritical, isCounter: false, isCombo: false);
        projectile.destroy();
        PlayEffect(VillainHitEffect, enemy.Position);
        GetHpBar(enemy)?.show();
    }

    /// <summary>An enemy starts its attack: the player takes its basic damage; a counter of the player shows over the enemy.</summary>
    public void Enemy_OnAttack(EnemyObject enemyObject, PlayerObject? playerObject, float rate)
    {
        if (!stageStarted_ || playerObject is null)
            return;
        Aim(hit_, playerObject.StatusHelper, false, null);
        var attacker = enemyObject.StatusHelper;
        var damage = attacker.GetBasicDamageDc(hit_, out _, out _, out var isCombo, out var isCounter);
        if (isCombo)
            playerObject.SetDamage(attacker.GetComboDamageDc(hit_, out _));
        if (isCounter)
        {
            Aim(counter_, attacker, false, null);
            var counter = playerObject.StatusHelper.GetCounterDamageDc(counter_, out var counterCritical);
            enemyObject.SetDamage(counter);
            CreateDamageFont(counter, enemyObject, counterCritical, isCounter: true, isCombo: false);
        }
        playerObject.SetDamage(damage);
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

    public DamageNumber? CreateDamageFont(long damage, EnemyObject enemy, bool isCritical, bool isCounter, bool isCombo)
    {
        var number = CreateNumber(isCritical ? CriticalNumberName : NormalNumberName, isCritical ? criticalDamageRoot : normalDamageRoot,
            enemy.Position, damageFontYOffSet_ * enemy.Scale, (enemy.SceneObject, isCritical ? DamageNumberType.Critical : DamageNumberType.Normal));
        number?.Set(damage, isCritical, isCombo, isCounter);
        return number;
    }

    public DamageNumber? CreateMissFont(EnemyObject enemy)
    {
        var number = CreateNumber(NormalNumberName, normalDamageRoot, enemy.Position, damageFontYOffSet_ * enemy.Scale, (enemy.SceneObject, DamageNumberType.Normal));
        number?.SetMiss();
        return number;
    }

    /// <summary>A battle state's text over the enemy or the player on <paramref name="fighter"/>.</summary>
    public DamageNumber? CreateStatusFont(SceneObject fighter, string text)
    {
        Vector3 anchor;
        float height;
        if (fighter.GetComponent<EnemyObject>() is { } enemy)
            (anchor, height) = (enemy.Position, damageFontYOffSet_ * enemy.Scale);
        else if (fighter.GetComponent<PlayerObject>() is { } player)
            (anchor, height) = (player.Position, hpBarYOffSet_);
        else
            return null;
        var number = CreateNumber(NormalNumberName, normalDamageRoot, anchor, height, (fighter, DamageNumberType.Status));
        number?.SetText(text);
        return number;
    }

    private DamageNumber? CreateNumber(string template, SceneObject? parent, Vector3 anchor, float height, (SceneObject Fighter, DamageNumberType Type) key) =>
        damageNumbers_.Create(template, parent, anchor, height, key.Fighter, key.Type, stageCamera?.Camera);

    private void CounterOnPlayer(PlayerObject player, EnemyObject enemy)
    {
        Aim(counter_, player.StatusHelper, false, null);
        player.SetDamage(enemy.StatusHelper.GetCounterDamageDc(counter_, out _));
    }

    /// <summary>Dead enemies leave: their bars, their place in the list and their objects.</summary>
    private void RemoveDiedEnemies()
    {
        foreach (var enemy in reserveDiedEnemyObjects_)
        {
            if (enemyHpBars_.Remove(enemy, out var bar))
                SceneObject.Destroy(bar.SceneObject);
            enemyObjects_.Remove(enemy);
            foreach (var container in targetContainers_)
                container.removeEnemy(this, enemy);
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
            foreach (var container in targetContainers_)
                container.removeVillain(villain);
            villain.Destroy();
            targetContainers_.RemoveAll(container => container.isOwner(villain));
        }
        reserveRemoveObjects_.Clear();
        if (stageDelegator_?.PlayerInstance is { } player)
            InGameUI.instance?.ResetSkillButtons(player.VillainInstances);
    }

    private void PlayEffect(string name, Vector3 position) => FieldFight.PlayEffect(name, position, poolRoot);
}
