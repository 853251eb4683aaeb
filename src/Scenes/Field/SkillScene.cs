/*
 * Stages a drill in which skills are cast again and again on a FieldRig. Build adds a SkillDrill
 * to the rig; its Start spawns the player, enemies and companions and gives each caster one skill
 * through Make. Update then hurries the cool-downs and casts what is ready, while each skill's
 * OnAttack leads to Land, which deals the damage and shows the numbers. Start has to finish first,
 * since Update reads Player.Skills[0] and enemies_[0] unchecked.
 */
using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Shared.Data;
using Tavo.Client.Game.Status;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Scenes.Field;

/// <summary>
/// The table-driven skills in the air: the player's triple strike and five companions' skills
/// (two bolt casters, a healer, two strikers) against a row of training dummies, their cool-downs
/// running four times fast so something is always cast. Each hit shows its number.
/// </summary>
public sealed class SkillScene : ISceneBuilder
{
    public const string SceneName = "field-skills";

    /// <summary>The player's class: its active skill is the triple strike with a battle cry.</summary>
    public const uint PlayerClass = 4;

    public static readonly uint[] Formation = [104, 105, 110, 112, 114];

    /// <summary>How many times faster than in play the cool-downs run here.</summary>
    public const float CoolDownSpeed = 4f;

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        FieldRig.Build("Skills",
            ["The player's strike (gold-red area, three blasts), two", "companions' bolts, a strike with armour break and a", "heal (green ring) over a row of training dummies"],
            rig => rig.Actors.Add(new SceneObject("Drill") { new SkillDrill { Rig = rig } }));

    /// <summary>Makes the skills as the stage presenter does and casts each as soon as it is ready.</summary>
    public sealed class SkillDrill : Component
    {
        readonly List<VillainObject> companions_ = [];
        readonly List<EnemyObject> enemies_ = [];
        readonly List<Skill> skills_ = [];
        /// <summary>
        /// Reused for each hit; Land sets its status helper again before each damage roll.
        /// </summary>
        readonly DamageInfo hit_ = new();

        public FieldRig Rig { get; init; } = null!;

        /// <summary>
        /// Null until Start has spawned the player.
        /// </summary>
        public PlayerObject Player { get; private set; } = null!;

        public int Casts { get; private set; }

        /// <summary>
        /// Counts enemies struck, not blows: one blow on three enemies adds 3.
        /// </summary>
        public int Hits { get; private set; }

        protected override void Start()
        {
            Rig.AddFormation(Formation);
            // Falls back to skin_01 when the costume row or its skin name is null.
            Player = Rig.SpawnPlayer(Rig.NewPlayerInstance(), GameDataLoader.instance.getTable<CostumeTable>().getRowByIndex(PlayerClass)?.skinName_ ?? "skin_01");
            Player.Direction = DIRECTION.RIGHT;
            // Following is switched off before the camera is placed, so that the fixed view of the
            // dummies holds.
            Rig.Camera.SetFollowTarget(null);
            Rig.Camera.Position = Player.Position + new Vector3(3.5f, -0.5f, -10f);
            var start = Player.Position;
            foreach (var (monster, offset) in new[] { (201u, new Vector3(4f, 0.6f, 0f)), (202u, new Vector3(4.8f, -0.5f, 0f)), (203u, new Vector3(5.6f, 0.3f, 0f)), (204u, new Vector3(6.4f, -0.8f, 0f)), (205u, new Vector3(7f, 0.9f, 0f)) })
                enemies_.Add(Rig.SpawnEnemy(monster, start + offset, target: null));
            companions_.AddRange(Rig.SpawnCompanions(Player));
            var rows = GameDataLoader.instance.getTable<SkillTable>();
            // Player, companions_ and enemies_ must be filled by now, because Make hands them to
            // the skill's TargetContainer. The class row gives the index of the skill row.
            var playerSkill = Make(rows.getRowByIndex(GameDataLoader.instance.getTable<CharacterClassTable>().getRowByIndex(PlayerClass)!.activeSkill_)!, null, TARGET.PLAYER, TARGET.ENEMIES);
            Player.AddPlayerSkill([playerSkill]);
            foreach (var companion in companions_)
            {
                // Takes the companion's first skill only; an empty skill list throws here.
                var row = rows.getRowByIndex(companion.VillainInstance.Data!.skills_[0])!;
                // A skill aimed at the main character goes to the player, and any other kind to
                // the enemies.
                var to = row.targetPointType_ == SKILL_TARGETPOINTTYPE.MAINCHARACTER ? TARGET.PLAYER : TARGET.ENEMIES;
                companion.AddVillainSkill([Make(row, companion, TARGET.OWNER, to)]);
            }
        }

        /// <summary>
        /// Also subscribes Land and records the skill in skills_, so that its hits are dealt here
        /// and Update can hurry its cool-down. The owner is null for the player's skill.
        /// </summary>
        Skill Make(SkillTable.Row row, VillainObject? owner, TARGET from, TARGET to)
        {
            var skill = SkillFactory.Create(SkillFactory.SKILL_INSTANCE)!;
            skill.init(row, new TargetContainer(owner, companions_, Player, enemies_, from, to), null, 1);
            skill.OnAttack.Add(Land);
            skills_.Add(skill);
            return skill;
        }

        protected override void Update()
        {
            foreach (var skill in skills_)
            {
                // Adds only the surplus over normal speed, counting on the skill's own clock for
                // the remaining part: at speed 4, a frame of 0.02 s adds 0.06 s here.
                if (skill.CurCooldown < skill.Cooldown)
                    skill.AddCurCooltime(EngineTime.DeltaTime * (CoolDownSpeed - 1f));
            }
            if (Player.Skills[0].IsReady)
            {
                Player.Skills[0].active();
                Casts++;
            }
            foreach (var companion in companions_)
            {
                // The aim is renewed each frame before UseSkill, at the first enemy spawned.
                companion.SetAttackTargetPosition(enemies_[0].SceneObject);
                // A companion in the middle of a cast is passed over, even if its skill is ready.
                if (companion.IsSkillReady && !companion.IsCast)
                {
                    companion.UseSkill(isAuto: false);
                    Casts++;
                }
            }
        }

        void Land(Skill skill, IReadOnlyList<EnemyObject> enemies, float rate)
        {
            foreach (var enemy in enemies)
            {
                hit_.DamagerStatusHelper = enemy.StatusHelper;
                // The cast to long drops the fraction: a LevelValue of 155 at rate 0.5 goes in as
                // 77. Companions' hits are worked out from the player's status too.
                var damage = Player.StatusHelper.GetSkillDamageDc(hit_, out var critical, (long)(skill.LevelValue * (double)rate));
                enemy.SetDamage(damage);
                Rig.Number(enemy.Position + new Vector3(0f, 2.1f, 0f), critical, number => number.Set(damage, critical, false, false));
                Hits++;
            }
        }
    }
}
