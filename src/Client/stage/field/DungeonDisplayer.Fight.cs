using Tavo.Client.Battle.Actors;
using Tavo.Client.Game.Status;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The DPS fight, one frame at a time: the player and the companions fight as on a stage, but a
/// hit lowers no enemy's HP and the enemies' attacks never hurt the player; the damage goes to
/// the tallies instead, until time-up. Nothing dies, so nothing leaves the field during a run.
/// </summary>
public sealed partial class DungeonDisplayer
{
    // Swings, shots and the damage numbers, as every field fights them.
    private readonly DamageInfo hit_ = new();
    private readonly DamageInfo counter_ = new();
    // The companions' sums, reused for every read of the meter.
    private readonly List<KeyValuePair<uint, long>> groups_ = [];
    private readonly Dictionary<uint, long> villainDamages_ = [];
    private Action<PlayerObject>? updatePlayer_;
    // Where the swings' and the shots' damage goes: one delegate each, not one per hit.
    private Action<VillainObject?, EnemyObject, long>? tallyPlayer_;
    private Action<VillainObject?, EnemyObject, long>? tallyShot_;

    public IReadOnlyList<DamageNumber> DamageNumbersOf(SceneObject fighter, DamageNumberType type) => hits_.DamageNumbersOf(fighter, type);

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
        scripted_.Update(dungeonStarted_, playerObject_);
        if (playerObject_ is not null && stageCamera is not null && backgroundObj_ is not null)
            backgroundObj_.updateCameraPosition(stageCamera.Position);
        KeepMusicPlaying();
        if (playerHpBar_ is not null && stageCamera?.Camera is { } camera && playerObject_ is { } fighter)
            playerHpBar_.update(camera, fighter.Position, fighter.HpRate);
        hits_.UpdateDamageNumbers();
    }

    /// <summary>The player's next decision, also taken from the end of each of its attacks and moves.</summary>
    public void UpdatePlayer()
    {
        if (dungeonStarted_ && playerObject_ is { } player)
            FieldFight.DecidePlayer(player, enemyObjects_, updatePlayer_ ??= _ => UpdatePlayer());
    }

    /// <summary>A swing lands: each enemy in its splash rolls as on a stage, and the damage, combos included, goes to the player's tally.</summary>
    public override void PlayerObject_OnAttack(PlayerObject player, IReadOnlyList<EnemyObject> targets)
    {
        if (!dungeonEnded_)
            hits_.Melee(player, targets, enemyObjects_, null, tallyPlayer_ ??= (_, _, damage) => playerDamage_ += damage);
    }

    /// <summary>A companion's attack reaches its hit moment: its shot flies from one unit above it to one above its target.</summary>
    /// <summary>A shot touches a living enemy: the combo and the hit (at least 1) go to the companion's shot tally.</summary>
    public override void ProjectileObject_OnAttack(VillainObject? villain, ProjectileObject projectile, Collider collider)
    {
        if (!dungeonEnded_)
            hits_.Shot(villain, projectile, collider, playerObject_, null, tallyShot_ ??= (shooter, _, damage) => AddTo(villainProjectileDamageDictionary_, shooter!, damage));
    }

    /// <summary>An enemy attacks: it rolls against the player but deals nothing; a counter of the player goes to the player's tally.</summary>
    public override void Enemy_OnAttack(EnemyObject enemyObject, PlayerObject? playerObject, float rate)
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

    public DamageNumber? CreateDamageFont(long damage, EnemyObject enemy, bool isCritical, bool isCounter, bool isCombo) =>
        hits_.CreateDamageFont(damage, enemy, isCritical, isCounter, isCombo);

    public DamageNumber? CreateMissFont(EnemyObject enemy) => hits_.CreateMissFont(enemy);

    public DamageNumber? CreateStatusFont(SceneObject fighter, string text) => hits_.CreateStatusFont(fighter, text);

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
