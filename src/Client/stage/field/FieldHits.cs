using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Field;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The hits of a field's fight, apart from what its mode changes: swings, shots and enemy
/// attacks through the stat calculation, with their damage numbers stacked over the fighters.
/// The presenter keeps its fighters and decides when a hit counts and what it shows besides its number.
/// </summary>
public sealed class FieldHits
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

    private readonly Func<FieldCamera?> camera_;
    private readonly SceneObject? normalDamageRoot_;
    private readonly SceneObject? criticalDamageRoot_;
    private readonly SceneObject? poolRoot_;
    private readonly float damageFontYOffSet_;
    private readonly float statusHeight_;
    private readonly DamageNumberColumns damageNumbers_;
    // One hit's context, filled afresh for every hit.
    private readonly DamageInfo hit_ = new();
    private readonly DamageInfo counter_ = new();
    private readonly ShotNames shotNames_ = new();

    /// <param name="camera">The field camera, asked at each use.</param>
    /// <param name="statusHeight">How high over the player a battle state's text stands.</param>
    public FieldHits(Func<FieldCamera?> camera, SceneObject? normalDamageRoot, SceneObject? criticalDamageRoot, SceneObject? poolRoot,
        int damageFontMaxCount, float damageFontYOffSet, float damageFontMoveSize, float statusHeight)
    {
        camera_ = camera;
        normalDamageRoot_ = normalDamageRoot;
        criticalDamageRoot_ = criticalDamageRoot;
        poolRoot_ = poolRoot;
        damageFontYOffSet_ = damageFontYOffSet;
        statusHeight_ = statusHeight;
        damageNumbers_ = new DamageNumberColumns { MaxCount = damageFontMaxCount, MoveSize = damageFontMoveSize };
    }

    /// <summary>The damage numbers on screen, every column.</summary>
    public int DamageNumberCount => damageNumbers_.Count;

    public IReadOnlyList<DamageNumber> DamageNumbersOf(SceneObject fighter, DamageNumberType type) => damageNumbers_.Of(fighter, type);

    /// <summary>
    /// A melee swing lands: a splash around its first target, each enemy in it rolling its own
    /// evasion, critical, combo and counter on the player's stats. <paramref name="onHit"/> hears every enemy that took damage.
    /// </summary>
    /// <param name="deal">Where each damage goes; the enemy takes it when none is given.</param>
    public void Melee(PlayerObject player, IReadOnlyList<EnemyObject> targets, IReadOnlyList<EnemyObject> enemies, Action<EnemyObject>? onHit,
        Action<VillainObject?, EnemyObject, long>? deal = null)
    {
        if (targets.Count == 0)
            return;
        var first = targets[0].Position;
        var attacker = player.StatusHelper;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (Vector3.Distance(enemy.Position, first) > player.AttackSize)
                continue;
            FieldFight.Aim(hit_, enemy.StatusHelper, enemy.IsBoss, null);
            var damage = attacker.GetBasicDamageDc(hit_, out var isCritical, out var isEvasion, out var isCombo, out var isCounter);
            if (isEvasion)
            {
                CreateMissFont(enemy);
            }
            else
            {
                var push = FieldFight.Toward(player.Position, enemy.Position);
                if (isCombo)
                {
                    var combo = attacker.GetComboDamageDc(hit_, out var comboCritical);
                    Deal(deal, null, enemy, combo);
                    CreateDamageFont(combo, enemy, comboCritical, isCounter: false, isCombo: true);
                }
                Deal(deal, null, enemy, damage);
                enemy.KnockBack(push * MeleeKnockBack);
                CreateDamageFont(damage, enemy, isCritical, isCounter: false, isCombo: false);
                FieldFight.PlayEffect(PlayerHitEffect, enemy.Position + FieldFight.Toward(enemy.Position, player.Position) * HitEffectOffset, poolRoot_);
                onHit?.Invoke(enemy);
            }
            if (isCounter)
                CounterOnPlayer(player, enemy);
        }
    }

    /// <summary>
    /// A companion's attack reaches its hit moment: its shot flies from one unit above it to one above its target.
    /// A companion that has just left the formation (its swing still playing out) shoots nothing.
    /// </summary>
    public void CreateProjectile(VillainObject villain, Action<VillainObject?, ProjectileObject, Collider> onShotHit)
    {
        if (villain.VillainInstance.Data is null)
            return;
        if (shotNames_.NameOf(villain.TemplateName) is not { } name || villain.AttackTargetPosition is not { } target)
            return;
        var from = villain.Position + Vector3.UnitY;
        var made = GlobalObjectPool.Helper.getBaseObjectPool()?.acquire(AssetLoader.Character_Prefix, name, from, Quaternion.Identity, poolRoot_);
        if (made?.GetComponent<ProjectileObject>() is not { } projectile)
            return;
        projectile.init(villain, from, target.Position + Vector3.UnitY, 1.0, false);
        projectile.setDirection(villain.Direction);
        projectile.OnAttack.Add(onShotHit);
    }

    /// <summary>
    /// A shot touched something: a living enemy takes the player's basic damage at the companion's
    /// rarity rate, at least 1. False when it touched nothing to hit; the shot of a companion that
    /// has left the formation lands nothing.
    /// </summary>
    /// <param name="deal">Where each damage goes; the enemy takes it when none is given.</param>
    public bool Shot(VillainObject? villain, ProjectileObject projectile, Collider collider, PlayerObject? player, Action<EnemyObject>? onHit,
        Action<VillainObject?, EnemyObject, long>? deal = null)
    {
        if (collider is null || collider.SceneObject.GetComponent<EnemyObject>() is not { IsDied: false } enemy || villain is null || player is null)
            return false;
        if (villain.VillainInstance.Data is null)
            return false;
        FieldFight.Aim(hit_, enemy.StatusHelper, enemy.IsBoss, villain);
        var attacker = player.StatusHelper;
        var damage = attacker.GetBasicDamageDc(hit_, out var isCritical, out var isEvasion, out var isCombo, out var isCounter);
        if (isEvasion)
        {
            CreateMissFont(enemy);
            return true;
        }
        if (isCombo)
        {
            var combo = attacker.GetComboDamageDc(hit_, out var comboCritical);
            Deal(deal, villain, enemy, combo);
            CreateDamageFont(combo, enemy, comboCritical, isCounter: false, isCombo: true);
        }
        enemy.KnockBack(FieldFight.Toward(projectile.Position, enemy.Position) * ShotKnockBack);
        damage = Math.Max(damage, 1);
        Deal(deal, villain, enemy, damage);
        if (isCounter)
            CounterOnPlayer(player, enemy);
        CreateDamageFont(damage, enemy, isCritical, isCounter: false, isCombo: false);
        projectile.destroy();
        FieldFight.PlayEffect(VillainHitEffect, enemy.Position, poolRoot_);
        onHit?.Invoke(enemy);
        return true;
    }

    /// <summary>An enemy starts its attack: the player takes its basic damage; a counter of the player shows over the enemy.</summary>
    public void EnemyAttack(EnemyObject enemyObject, PlayerObject playerObject)
    {
        FieldFight.Aim(hit_, playerObject.StatusHelper, false, null);
        var attacker = enemyObject.StatusHelper;
        var damage = attacker.GetBasicDamageDc(hit_, out _, out _, out var isCombo, out var isCounter);
        if (isCombo)
            playerObject.SetDamage(attacker.GetComboDamageDc(hit_, out _));
        if (isCounter)
        {
            FieldFight.Aim(counter_, attacker, false, null);
            var counter = playerObject.StatusHelper.GetCounterDamageDc(counter_, out var counterCritical);
            enemyObject.SetDamage(counter);
            CreateDamageFont(counter, enemyObject, counterCritical, isCounter: true, isCombo: false);
        }
        playerObject.SetDamage(damage);
    }

    public DamageNumber? CreateDamageFont(long damage, EnemyObject enemy, bool isCritical, bool isCounter, bool isCombo)
    {
        var number = CreateNumber(isCritical ? CriticalNumberName : NormalNumberName, isCritical ? criticalDamageRoot_ : normalDamageRoot_,
            enemy.Position, damageFontYOffSet_ * enemy.Scale, (enemy.SceneObject, KindOf(isCritical, isCombo)));
        number?.Set(damage, isCritical, isCombo, isCounter);
        return number;
    }

    /// <summary>A combo text has its own column, critical or not; other criticals theirs.</summary>
    private static DamageNumberType KindOf(bool isCritical, bool isCombo) =>
        isCombo ? DamageNumberType.Combo : isCritical ? DamageNumberType.Critical : DamageNumberType.Normal;

    public DamageNumber? CreateMissFont(EnemyObject enemy)
    {
        var number = CreateNumber(NormalNumberName, normalDamageRoot_, enemy.Position, damageFontYOffSet_ * enemy.Scale, (enemy.SceneObject, DamageNumberType.Normal));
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
            (anchor, height) = (player.Position, statusHeight_);
        else
            return null;
        var number = CreateNumber(NormalNumberName, normalDamageRoot_, anchor, height, (fighter, DamageNumberType.Status));
        number?.SetText(text);
        return number;
    }

    public void UpdateDamageNumbers() => damageNumbers_.Update(camera_());

    public void ReleaseAllDamageNumbers() => damageNumbers_.ReleaseAll();

    private DamageNumber? CreateNumber(string template, SceneObject? parent, Vector3 anchor, float height, (SceneObject Fighter, DamageNumberType Type) key) =>
        damageNumbers_.Create(template, parent, anchor, height, key.Fighter, key.Type, camera_());

    private static void Deal(Action<VillainObject?, EnemyObject, long>? deal, VillainObject? villain, EnemyObject enemy, long damage)
    {
        if (deal is null)
            enemy.SetDamage(damage);
        else
            deal(villain, enemy, damage);
    }

    private void CounterOnPlayer(PlayerObject player, EnemyObject enemy)
    {
        FieldFight.Aim(counter_, player.StatusHelper, false, null);
        player.SetDamage(enemy.StatusHelper.GetCounterDamageDc(counter_, out _));
    }
}
