using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Game.Status;
using Tavo.Engine.Scene;

namespace Tavo.Scenes.Field;

/// <summary>
/// The five monsters of a region, its boss larger and marked, walking in on a player who stands
/// and swings at whoever is in reach: they attack on their cool times, take the hits with a
/// flash and a push, and the player's HP bar drains.
/// </summary>
public sealed class EnemyScene : ISceneBuilder
{
    public const string SceneName = "field-enemy";

    /// <summary>Region 3's grunt, archer, brute, raider and boss.</summary>
    public static readonly uint[] Monsters = [301, 302, 303, 304, 305];

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        FieldRig.Build("Enemies",
            ["A region's grunt, archer, brute, raider and boss", "(larger, boss icon) walk in and attack on their cool", "times; hits flash them white and push them back"],
            rig => rig.Actors.Add(new SceneObject("Drill") { new EnemyDrill { Rig = rig } }),
            map: "Map003");

    /// <summary>Lands the enemies' attacks on the player and the player's swings on them.</summary>
    public sealed class EnemyDrill : Component
    {
        readonly List<EnemyObject> enemies_ = [];
        readonly List<HpBar> bars_ = [];
        readonly DamageInfo hit_ = new();
        Action<PlayerObject> idle_ = null!;
        HpBar playerBar_ = null!;

        public FieldRig Rig { get; init; } = null!;

        public PlayerObject Player { get; private set; } = null!;

        public IReadOnlyList<EnemyObject> Enemies => enemies_;

        public int Attacks { get; private set; }

        public float LowestHpRate { get; private set; } = 1f;

        protected override void Start()
        {
            idle_ = player => player.SetIdle();
            Player = Rig.SpawnPlayer(Rig.NewPlayerInstance());
            Player.Direction = DIRECTION.RIGHT;
            Player.OnAttack.Add(Land);
            Rig.Camera.SetFollowTarget(null);
            Rig.Camera.Position = Player.Position + new Vector3(2.5f, 0f, -10f);
            playerBar_ = Rig.Bar(TEAM.CHARACTER, 1.8f);
            var start = Player.Position;
            for (var i = 0; i < Monsters.Length; i++)
            {
                var enemy = Rig.SpawnEnemy(Monsters[i], start + new Vector3(4.5f + 1.1f * i, -1.4f + 0.7f * i, 0f), Player, stage: 41);
                enemy.OnAttack.Add(Strike);
                enemies_.Add(enemy);
                bars_.Add(Rig.Bar(TEAM.MONSTER, enemy.Scale * 1.8f));
            }
        }

        protected override void Update()
        {
            if (!Player.PlayAttackAni && Player.HasAttackable(enemies_))
                Player.TryAttack(enemies_, idle_);
        }

        protected override void LateUpdate()
        {
            // The player stands through the scene: worn down to a quarter, it is healed.
            if (Player.HpRate < 0.25f)
                Player.PlayerInstance.InitStatusState();
            LowestHpRate = MathF.Min(LowestHpRate, Player.HpRate);
            var camera = Rig.Camera.Camera!;
            playerBar_.update(camera, Player.Position, Player.HpRate);
            for (var i = 0; i < enemies_.Count; i++)
                bars_[i].update(camera, enemies_[i].Position, enemies_[i].HpRate);
        }

        void Strike(EnemyObject enemy, PlayerObject? player, float rate)
        {
            Attacks++;
            hit_.DamagerStatusHelper = Player.StatusHelper;
            hit_.DamagerIsBoss = false;
            Player.SetDamage(enemy.StatusHelper.GetBasicDamageDc(hit_, out _, out _, out _, out _));
        }

        void Land(PlayerObject player, IReadOnlyList<EnemyObject> targets)
        {
            foreach (var enemy in targets)
            {
                hit_.DamagerStatusHelper = enemy.StatusHelper;
                hit_.DamagerIsBoss = enemy.IsBoss;
                var damage = player.StatusHelper.GetBasicDamageDc(hit_, out var critical, out _, out _, out _);
                enemy.SetDamage(damage);
                enemy.KnockBack(Vector3.Normalize(enemy.Position - player.Position) * 300f);
                Rig.Number(enemy.Position + new Vector3(0f, enemy.Scale * 2.1f, 0f), critical, number => number.Set(damage, critical, false, false));
            }
        }
    }
}
