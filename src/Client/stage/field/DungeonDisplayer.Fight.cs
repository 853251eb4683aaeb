using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Sound;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The DPS fight, one frame at a time: the player and the companions fight as on a stage, but a
/// hit lowers no enemy's HP and the enemies' attacks never hurt the player; the damage goes to
/// the tallies instead, until time-up. Nothing dies, so nothing leaves the field during a run.
/// </summary>
public sealed partial class DungeonDisplayer
{
    private const string NormalNumberName = DamageNumberTemplate.NormalName + AssetLoader.TEMPLATE_EXTENSION;
    private const string CriticalNumberName = DamageNumberTemplate.CriticalName + AssetLoader.TEMPLATE_EXTENSION;
    private const string PlayerHitEffect = HitEffectTemplates.PlayerHit + AssetLoader.TEMPLATE_EXTENSION;
    private const string VillainHitEffect = HitEffectTemplates.VillainHit + AssetLoader.TEMPLATE_EXTENSION;

    private readonly DamageNumberColumns damageNumbers_ = new();
    private readonly DamageInfo hit_ = new();
    private readonly DamageInfo counter_ = new();
    private readonly ShotNames shotNames_ = new();
    // The companions' sums, reused for every read of the meter.
    private readonly List<KeyValuePair<uint, long>> groups_ = [];
    private readonly Dictionary<uint, long> villainDamages_ = [];
    private Action<PlayerObject>? updatePlayer_;
    private Action<VillainObject?, ProjectileObject, Collider>? onShotHit_;

    public int DamageNumberCount => damageNumbers_.Count;

    public IReadOnlyList<DamageNumber> DamageNumbersOf(SceneObject fighter, DamageNumberType type) => damageNumbers_.Of(fighter, type);

    /// <summary>The damage projectiles and skills dealt together, per companion index, largest first (equal sums in the order first seen); the map is reused by the next read.</summary>
    public IReadOnlyDictionary<uint, long> VillainDamages
    {
        get
        {
            groups_.Clear();
            Group(villainProjectileDamageDictionary_);
            Group(villainSkillDamageDictionary_);
            // Insertion sort: stable, and the list holds a formation at most.
            for (var i = 1; i < groups_.Count; i++)
            {
                var item = groups_[i];
                var j = i - 1;
                for (; j >= 0 && groups_[j].Value < item.Value; j--)
                    groups_[j + 1] = groups_[j];
                groups_[j + 1] = item;
            }
            villainDamages_.Clear();
            foreach (var (apcIndex, damage) in groups_)
                villainDamages_[apcIndex] = damage;
            return villainDamages_;
        }
    }

    protected override void Update()
    {
        if (dungeonStarted_ && playerObject_ is { } player)
            FieldFight.DecidePlayer(player, enemyObjects_, updatePlayer_ ??= _ => UpdatePlayer());
        if (playerObject_ is { } shooter)
            FieldFight.AimVillains(shooter, enemyObjects_, villainObjects_);
        if (playerObject_ is not null && stageCamera is not null && backgroundObj_ is not null)
            backgroundObj_.updateCameraPosition(stageCamera.Position);
        if (BGMCheckTimer.isOnEvent(EngineTime.Time) && BGMTag.Length > 0 && !SoundManager.instance.isPlayingBgm())
            SoundManager.instance.playBgm(BGMTag);
        if (playerHpBar_ is not null && stageCamera?.Camera is { } camera && playerObject_ is { } fighter)
            playerHpBar_.update(camera, fighter.Position, fighter.HpRate);
        damageNumbers_.Update(stageCamera?.Camera);
    }

    /// <summary>The player's next decision, also taken from the end of each of its attacks and moves.</summary>
    public void UpdatePlayer()
    {
        if (dungeonStarted_ && playerObject_ is { } player)
            FieldFight.DecidePlayer(player, enemyObjects_, updatePlayer_ ??= _ => UpdatePlayer());
    }

    /// <summary>A swing lands: each enemy in its splash rolls as on a stage, and the damage, combos included, goes to the player's tally.</summary>
    public void PlayerObject_OnAttack(PlayerObject player, IReadOnlyList<EnemyObject> targets)
    {
        if (dungeonEnded_ || targets.Count == 0)
            return;
        var first = targets[0].Position;
        var attacker = player.StatusHelper;
        for (var i = 0; i < enemyObjects_.Count; i++)
        {
            var enemy = enemyObjects_[i];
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
                if (isCombo)
                {
                    var combo = attacker.GetComboDamageDc(hit_, out var comboCritical);
                    playerDamage_ += combo;
                    CreateDamageFont(combo, enemy, comboCritical, isCounter: false, isCombo: true);
                }
                playerDamage_ += damage;
                enemy.KnockBack(FieldFight.Toward(player.Position, enemy.Position) * StageDisplayer.MeleeKnockBack);
                CreateDamageFont(damage, enemy, isCritical, isCounter: false, isCombo: false);
                FieldFight.PlayEffect(PlayerHitEffect, enemy.Position + FieldFight.Toward(enemy.Position, player.Position) * StageDisplayer.HitEffectOffset, poolRoot);
            }
            if (isCounter)
            {
                FieldFight.Aim(counter_, player.StatusHelper, false, null);
                player.SetDamage(enemy.StatusHelper.GetCounterDamageDc(counter_, out _));
            }
        }
    }

    /// <summary>A companion's attack reaches its hit moment: its shot flies from one unit above it to one above its target.</summary>
    public void CreateProjectile(VillainObject villain)
    {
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

    /// <summary>A shot touches a living enemy: the combo and the hit (at least 1) go to the companion's shot tally.</summary>
    public void ProjectileObject_OnAttack(VillainObject? villain, ProjectileObject projectile, Collider collider)
    {
        if (dungeonEnded_ || collider is null || collider.SceneObject.GetComponent<EnemyObject>() is not { IsDied: false } enemy || villain is null || playerObject_ is not { } player)
            return;
        FieldFight.Aim(hit_, enemy.StatusHelper, enemy.IsBoss, villain);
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
            AddTo(villainProjectileDamageDictionary_, villain, combo);
            CreateDamageFont(combo, enemy, comboCritical, isCounter: false, isCombo: true);
        }
        enemy.KnockBack(FieldFight.Toward(projectile.Position, enemy.Position) * StageDisplayer.ShotKnockBack);
        damage = Math.Max(damage, 1);
        AddTo(villainProjectileDamageDictionary_, villain, damage);
        if (isCounter)
        {
            FieldFight.Aim(counter_, player.StatusHelper, false, null);
            player.SetDamage(enemy.StatusHelper.GetCounterDamageDc(counter_, out _));
        }
        CreateDamageFont(damage, enemy, isCritical, isCounter: false, isCombo: false);
        projectile.destroy();
        FieldFight.PlayEffect(VillainHitEffect, enemy.Position, poolRoot);
    }

    /// <summary>An enemy attacks: it rolls against the player but deals nothing; a counter of the player goes to the player's tally.</summary>
    public void Enemy_OnAttack(EnemyObject enemyObject, PlayerObject? playerObject, float rate)
    {
        if (dungeonEnded_ || playerObject is null)
            return;
        FieldFight.Aim(hit_, playerObject.StatusHelper, false, null);
        var attacker = enemyObject.StatusHelper;
        attacker.GetBasicDamageDc(hit_, out _, out _, out _, out var isCounter);
        if (!isCounter)
            return;
        FieldFight.Aim(counter_, attacker, false, null);
        var counter = playerObject.StatusHelper.GetCounterDamageDc(counter_, out var counterCritical);
        playerDamage_ += counter;
        CreateDamageFont(counter, enemyObject, counterCritical, isCounter: true, isCombo: false);
    }

    public DamageNumber? CreateDamageFont(long damage, EnemyObject enemy, bool isCritical, bool isCounter, bool isCombo)
    {
        var number = damageNumbers_.Create(isCritical ? CriticalNumberName : NormalNumberName, isCritical ? criticalDamageRoot : normalDamageRoot,
            enemy.Position, damageFontYOffSet_ * enemy.Scale, enemy.SceneObject, isCritical ? DamageNumberType.Critical : DamageNumberType.Normal, stageCamera?.Camera);
        number?.Set(damage, isCritical, isCombo, isCounter);
        return number;
    }

    public DamageNumber? CreateMissFont(EnemyObject enemy)
    {
        var number = damageNumbers_.Create(NormalNumberName, normalDamageRoot, enemy.Position, damageFontYOffSet_ * enemy.Scale, enemy.SceneObject, DamageNumberType.Normal, stageCamera?.Camera);
        number?.SetMiss();
        return number;
    }

    private static void AddTo(Dictionary<VillainObject, long> tally, VillainObject villain, long damage) =>
        tally[villain] = tally.GetValueOrDefault(villain) + damage;

    /// <summary>Adds a tally's entries to the companions' sums, a new index in the order first seen.</summary>
    private void Group(Dictionary<VillainObject, long> tally)
    {
        foreach (var (villain, damage) in tally)
        {
            var apcIndex = villain.ApcIndex;
            var at = groups_.Count - 1;
            while (at >= 0 && groups_[at].Key != apcIndex)
                at--;
            if (at < 0)
                groups_.Add(new(apcIndex, damage));
            else
                groups_[at] = new(apcIndex, groups_[at].Value + damage);
        }
    }
}
