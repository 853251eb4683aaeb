/*
 * Pits one player against two dummies through a component that Build adds to the rig's actors.
 * Start spawns the fighters and subscribes Land to the player's attack event, and Update only
 * chooses between attacking and moving. Damage falls when the player raises OnAttack and Land
 * rolls a hit for each dummy in range. LateUpdate redraws the HP bars, which pair with the dummies
 * by index, and raises the timed level-up.
 */
using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Game.Status;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Scenes.Field;

/// <summary>
/// The player character alone with two training dummies: it dashes to the nearer, swings its
/// three-hit combo (each hit's slash, the dummy's flash, knock-back and damage number), walks on
/// to the next, and levels up every few seconds.
/// </summary>
public sealed class PlayerScene : ISceneBuilder
{
    public const string SceneName = "field-player";

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        FieldRig.Build("Player character",
            ["Dash, then the combo 1-2-3 on the dummies in reach,", "the slash of each hit, flash, knock-back and number;", "the gold ring marks the player, level-up burst every 6 s"],
            rig => rig.Actors.Add(new SceneObject("Drill") { new PlayerDrill { Rig = rig } }));

    /// <summary>Decides for the player as a presenter would and lands its hits on the dummies.</summary>
    public sealed class PlayerDrill : Component
    {
        readonly List<EnemyObject> dummies_ = [];
        readonly List<HpBar> bars_ = [];
        /// <summary>
        /// Reused for every roll, so Land must point it at the dummy at hand before each one.
        /// </summary>
        readonly DamageInfo hit_ = new();
        Action<PlayerObject> idle_ = null!;
        HpBar playerBar_ = null!;
        /// <summary>
        /// Compared with the engine clock, not with the time since Start, and moved on in steps of
        /// 6: 6, 12, 18.
        /// </summary>
        float nextLevelUp_ = 6f;

        public FieldRig Rig { get; init; } = null!;

        public PlayerObject Player { get; private set; } = null!;

        public IReadOnlyList<EnemyObject> Dummies => dummies_;

        public int Hits { get; private set; }

        public int LevelUps { get; private set; }

        protected override void Start()
        {
            idle_ = player => player.SetIdle();
            Player = Rig.SpawnPlayer(Rig.NewPlayerInstance());
            Player.OnAttack.Add(Land);
            Rig.Camera.SetFollowTarget(Player.SceneObject);
            playerBar_ = Rig.Bar(TEAM.CHARACTER, 1.8f);
            var start = Player.Position;
            foreach (var (monster, offset) in new[] { (101u, new Vector3(3.5f, 0.3f, 0f)), (103u, new Vector3(6.5f, -0.5f, 0f)) })
            {
                dummies_.Add(Rig.SpawnEnemy(monster, start + offset, target: null));
                bars_.Add(Rig.Bar(TEAM.MONSTER, 1.8f));
            }
        }

        protected override void Update()
        {
            if (Player.PlayAttackAni)
                return;
            // Attacking goes first. In the move test && binds tighter than ||, so a new move
            // starts when the player neither walks nor dashes, or once a dash has ended, whatever
            // IsMove says.
            if (Player.HasAttackable(dummies_))
                Player.TryAttack(dummies_, idle_);
            else if (!Player.IsMove && !Player.IsDash || Player.IsDashEnd)
                Player.TryFindTargetAndMove(dummies_, idle_);
        }

        protected override void LateUpdate()
        {
            var camera = Rig.Camera.Camera!;
            // The bars must be updated ahead of the early return below, which guards only the
            // level-up.
            playerBar_.update(camera, Player.Position, Player.HpRate);
            for (var i = 0; i < dummies_.Count; i++)
                bars_[i].update(camera, dummies_[i].Position, dummies_[i].HpRate);
            if (EngineTime.Time < nextLevelUp_)
                return;
            nextLevelUp_ += 6f;
            LevelUps++;
            Player.PlayerInstance.OnLevelUp.Invoke(Player.PlayerInstance);
        }

        void Land(PlayerObject player, IReadOnlyList<EnemyObject> targets)
        {
            if (targets.Count == 0)
                return;
            var first = targets[0];
            foreach (var dummy in dummies_)
            {
                // The first target is the centre of the blow, itself hit at distance 0. At their
                // spawn points the dummies stand about 3.1 apart (3 across, 0.8 up), so one swing
                // lands on both only if AttackSize is at least that.
                if (Vector3.Distance(dummy.Position, first.Position) > player.AttackSize)
                    continue;
                hit_.DamagerStatusHelper = dummy.StatusHelper;
                var damage = player.StatusHelper.GetBasicDamageDc(hit_, out var critical, out var evaded, out _, out _);
                // Counted before the evasion check, so a miss adds to Hits too.
                Hits++;
                if (evaded)
                {
                    Rig.Number(dummy.Position + new Vector3(0f, 2.1f, 0f), false, number => number.SetMiss());
                    continue;
                }
                dummy.SetDamage(damage);
                dummy.KnockBack(Vector3.Normalize(dummy.Position - player.Position) * 300f);
                Rig.Number(dummy.Position + new Vector3(0f, 2.1f, 0f), critical, number => number.Set(damage, critical, false, false));
            }
        }
    }
}
