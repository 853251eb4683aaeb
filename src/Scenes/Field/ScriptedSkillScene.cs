/*
 * Casts scripted skills against five dummies as soon as they are ready. Start gathers companions
 * and enemies first, since Make hands both lists to each skill, then passes it one skill of the
 * player's class and all those of the companions. Update advances every skill, fires the ready
 * ones and keeps the player hurt enough for a heal to matter. Attacking skills report what they
 * struck through OnAttack, and Land turns that into damage and numbers.
 */
using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Shared.Data;
using Tavo.Client.Game.Status;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Scenes.Field;

/// <summary>
/// The scripted skills in the air: the player's burst and five companions' scripted skills (a
/// heal and a lingering bog, homing frost orbs, a delayed cinder fall and a lance volley, diving
/// feathers, the dragon's ring) against a row of training dummies, cool-downs running four times
/// fast. Each hit shows its number.
/// </summary>
public sealed class ScriptedSkillScene : ISceneBuilder
{
    public const string SceneName = "field-scripted";

    public static readonly uint[] Formation = [105, 107, 109, 114, 115];

    public const float CoolDownSpeed = 4f;

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        FieldRig.Build("Scripted skills",
            ["The player's burst (gold), a bog and a cinder fall on the", "dummies, frost orbs, a lance volley, diving feathers,", "the dragon's ring and a heal (green ring)"],
            rig => rig.Actors.Add(new SceneObject("Drill") { new ScriptedDrill { Rig = rig } }));

    /// <summary>Makes the scripted skills as the stage presenter does and fires each as soon as it is ready.</summary>
    public sealed class ScriptedDrill : Component
    {
        readonly List<VillainObject> companions_ = [];
        readonly List<EnemyObject> enemies_ = [];
        readonly DamageInfo hit_ = new();

        public FieldRig Rig { get; init; } = null!;

        public PlayerObject Player { get; private set; } = null!;

        /// <summary>
        /// Filled in Start and walked with foreach in Update, so a skill must not add or remove
        /// entries while it runs.
        /// </summary>
        public List<VillainSkill> Skills { get; } = [];

        public int Casts { get; private set; }

        public int Hits { get; private set; }

        protected override void Start()
        {
            Rig.AddFormation(Formation);
            Player = Rig.SpawnPlayer(Rig.NewPlayerInstance());
            Player.Direction = DIRECTION.RIGHT;
            Rig.Camera.SetFollowTarget(null);
            Rig.Camera.Position = Player.Position + new Vector3(1.2f, -0.5f, -10f);
            var start = Player.Position;
            foreach (var (monster, offset) in new[] { (201u, new Vector3(1.8f, 0.5f, 0f)), (202u, new Vector3(2.6f, -0.6f, 0f)), (203u, new Vector3(3.6f, 0.3f, 0f)), (204u, new Vector3(4.6f, -0.8f, 0f)), (205u, new Vector3(5.6f, 0.7f, 0f)) })
                enemies_.Add(Rig.SpawnEnemy(monster, start + offset, target: null));
            companions_.AddRange(Rig.SpawnCompanions(Player));
            var rows = GameDataLoader.instance.getTable<SkillTable>();
            // The null owner marks this as the player's own skill; the companions' skills below
            // name their companion.
            Make(rows.getRowByIndex(GameDataLoader.instance.getTable<CharacterClassTable>().getRowByIndex(1)!.passiveSkill5_)!, null);
            foreach (var companion in companions_)
            {
                foreach (var index in companion.VillainInstance.Data!.skills_)
                    Make(rows.getRowByIndex(index)!, companion);
            }
        }

        void Make(SkillTable.Row row, VillainObject? owner)
        {
            // Only rows whose template is known to ScriptedSkillTemplates become skills; the
            // others are passed over, so Skills can be shorter than the companions' skill lists.
            if (ScriptedSkillTemplates.Find(row.skillTemplate_) is not { } entry)
                return;
            var skill = entry.Create();
            skill.init(new TargetContainer(owner, companions_, Player, enemies_, entry.Asset.from, entry.Asset.to), entry.Asset);
            // Only attackable skills are subscribed, which is what makes the cast to IAttackable
            // in Land valid.
            if (skill is IAttackable attackable)
                attackable.OnAttack.Add(Land);
            Skills.Add(skill);
        }

        protected override void Update()
        {
            foreach (var skill in Skills)
            {
                // Adds three extra shares of the frame time and counts on proc for the fourth: in
                // a 0.02 s frame, 0.06 here and 0.02 there make 0.08. The extra stops once the
                // cool-down is full.
                if (skill.CurCooltime < skill.Cooltime)
                    skill.AddCurCooltime(EngineTime.DeltaTime * (CoolDownSpeed - 1f));
                skill.proc(EngineTime.DeltaTime);
                if (!skill.IsReady)
                    continue;
                skill.active();
                Casts++;
            }
            // The heal has something to mend.
            if (Player.HpDc == Player.HpMaxDc)
                Player.SetDamage(Player.HpMaxDc / 3);
        }

        void Land(VillainSkill skill, IReadOnlyList<EnemyObject?> enemies)
        {
            // The cast drops any fraction, so a Damage below 1 becomes 0 and the check in the loop
            // lets nothing land.
            var rate = (long)((IAttackable)skill).Damage;
            foreach (var enemy in enemies)
            {
                if (enemy is null || rate <= 0)
                    continue;
                hit_.DamagerStatusHelper = enemy.StatusHelper;
                // The roll uses the player's status for companions' skills too; the skill itself
                // contributes only its rate.
                var damage = Player.StatusHelper.GetSkillDamageDc(hit_, out var critical, rate);
                enemy.SetDamage(damage);
                Rig.Number(enemy.Position + new Vector3(0f, 2.1f, 0f), critical, number => number.Set(damage, critical, false, false));
                Hits++;
            }
        }
    }
}
