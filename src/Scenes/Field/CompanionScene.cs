/*
 * Stages five companions that run in to their anchors around a player and fight three monsters.
 * Build gives FieldRig a callback, so the drill is added only once the templates and the map are
 * loaded and its Start can spawn at once. Start writes the formation into the rig's model, spawns
 * the player from it, then the companions and the enemies. After that Update picks targets and
 * starts attacks, Shoot answers a companion's projectile event, and Land turns the projectile's
 * contact into damage, a push and a number.
 */
using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Client.Shell.Pools;

namespace Tavo.Scenes.Field;

/// <summary>
/// A full formation of five companions at the player's anchors, two of them riding pets, facing
/// the nearest enemy in range and shooting their basic attacks at it; one casts now and then.
/// They start far behind their anchors and catch up, fastest while far.
/// </summary>
public sealed class CompanionScene : ISceneBuilder
{
    public const string SceneName = "field-companion";

    /// <summary>The formation: companion index and the pet (index) that rides with it, 0 for none.</summary>
    public static readonly (uint Apc, uint Pet)[] Formation = [(109, 0), (105, 2103), (112, 0), (106, 2305), (114, 0)];

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        FieldRig.Build("Companions",
            ["Five companions (blue rings), two riding pets, run", "in from far behind to their anchors, then shoot the", "nearest enemy in range; every 5 s one casts (larger)"],
            rig => rig.Actors.Add(new SceneObject("Drill") { new CompanionDrill { Rig = rig } }));

    /// <summary>Fills the scene's model with the formation and its pets, then drives the companions as a presenter would.</summary>
    public sealed class CompanionDrill : Component
    {
        readonly List<VillainObject> companions_ = [];
        readonly List<EnemyObject> enemies_ = [];
        /// <summary>
        /// Reused from hit to hit: Land overwrites the three fields it relies on before asking for
        /// the damage.
        /// </summary>
        readonly DamageInfo hit_ = new();
        Action<VillainObject> shoot_ = null!;
        Action<VillainObject?, ProjectileObject, Collider> land_ = null!;
        float nextCast_ = 5f;

        public FieldRig Rig { get; init; } = null!;

        public PlayerObject Player { get; private set; } = null!;

        public IReadOnlyList<VillainObject> Companions => companions_;

        public int Shots { get; private set; }

        public int Hits { get; private set; }

        protected override void Start()
        {
            shoot_ = Shoot;
            land_ = Land;
            var model = Rig.Model;
            // The model has to be filled before the player is spawned below, because
            // NewPlayerInstance builds the fighter's state from it. The pet list gets an entry for
            // each slot, 0 where no pet rides, so its positions match those of formationDatas.
            for (var slot = 0; slot < Formation.Length; slot++)
            {
                var (apc, pet) = Formation[slot];
                model.Apc.apcDatas.Add(new ApcData(apc, 10, 1, 0, 0, 0));
                model.Apc.formationDatas.Add(apc);
                // Taking the uid from the slot keeps the pets distinct: slot 1 gives 101 and slot
                // 3 gives 103.
                var uid = pet == 0 ? 0u : (uint)(100 + slot);
                if (pet != 0)
                    model.Pet.addPet(uid, pet, 1, 0);
                model.Pet.petFormationList.Add(uid);
            }
            Player = Rig.SpawnPlayer(Rig.NewPlayerInstance());
            Player.Direction = DIRECTION.RIGHT;
            Rig.Camera.SetFollowTarget(null);
            Rig.Camera.Position = Player.Position + new Vector3(1.5f, 0f, -10f);
            var instance = Player.PlayerInstance;
            for (var slot = 0; slot < instance.VillainInstances.Count; slot++)
            {
                // An empty slot is skipped, so an index into companions_ need not be the slot
                // number.
                if (instance.VillainInstances[slot] is not { } villain)
                    continue;
                var companion = Rig.Instantiate<VillainObject>(VillainObjectTemplate.Address, Rig.Actors);
                // Unlike FieldRig.SpawnCompanions, no jumpToPosition follows, so the start offset
                // below holds: slot 0 begins 9 units behind its anchor, slot 4 begins 13 behind.
                companion.init(villain, Player.GetVillainPosition(slot));
                companion.OnCreateProjectile.Add(shoot_);
                // They start far behind and run in, catching up fast while far.
                companion.Position = Player.GetVillainPosition(slot).Position - new Vector3(9f + slot, 0f, 0f);
                companion.SetDirection(Player.Direction);
                companions_.Add(companion);
            }
            var start = Player.Position;
            foreach (var (monster, offset) in new[] { (201u, new Vector3(4f, 0.5f, 0f)), (202u, new Vector3(5.5f, -0.6f, 0f)), (204u, new Vector3(6.5f, 0.2f, 0f)) })
                enemies_.Add(Rig.SpawnEnemy(monster, start + offset, target: null));
        }

        protected override void Update()
        {
            // Range is judged from the player, but the nearest enemy is measured from each
            // companion, so two companions may choose different targets. A null result counts as
            // nobody in range.
            var inRange = Player.GetInRangeTargets(enemies_);
            foreach (var companion in companions_)
            {
                EnemyObject? nearest = null;
                var best = float.MaxValue;
                foreach (var enemy in inRange ?? [])
                {
                    var distance = Vector3.Distance(enemy.Position, companion.Position);
                    if (distance < best)
                        (nearest, best) = (enemy, distance);
                }
                companion.SetAttackTargetPosition(nearest?.SceneObject);
                if (nearest is not null && companion.IsIdle && companion.IsAttackReady)
                    companion.Attack();
            }
            if (EngineTime.Time >= nextCast_)
            {
                // Stepping from the due time, not from the current time, keeps the beat from
                // drifting with the frame length.
                nextCast_ += 5f;
                // The time has already moved on: the cast due at 5 s sees 10 and picks index 2.
                // With five companions the next ones are 3, 4, 0 and 1.
                companions_[(int)(nextCast_ / 5f) % companions_.Count].UseSkill(isAuto: false);
            }
        }

        void Shoot(VillainObject companion)
        {
            if (companion.AttackTargetPosition is not { } target)
                return;
            var name = ProjectileTemplate.NameFor(companion.TemplateName) + AssetLoader.TEMPLATE_EXTENSION;
            var shot = GlobalObjectPool.Helper.getBaseObjectPool()?.acquire(AssetLoader.Character_Prefix, name, companion.Position, System.Numerics.Quaternion.Identity, Rig.Actors)?.GetComponent<ProjectileObject>();
            if (shot is null)
                return;
            // Both ends are raised by the same unit, so the shot flies parallel to the line
            // between the two positions.
            shot.init(companion, companion.Position + Vector3.UnitY, target.Position + Vector3.UnitY, 1.0, false);
            shot.setDirection(companion.Direction);
            shot.OnAttack.Add(land_);
            Shots++;
        }

        void Land(VillainObject? companion, ProjectileObject shot, Collider collider)
        {
            // A contact with anything but a living enemy returns here, leaving the shot
            // undestroyed and the hit uncounted.
            if (collider.SceneObject.GetComponent<EnemyObject>() is not { IsDied: false } enemy || companion is null)
                return;
            hit_.DamagerStatusHelper = enemy.StatusHelper;
            hit_.AttackerIsApc = true;
            hit_.AttackerApcRarity = companion.Rarity;
            // The damage comes from the player's stats, with the companion entering only through
            // the flag and rarity set above. A result below 1 is raised to 1.
            var damage = Math.Max(1, Player.StatusHelper.GetBasicDamageDc(hit_, out var critical, out _, out _, out _));
            enemy.SetDamage(damage);
            enemy.KnockBack(Vector3.Normalize(enemy.Position - shot.Position) * 100f);
            Rig.Number(enemy.Position + new Vector3(0f, 2.1f, 0f), critical, number => number.Set(damage, critical, false, false));
            shot.destroy();
            Hits++;
        }
    }
}
