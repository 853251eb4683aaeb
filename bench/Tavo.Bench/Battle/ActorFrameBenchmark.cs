/*
 * Measures the time and allocations of one battle frame driven by a small stand-alone director,
 * the nested Drill component, with no stage presenter. SetUp builds the shell engine, spawns Drill
 * and warms the fight up, and SteadyFrame then steps that same running fight, so state carries
 * over between invocations. Drill.Start creates the actors and hooks its delegates to their
 * events, Update gives the orders, and the events come back through Swing, Shoot and Land into
 * Hit. LateUpdate follows with the bars and damage numbers. HP resets keep the fight from ending.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Stage.Field;
using Tavo.Engine;
using Tavo.Engine.Field;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Pools;

namespace Tavo.Bench;

/// <summary>
/// A steady headless frame of 40 battle actors: the player swinging its combo, five companions
/// shooting pooled shots, 34 enemies walking in and attacking, every enemy and the player with an
/// HP bar, every hit popping a pooled damage number, the whole field and screen drawn.
/// Goal: no allocation once warm.
/// </summary>
[MemoryDiagnoser]
public class ActorFrameBenchmark
{
    public const int Enemies = 34;

    private GameEngine engine_ = null!;

    [GlobalSetup]
    public void SetUp()
    {
        // The engine has to come first, with its templates preloaded, because Drill.Start makes
        // its actors from them. The 1200 steps below then play 20 seconds of game time.
        engine_ = FieldBench.EngineWithShell();
        new SceneObject("Drill") { new Drill() }.Spawn();
        // Long enough for every pool, cache and list to have grown to the fight's size.
        engine_.Step(60 * 20, 1 / 60f);
    }

    [GlobalCleanup]
    public void CleanUp() => engine_.Dispose();

    [Benchmark]
    public int SteadyFrame()
    {
        engine_.Step(1 / 60f);
        // Returning the count gives BenchmarkDotNet a result to consume.
        return engine_.DrawList.Count;
    }

    /// <summary>A presenter in miniature: it decides for the actors, lands their hits and keeps the bars and numbers.</summary>
    private sealed class Drill : Component
    {
        /// <summary>
        /// Both names are compile-time constants, so choosing one for a hit joins no strings.
        /// </summary>
        private const string NormalNumber = DamageNumberTemplate.NormalName + AssetLoader.TEMPLATE_EXTENSION;
        private const string CriticalNumber = DamageNumberTemplate.CriticalName + AssetLoader.TEMPLATE_EXTENSION;

        /// <summary>
        /// Runs parallel to bars_: enemy i owns bar i. Start adds to both in the same pass and
        /// nothing is removed later, which LateUpdate relies on when it uses one index for both.
        /// </summary>
        private readonly List<EnemyObject> enemies_ = [];
        private readonly List<HpBar> bars_ = [];
        private readonly List<VillainObject> companions_ = [];
        /// <summary>
        /// Damage numbers now on screen. Hit adds them and LateUpdate takes them out when it hands
        /// them back to the pool.
        /// </summary>
        private readonly List<DamageNumber> numbers_ = [];
        /// <summary>
        /// One object rewritten by each Hit, so that a blow allocates no new one. Its contents hold
        /// only for the hit being worked out.
        /// </summary>
        private readonly DamageInfo hit_ = new();
        private readonly PlayerInfoInst model_ = new();
        private FieldCamera camera_ = null!;
        private SceneObject field_ = null!;
        private SceneObject screen_ = null!;
        private PlayerObject player_ = null!;
        private HpBar playerBar_ = null!;
        /// <summary>
        /// The delegates are made once in Start and kept, since turning an instance method into a
        /// delegate at each call would allocate in the measured frame.
        /// </summary>
        private Action<PlayerObject> idle_ = null!;
        private Action<VillainObject> shoot_ = null!;
        private Action<VillainObject?, ProjectileObject, Collider> land_ = null!;
        private Action<EnemyObject, PlayerObject?, float> strike_ = null!;
        private Action<PlayerObject, IReadOnlyList<EnemyObject>> swing_ = null!;

        protected override void Start()
        {
            idle_ = p => p.SetIdle();
            shoot_ = Shoot;
            land_ = Land;
            // The lambda reads player_ when an enemy strikes, not when it is created, so it may be
            // set up before the player exists.
            strike_ = (_, _, _) => player_.SetDamage(1);
            swing_ = Swing;
            camera_ = new FieldCamera { OrthographicSize = 8f };
            new SceneObject("Camera", localPosition: new Vector3(0f, 0f, -10f)) { camera_ }.Spawn();
            field_ = new SceneObject("Field") { new FieldView { Camera = camera_ } }.Spawn();
            screen_ = new SceneObject("Screen") { new RectTransform().Stretch(), new UICanvas() }.Spawn();
            var instance = new PlayerInstance(model_);
            instance.Initialize();
            instance.InitState(model_.Apc);
            uint[] formation = [101, 105, 109, 112, 114];
            // The companions' models must exist before the loop further down, which walks
            // VillainInstances to make an actor for each slot.
            for (var slot = 0; slot < formation.Length; slot++)
                instance.CreateVillainInstance(new ApcData(formation[slot], 1, 1, 0, 0, 0), slot);
            player_ = Make<PlayerObject>(PlayerObjectTemplate.Address, field_);
            player_.Init(instance, "skin_01");
            player_.OnAttack.Add(swing_);
            playerBar_ = Make<HpBar>(HpBarTemplate.Address, screen_);
            playerBar_.Init(TEAM.CHARACTER, 1.8f);
            for (var slot = 0; slot < instance.VillainInstances.Count; slot++)
            {
                var companion = Make<VillainObject>(VillainObjectTemplate.Address, field_);
                companion.init(instance.VillainInstances[slot]!, player_.GetVillainPosition(slot));
                companion.jumpToPosition();
                companion.OnCreateProjectile.Add(shoot_);
                companions_.Add(companion);
            }
            var loader = GameDataLoader.instance;
            for (var i = 0; i < Enemies; i++)
            {
                // Cycles through monster rows 101 to 105; enemy 7, for example, takes row 103.
                var row = loader.getTable<MonsterTable>().getRowByIndex((uint)(101 + i % 5))!;
                var enemy = Make<EnemyObject>(EnemyObjectTemplate.Address, field_);
                enemy.Init(EnemyInstance.create(row, BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(loader.getTable<BaseStatTable>().getRowByIndex(row.baseStatIndex_))));
                enemy.SetTarget(player_);
                // Lays the enemies out six to a row, 1.5 apart in x and 1.2 in y. The integer
                // division picks the row before the scaling: enemy 33 is in column 3 of row 5, at
                // (7.5, 3.0).
                enemy.Position = new Vector3(3f + i % 6 * 1.5f, -3f + i / 6 * 1.2f, 0f);
                enemy.OnAttack.Add(strike_);
                enemies_.Add(enemy);
                var bar = Make<HpBar>(HpBarTemplate.Address, screen_);
                bar.Init(TEAM.MONSTER, 1.8f);
                bars_.Add(bar);
            }
        }

        protected override void Update()
        {
            if (player_.HpRate < 0.5f)
                player_.PlayerInstance.InitStatusState();
            // Attacking comes before walking. A player with nothing to attack looks for a target
            // only when idle, so a move under way is not ordered again.
            if (player_.HasAttackable(enemies_))
                player_.TryAttack(enemies_, idle_);
            else if (player_.IsIdle)
                player_.TryFindTargetAndMove(enemies_, idle_);
            var inRange = player_.GetInRangeTargets(enemies_);
            foreach (var companion in companions_)
            {
                // The companions share the first target in the player's range, not their own. A
                // null or empty list gives null, which also clears the aim passed on below.
                var target = inRange is { Count: > 0 } ? inRange[0] : null;
                companion.SetAttackTargetPosition(target?.SceneObject);
                if (target is not null && companion.IsIdle && companion.IsAttackReady)
                    companion.Attack();
            }
        }

        protected override void LateUpdate()
        {
            playerBar_.update(camera_, player_.Position, player_.HpRate);
            for (var i = 0; i < enemies_.Count; i++)
            {
                // The reset comes before the bar update, so the bar is given the enemy's HP rate
                // as it stands after the reset.
                if (enemies_[i].HpRate < 0.3f)
                    enemies_[i].EnemyInstance.InitStatusState();
                bars_[i].update(camera_, enemies_[i].Position, enemies_[i].HpRate);
            }
            var pool = GlobalObjectPool.Helper.getUIBaseObjectPool()!;
            // Walks backwards because RemoveAt shifts the later entries down: removing entry 1 of
            // 3 moves entry 2, already visited, into its place, and entry 0 is still to come.
            for (var i = numbers_.Count - 1; i >= 0; i--)
            {
                if (!numbers_[i].Used)
                {
                    numbers_[i].update(camera_);
                    continue;
                }
                pool.release(numbers_[i].SceneObject, onDisable: false, force: false);
                numbers_.RemoveAt(i);
            }
        }

        private void Swing(PlayerObject player, IReadOnlyList<EnemyObject> targets)
        {
            for (var i = 0; i < targets.Count; i++)
                Hit(targets[i], player.StatusHelper, false);
        }

        private void Shoot(VillainObject companion)
        {
            // The target may be gone by the time the shot is due; then no projectile is taken from
            // the pool.
            if (companion.AttackTargetPosition is not { } target)
                return;
            var shot = GlobalObjectPool.Helper.getBaseObjectPool()!.acquire(AssetLoader.Character_Prefix, ProjectileTemplate.FallbackName + AssetLoader.TEMPLATE_EXTENSION, companion.Position, Quaternion.Identity, field_)!.GetComponent<ProjectileObject>()!;
            // Start and end are both raised by one unit, so the shot does not run along the
            // actors' own positions.
            shot.init(companion, companion.Position + Vector3.UnitY, target.Position + Vector3.UnitY, 1.0, false);
            shot.setDirection(companion.Direction);
            shot.OnAttack.Add(land_);
        }

        private void Land(VillainObject? companion, ProjectileObject shot, Collider collider)
        {
            // Anything but a living enemy is ignored, and the shot is not destroyed here, so it
            // can still hit another.
            if (collider.SceneObject.GetComponent<EnemyObject>() is not { IsDied: false } enemy)
                return;
            // Companion shots are worked out from the player's stats; only the flag tells the
            // damage rules that a companion fired.
            Hit(enemy, player_.StatusHelper, true);
            shot.destroy();
        }

        private void Hit(EnemyObject enemy, StatusHelper attacker, bool byCompanion)
        {
            // This slot takes the struck enemy's stats. The attacker's stats come from the helper
            // on which the damage method is called.
            hit_.DamagerStatusHelper = enemy.StatusHelper;
            hit_.AttackerIsApc = byCompanion;
            hit_.AttackerApcRarity = RARITY.RARE;
            // The floor of 1 makes a blow whose computed damage is zero or less still count.
            var damage = Math.Max(1, attacker.GetBasicDamageDc(hit_, out var critical, out _, out _, out _));
            enemy.SetDamage(damage);
            enemy.KnockBack(new Vector3(100f, 0f, 0f));
            // The damage has already landed here, so a pool that returns nothing costs only the
            // number on screen.
            var made = GlobalObjectPool.Helper.getUIBaseObjectPool()!.acquire(AssetLoader.Interface_Prefix, critical ? CriticalNumber : NormalNumber);
            if (made is null)
                return;
            made.SetParent(screen_, worldPositionStays: false);
            var number = made.GetComponent<DamageNumber>()!;
            number.init(enemy.Position + new Vector3(0f, 2.1f, 0f));
            number.Set(damage, critical, false, false);
            // Updated at once, so its first update does not wait for the next LateUpdate.
            number.update(camera_);
            numbers_.Add(number);
        }

        private static T Make<T>(string address, SceneObject parent) where T : class
        {
            // Splits at the last slash: "a/b/c" becomes folder "a/b" and name "c". An address
            // without a slash throws, as the index is then -1.
            var slash = address.LastIndexOf('/');
            return AssetLoader.instance.instantiateSceneObject<T>(address[..slash], address[(slash + 1)..], parent)!;
        }
    }
}
