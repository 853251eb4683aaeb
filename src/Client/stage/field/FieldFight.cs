using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Stage.Effect;
using Tavo.Engine.Field;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The fight rules a field presenter runs, apart from what its mode changes: the player's
/// decision table, the companions' aim, the hits of swings, shots and enemy attacks through the
/// stat calculation, and the damage numbers stacked in columns over the fighters. The presenter
/// keeps its fighters and decides when these run and what a hit shows besides its number.
/// </summary>
public sealed class FieldFight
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
    private const string FallbackProjectile = ProjectileTemplate.FallbackName + AssetLoader.TEMPLATE_EXTENSION;

    private readonly Func<FieldCamera?> camera_;
    private readonly SceneObject? normalDamageRoot_;
    private readonly SceneObject? criticalDamageRoot_;
    private readonly SceneObject? poolRoot_;
    private readonly int damageFontMaxCount_;
    private readonly float damageFontYOffSet_;
    private readonly float damageFontMoveSize_;
    private readonly float statusHeight_;
    // The numbers on screen by the fighter they float over and their kind; a column that empties is taken back.
    private readonly Dictionary<(SceneObject Fighter, DamageNumberType Type), List<DamageNumber>> damageNumbers_ = [];
    private readonly Stack<List<DamageNumber>> freeColumns_ = [];
    private readonly List<(SceneObject Fighter, DamageNumberType Type)> emptied_ = [];
    // One hit's context, filled afresh for every hit.
    private readonly DamageInfo hit_ = new();
    private readonly DamageInfo counter_ = new();
    private readonly Dictionary<string, string?> projectileNames_ = new(StringComparer.Ordinal);

    /// <param name="camera">The field camera, asked at each use.</param>
    /// <param name="statusHeight">How high over the player a battle state's text stands.</param>
    public FieldFight(Func<FieldCamera?> camera, SceneObject? normalDamageRoot, SceneObject? criticalDamageRoot, SceneObject? poolRoot,
        int damageFontMaxCount, float damageFontYOffSet, float damageFontMoveSize, float statusHeight)
    {
        camera_ = camera;
        normalDamageRoot_ = normalDamageRoot;
        criticalDamageRoot_ = criticalDamageRoot;
        poolRoot_ = poolRoot;
        damageFontMaxCount_ = damageFontMaxCount;
        damageFontYOffSet_ = damageFontYOffSet;
        damageFontMoveSize_ = damageFontMoveSize;
        statusHeight_ = statusHeight;
    }

    /// <summary>The damage numbers on screen, every column.</summary>
    public int DamageNumberCount
    {
        get
        {
            var count = 0;
            foreach (var column in damageNumbers_.Values)
                count += column.Count;
            return count;
        }
    }

    /// <summary>The numbers of one fighter and kind, oldest first; empty when there are none.</summary>
    public IReadOnlyList<DamageNumber> DamageNumbersOf(SceneObject fighter, DamageNumberType type) =>
        damageNumbers_.TryGetValue((fighter, type), out var column) ? column : [];

    /// <summary>The player's next decision against the enemies on the field; <paramref name="onEnd"/> takes the next one at the end of an attack or move.</summary>
    public static void Decide(PlayerObject player, IReadOnlyList<EnemyObject> enemies, Action<PlayerObject> onEnd)
    {
        switch (player.CurrentState)
        {
            case PlayerObject.State.Idle:
                if (enemies.Count == 0)
                    break;
                if (player.HasAttackable(enemies))
                    player.TryAttack(enemies, onEnd);
                else
                    player.TryFindTargetAndMove(enemies, onEnd);
                break;
            case PlayerObject.State.Move when player.IsInDashCool:
            case PlayerObject.State.Dash when !player.IsDashEnd:
                if (player.HasAttackable(enemies) && !player.TryAttack(enemies, onEnd))
                    player.SetIdle();
                break;
            case PlayerObject.State.Move:
            case PlayerObject.State.Dash:
                player.TryFindTargetAndMove(enemies, onEnd);
                break;
            case PlayerObject.State.Attack:
                if (player.HasAttackable(enemies))
                    player.TryAttack(enemies, onEnd);
                else
                    player.TryFindTargetAndMove(enemies, onEnd);
                break;
            default:
                player.SetIdle();
                break;
        }
    }

    /// <summary>Each companion aims at the enemy in the player's range nearest to it and shoots when it stands idle and ready.</summary>
    public static void AimCompanions(PlayerObject player, IReadOnlyList<VillainObject?> villains, IReadOnlyList<EnemyObject> enemies)
    {
        var inRange = player.GetInRangeTargets(enemies);
        foreach (var villain in villains)
        {
            if (villain is null)
                continue;
            var target = Nearest(inRange, villain.Position);
            villain.SetAttackTargetPosition(target?.SceneObject);
            if (target is not null && villain.IsIdle && villain.IsAttackReady)
                villain.Attack();
        }
    }

    /// <summary>
    /// A melee swing lands: a splash around its first target, each enemy in it rolling its own
    /// evasion, critical, combo and counter on the player's stats. <paramref name="onHit"/> hears every enemy that took damage.
    /// </summary>
    public void Melee(PlayerObject player, IReadOnlyList<EnemyObject> targets, IReadOnlyList<EnemyObject> enemies, Action<EnemyObject>? onHit)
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
                onHit?.Invoke(enemy);
            }
            if (isCounter)
                CounterOnPlayer(player, enemy);
        }
    }

    /// <summary>A companion's attack reaches its hit moment: its shot flies from one unit above it to one above its target.</summary>
    public void CreateProjectile(VillainObject villain, Action<VillainObject?, ProjectileObject, Collider> onShotHit)
    {
        if (ProjectileNameOf(villain.TemplateName) is not { } name || villain.AttackTargetPosition is not { } target)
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
    /// rarity rate, at least 1. False when it touched nothing to hit.
    /// </summary>
    public bool Shot(VillainObject? villain, ProjectileObject projectile, Collider collider, PlayerObject? player, Action<EnemyObject>? onHit)
    {
        if (collider is null || collider.SceneObject.GetComponent<EnemyObject>() is not { IsDied: false } enemy || villain is null || player is null)
            return false;
        Aim(hit_, enemy.StatusHelper, enemy.IsBoss, villain);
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
        onHit?.Invoke(enemy);
        return true;
    }

    /// <summary>An enemy starts its attack: the player takes its basic damage; a counter of the player shows over the enemy.</summary>
    public void EnemyAttack(EnemyObject enemyObject, PlayerObject playerObject)
    {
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
    }

    public DamageNumber? CreateDamageFont(long damage, EnemyObject enemy, bool isCritical, bool isCounter, bool isCombo)
    {
        var number = CreateNumber(isCritical ? CriticalNumberName : NormalNumberName, isCritical ? criticalDamageRoot_ : normalDamageRoot_,
            enemy.Position, damageFontYOffSet_ * enemy.Scale, (enemy.SceneObject, isCritical ? DamageNumberType.Critical : DamageNumberType.Normal));
        number?.Set(damage, isCritical, isCombo, isCounter);
        return number;
    }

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

    /// <summary>Finished numbers go back to their pool; the others stay over their world point as the camera moves.</summary>
    public void UpdateDamageNumbers()
    {
        var camera = camera_();
        var pool = GlobalObjectPool.Helper.getUIBaseObjectPool();
        foreach (var (key, column) in damageNumbers_)
        {
            for (var i = column.Count - 1; i >= 0; i--)
            {
                if (!column[i].Used)
                    continue;
                pool?.release(column[i].SceneObject, onDisable: false, force: false);
                column.RemoveAt(i);
            }
            if (column.Count == 0)
                emptied_.Add(key);
            else if (camera is not null)
            {
                foreach (var number in column)
                    number.update(camera);
            }
        }
        foreach (var key in emptied_)
        {
            if (damageNumbers_.Remove(key, out var column))
                freeColumns_.Push(column);
        }
        emptied_.Clear();
    }

    public void ReleaseAllDamageNumbers()
    {
        var pool = GlobalObjectPool.Helper.getUIBaseObjectPool();
        foreach (var column in damageNumbers_.Values)
        {
            for (var i = column.Count - 1; i >= 0; i--)
                pool?.release(column[i].SceneObject, onDisable: false, force: false);
            column.Clear();
            freeColumns_.Push(column);
        }
        damageNumbers_.Clear();
    }

    public void PlayEffect(string name, Vector3 position) =>
        GlobalObjectPool.Helper.getEffectPool()?.acquire(EffectPool.PREFIX, name, position - (poolRoot_?.Position ?? Vector3.Zero), Vector3.One, Quaternion.Identity, poolRoot_, isFlip: false);

    public static EnemyObject? Nearest(IReadOnlyList<EnemyObject>? enemies, Vector3 from)
    {
        if (enemies is null)
            return null;
        EnemyObject? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < enemies.Count; i++)
        {
            var distance = Vector3.Distance(enemies[i].Position, from);
            if (distance < best)
                (nearest, best) = (enemies[i], distance);
        }
        return nearest;
    }

    /// <summary>
    /// A new number at the bottom of its fighter's column of its kind: the column rises by one
    /// step, and numbers past the most a column keeps are marked used. Numbers come from a pool.
    /// </summary>
    private DamageNumber? CreateNumber(string template, SceneObject? parent, Vector3 anchor, float height, (SceneObject, DamageNumberType) key)
    {
        var made = GlobalObjectPool.Helper.getUIBaseObjectPool()?.acquire(AssetLoader.Interface_Prefix, template);
        if (made?.GetComponent<DamageNumber>() is not { } number)
            return null;
        made.SetParent(parent, worldPositionStays: false);
        number.init(anchor + new Vector3(0f, height, 0f));
        var camera = camera_();
        if (camera is not null)
            number.update(camera);
        if (damageNumbers_.TryGetValue(key, out var column))
        {
            for (var i = 0; i < column.Count - damageFontMaxCount_; i++)
                column[i].setUsed();
            foreach (var older in column)
            {
                older.Position += new Vector3(0f, damageFontMoveSize_, 0f);
                if (camera is not null)
                    older.update(camera);
            }
        }
        else
        {
            column = freeColumns_.Count > 0 ? freeColumns_.Pop() : [];
            damageNumbers_[key] = column;
        }
        column.Add(number);
        return number;
    }

    private void CounterOnPlayer(PlayerObject player, EnemyObject enemy)
    {
        Aim(counter_, player.StatusHelper, false, null);
        player.SetDamage(enemy.StatusHelper.GetCounterDamageDc(counter_, out _));
    }

    // The shot of a companion's look, or the plain shot when its look has none; looked up once per look.
    private string? ProjectileNameOf(string templateName)
    {
        if (!projectileNames_.TryGetValue(templateName, out var name))
        {
            name = ProjectileTemplate.NameFor(templateName) + AssetLoader.TEMPLATE_EXTENSION;
            if (!ShotExists(name))
                name = ShotExists(FallbackProjectile) ? FallbackProjectile : null;
            projectileNames_[templateName] = name;
        }
        return name;
    }

    private static bool ShotExists(string name) => AssetLoader.instance.Exist<Tavo.Engine.Assets.Template>(AssetLoader.Character_Prefix, "/" + name);

    private static void Aim(DamageInfo info, StatusHelper damager, bool damagerIsBoss, VillainObject? companion)
    {
        info.DamagerStatusHelper = damager;
        info.DamagerIsBoss = damagerIsBoss;
        info.AttackerIsApc = companion is not null;
        info.AttackerApcRarity = companion?.Rarity ?? default;
        info.AttackerIsBoss = false;
    }

    /// <summary>The unit vector from one point to another; zero when they are 1e-5 apart or less.</summary>
    private static Vector3 Toward(Vector3 from, Vector3 to)
    {
        var path = to - from;
        var length = path.Length();
        return length > 1e-5f ? path / length : Vector3.Zero;
    }
}
