/*
 * Runs a shooting loop between companions and two enemies without any decision by the player.
 * Start puts the companions into the model's formation, spawns the player from it and turns each
 * filled slot into a shooter. Update aims the shooters every frame and calls Attack on those that
 * are ready; a shooter then raises OnCreateProjectile, where Shoot takes an orb from the pool and
 * launches it. The orb's own OnAttack leads to Land, which deals the damage and gives the orb up.
 */
using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Physics;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Pools;

namespace Tavo.Scenes.Field;

/// <summary>
/// Basic-attack shots in flight: three companions of different elements shoot at enemies, each
/// orb in its owner's colour; the shots of the last aim at an empty point beyond the enemies and
/// fly on until their lifetime ends. A hit takes the shot back to the pool at once.
/// </summary>
public sealed class ProjectileScene : ISceneBuilder
{
    public const string SceneName = "field-projectile";

    public static readonly uint[] Shooters = [103, 107, 111];

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        FieldRig.Build("Projectiles",
            ["Three companions shoot orbs in their element's colour;", "a hit returns the shot to the pool with a number,", "the third aims past the enemies: its shots fly out"],
            rig => rig.Actors.Add(new SceneObject("Drill") { new ProjectileDrill { Rig = rig } }));

    /// <summary>Aims the companions, spawns their shots and lands the hits.</summary>
    public sealed class ProjectileDrill : Component
    {
        readonly List<VillainObject> shooters_ = [];
        readonly List<EnemyObject> enemies_ = [];
        Action<VillainObject> shoot_ = null!;
        /// <summary>
        /// Held once and added to every shot, so launching an orb creates no new delegate.
        /// </summary>
        Action<VillainObject?, ProjectileObject, Collider> land_ = null!;
        SceneObject nowhere_ = null!;

        public FieldRig Rig { get; init; } = null!;

        public int Shots { get; private set; }

        public int Hits { get; private set; }

        protected override void Start()
        {
            shoot_ = Shoot;
            land_ = Land;
            foreach (var apc in Shooters)
            {
                // The formation has to be filled before NewPlayerInstance below, because the
                // shooters are made from that instance's VillainInstances.
                Rig.Model.Apc.apcDatas.Add(new ApcData(apc, 1, 1, 0, 0, 0));
                Rig.Model.Apc.formationDatas.Add(apc);
            }
            var player = Rig.SpawnPlayer(Rig.NewPlayerInstance());
            player.Direction = DIRECTION.RIGHT;
            Rig.Camera.SetFollowTarget(null);
            Rig.Camera.Position = player.Position + new Vector3(3f, 0f, -10f);
            var start = player.Position;
            foreach (var (monster, offset) in new[] { (401u, new Vector3(4f, 0.4f, 0f)), (403u, new Vector3(5.5f, -0.8f, 0f)) })
                enemies_.Add(Rig.SpawnEnemy(monster, start + offset, target: null));
            // A bare object with no EnemyObject, far above the fight. On a line from the player's
            // start it is already 3 up at x 4, where the first enemy stands only 0.4 up.
            nowhere_ = new SceneObject("Nowhere", localPosition: start + new Vector3(12f, 9f, 0f)).Spawn(Rig.Actors);
            var slots = player.PlayerInstance.VillainInstances;
            for (var slot = 0; slot < slots.Count; slot++)
            {
                // An empty slot makes no shooter, so a place in shooters_ can differ from the slot
                // number; Update aims by the place in the list.
                if (slots[slot] is not { } villain)
                    continue;
                var shooter = Rig.Instantiate<VillainObject>(VillainObjectTemplate.Address, Rig.Actors);
                shooter.init(villain, player.GetVillainPosition(slot));
                shooter.jumpToPosition();
                shooter.OnCreateProjectile.Add(shoot_);
                shooters_.Add(shooter);
            }
        }

        protected override void Update()
        {
            for (var i = 0; i < shooters_.Count; i++)
            {
                var shooter = shooters_[i];
                // With three shooters and two enemies, 0 aims at enemy 0, 1 at enemy 1, and 2,
                // being the last, at the empty point. A lone shooter would count as the last.
                shooter.SetAttackTargetPosition(i == shooters_.Count - 1 ? nowhere_ : enemies_[i % enemies_.Count].SceneObject);
                if (shooter.IsIdle && shooter.IsAttackReady)
                    shooter.Attack();
            }
        }

        void Shoot(VillainObject shooter)
        {
            if (shooter.AttackTargetPosition is not { } target)
                return;
            var name = ProjectileTemplate.NameFor(shooter.TemplateName) + AssetLoader.TEMPLATE_EXTENSION;
            // A missing pool, a failed acquire or an object without ProjectileObject all end as
            // null, and the attack then passes without a shot or a count.
            var shot = GlobalObjectPool.Helper.getBaseObjectPool()?.acquire(AssetLoader.Character_Prefix, name, shooter.Position, Quaternion.Identity, Rig.Actors)?.GetComponent<ProjectileObject>();
            if (shot is null)
                return;
            // Both ends are raised by one unit, so the orb flies parallel to the line between the
            // two positions.
            shot.init(shooter, shooter.Position + Vector3.UnitY, target.Position + Vector3.UnitY, 1.0, false);
            shot.setDirection(shooter.Direction);
            shot.OnAttack.Add(land_);
            Shots++;
        }

        void Land(VillainObject? shooter, ProjectileObject shot, Collider collider)
        {
            // Colliders without an enemy, and enemies already dead, are ignored here: no damage,
            // no count, and the shot is not destroyed.
            if (collider.SceneObject.GetComponent<EnemyObject>() is not { IsDied: false } enemy)
                return;
            enemy.SetDamage(1);
            enemy.KnockBack(new Vector3(100f, 0f, 0f));
            Rig.Number(enemy.Position + new Vector3(0f, 2.1f, 0f), false, number => number.Set(1, false, false, false));
            shot.destroy();
            Hits++;
        }
    }
}
