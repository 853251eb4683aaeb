using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Assets;
using Tavo.Engine.Effects;
using Tavo.Engine.Field;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Effects;

namespace Tavo.Client.Battle.Skills;

/// <summary>
/// The skill templates, one per template name of the skill rows. Each entry of <see cref="All"/>
/// is everything one skill's art would carry: its form and colour, and its timeline, the calls at
/// their times (when its area shows, when it hits and at what rate, when its battle states and
/// heals land, when it ends). The area's shape and size are the skill row's. A strike drops its
/// area on the target; a bolt flies from the caster and hits what it reaches; an aura rises
/// around the caster. All of them are larger and brighter than any basic attack.
/// </summary>
public static class SkillTemplates
{
    public enum Form
    {
        /// <summary>An area on the target, marked on the ground, with a blast at each hit.</summary>
        Strike,

        /// <summary>A projectile from the caster; its hit is the skill's hit.</summary>
        Bolt,

        /// <summary>A ring around the caster with rising light.</summary>
        Aura,
    }

    /// <summary>One template's authored data; <see cref="Colour"/> null takes the companion's element colour.</summary>
    public sealed record Data(string Name, Form Form, float Duration, TimelineCue[] Cues, Colour? Colour = null);

    public const string MARK = "Mark";
    public const string BLAST = "Blast";
    public const float BOLT_SPEED = 14f;
    public const float BOLT_DURATION = 1.2f;
    public const float BOLT_RADIUS = 0.45f;

    /// <summary>How high over the feet a bolt flies and a blast bursts.</summary>
    public const float CHEST_HEIGHT = 0.7f;

    /// <summary>An area's plate lies this much deeper than the fighters at its centre; its blast this much nearer.</summary>
    public const float GROUND_DEPTH = 0.02f;

    public static readonly Colour PlayerGold = new(1f, 0.82f, 0.25f);
    public static readonly Colour HealGreen = new(0.45f, 1f, 0.55f);

    public static readonly Data[] All =
    [
        new("PlayerSkill_01", Form.Strike, 0.9f, [Mark(0f), Hit(0.35f, 1f), End(0.9f)], PlayerGold),
        new("PlayerSkill_02", Form.Strike, 1f, [Mark(0f), Hit(0.3f, 0.5f), Hit(0.6f, 0.5f), End(1f)], new Colour(1f, 0.6f, 0.2f)),
        new("PlayerSkill_03", Form.Strike, 1.1f, [Mark(0f), Effect(0.1f), Hit(0.3f, 0.4f), Hit(0.55f, 0.3f), Hit(0.8f, 0.3f), End(1.1f)], new Colour(1f, 0.35f, 0.3f)),
        new("PlayerSkill_04", Form.Strike, 1.2f, [Mark(0f), Effect(0.1f), Hit(0.3f, 0.25f), Hit(0.5f, 0.25f), Hit(0.7f, 0.25f), Hit(0.9f, 0.25f), End(1.2f)], new Colour(0.75f, 0.45f, 1f)),
        new("PlayerSkill_05", Form.Strike, 1.3f, [Mark(0f), Effect(0.1f), Hit(0.35f, 0.3f), Hit(0.65f, 0.3f), Hit(1f, 0.4f), End(1.3f)], new Colour(0.4f, 0.95f, 1f)),
        new("ApcSkill_101", Form.Strike, 0.8f, [Mark(0f), Hit(0.4f, 1f), End(0.8f)]),
        new("ApcSkill_102", Form.Strike, 0.8f, [Mark(0f), Hit(0.4f, 1f), End(0.8f)]),
        new("ApcSkill_103", Form.Strike, 0.9f, [Mark(0f), Hit(0.3f, 0.5f), Hit(0.6f, 0.5f), End(0.9f)]),
        new("ApcSkill_104", Form.Bolt, 0.3f, [Launch(0.15f), EndTimeLine(0.3f)]),
        new("ApcSkill_105", Form.Aura, 0.9f, [Mark(0f), HealAt(0.45f), End(0.9f)], HealGreen),
        new("ApcSkill_106", Form.Strike, 0.9f, [Mark(0f), Hit(0.45f, 1f), End(0.9f)]),
        new("ApcSkill_107", Form.Bolt, 0.3f, [Launch(0.15f), EndTimeLine(0.3f)]),
        new("ApcSkill_108", Form.Aura, 0.9f, [Mark(0f), HealAt(0.45f), End(0.9f)], HealGreen),
        new("ApcSkill_109", Form.Strike, 0.9f, [Mark(0f), Hit(0.3f, 0.5f), Hit(0.6f, 0.5f), End(0.9f)]),
        new("ApcSkill_110", Form.Strike, 1f, [Mark(0f), Hit(0.4f, 1f), Effect(0.4f), End(1f)]),
        new("ApcSkill_111", Form.Aura, 1f, [Mark(0f), HealAt(0.3f), HealAt(0.7f), End(1f)], HealGreen),
        new("ApcSkill_112", Form.Bolt, 0.45f, [Launch(0.15f), Launch(0.3f), EndTimeLine(0.45f)]),
        new("ApcSkill_113", Form.Strike, 1f, [Mark(0f), Hit(0.35f, 0.5f), Effect(0.35f), Hit(0.7f, 0.5f), End(1f)]),
        new("ApcSkill_114", Form.Strike, 1.1f, [Mark(0f), Hit(0.3f, 0.4f), Effect(0.3f), Hit(0.6f, 0.3f), Hit(0.9f, 0.3f), End(1.1f)]),
        new("ApcSkill_115", Form.Bolt, 0.6f, [Launch(0.15f), Launch(0.3f), Launch(0.45f), EndTimeLine(0.6f)]),
    ];

    public static string Address(string name) => AssetLoader.Character_Prefix + "/" + name + AssetLoader.TEMPLATE_EXTENSION;

    public static string HitEffectName(string name) => name + "_Hit";

    public static string ProjectileName(string name) => name + "_Projectile";

    /// <summary>Registers each template (with its hit effect and, for a bolt, its projectile) for the skill rows that name it.</summary>
    public static void Register(GameDataLoader loader, string characterLabel, string effectLabel)
    {
        var rows = loader.getTable<SkillTable>().getRowList();
        foreach (var data in All)
        {
            var row = rows.FirstOrDefault(r => r.skillTemplate_ == data.Name);
            if (row is null)
                continue;
            var colour = data.Colour ?? ElementColours.For(CompanionOf(loader, data.Name)?.elementalAttribute_ ?? ELEMENTAL_ATTRIBUTE.NONE);
            var hit = HitEffectName(data.Name);
            Templates.Register(Address(data.Name), () => Build(data, row, colour), characterLabel);
            Templates.Register(EffectPool.PREFIX + "/" + hit + AssetLoader.TEMPLATE_EXTENSION,
                () => HitEffectTemplates.Burst(hit, new Vector3(0f, CHEST_HEIGHT, 0f), 34, 7f, 0.33f, 0.36f, colour), effectLabel);
            if (data.Form == Form.Bolt)
                Templates.Register(Address(ProjectileName(data.Name)), () => BuildBolt(ProjectileName(data.Name), colour), characterLabel);
        }
    }

    public static SceneObject Build(Data data, SkillTable.Row row, Colour colour)
    {
        var skillObject = new SkillObject { skillHitObjects = [HitEffectName(data.Name) + AssetLoader.TEMPLATE_EXTENSION] };
        var timeline = new Timeline(data.Duration);
        foreach (var cue in data.Cues)
            timeline.Add(cue);
        var root = new SceneObject(data.Name) { skillObject, new TimelinePlayer { Timeline = timeline } };
        switch (data.Form)
        {
            case Form.Strike:
            {
                var circle = row.areaType_ == SKILL_AREATYPE.CIRCLE;
                var size = new Vector2(Math.Max(row.areaWidth_, 1), Math.Max(circle ? row.areaWidth_ : row.areaHeight_, 1));
                var shape = circle ? FieldShape.Circle : FieldShape.Box;
                // A bright rim around a darker plate, on the ground behind the fighters standing in it.
                root.Add(new SceneObject(MARK, active: false, localPosition: new Vector3(0f, 0f, GROUND_DEPTH))
                {
                    new FieldShapeRenderer { Shape = shape, Size = size, Colour = colour.WithAlpha(0.75f) },
                    new SceneObject("Plate") { new FieldShapeRenderer { Shape = shape, Size = size - new Vector2(0.16f, 0.16f), Colour = (colour * new Colour(0.45f, 0.45f, 0.45f)).WithAlpha(0.55f) } },
                    new SceneObject("Core") { new FieldShapeRenderer { Shape = shape, Size = size * 0.35f, Colour = colour.WithAlpha(0.5f) } },
                });
                root.Add(new SceneObject(BLAST, active: false, localPosition: new Vector3(0f, CHEST_HEIGHT, -GROUND_DEPTH))
                {
                    new ParticleEmitter { Looping = false, Duration = 0.25f, Lifetime = 0.3f, MaxParticles = 40, Speed = size.X * 2.2f, StartSize = 0.4f, Colour = colour },
                });
                root.Add(circle ? new CircleCollider { IsTrigger = true, Radius = size.X / 2f } : new BoxCollider { IsTrigger = true, Size = size });
                break;
            }
            case Form.Bolt:
            {
                var controller = new SkillProjectileController { projectiles = [ProjectileName(data.Name) + AssetLoader.TEMPLATE_EXTENSION] };
                // The bolt's hit is the skill's hit; the skill ends once every bolt is gone.
                controller.OnHitProjectileEvent.Configure(() =>
                {
                    skillObject.Attack();
                    skillObject.CreateHitEff(0);
                    skillObject.Effect();
                });
                controller.OnAllProjectileIsDestroy.Configure(skillObject.End);
                root.Add(controller);
                break;
            }
            case Form.Aura:
                root.Add(new SceneObject(MARK, active: false)
                {
                    new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(2.2f, 1.1f), Colour = colour.WithAlpha(0.6f) },
                    new SceneObject("Plate") { new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(2f, 0.95f), Colour = (colour * new Colour(0.5f, 0.5f, 0.5f)).WithAlpha(0.5f) } },
                    new SceneObject("Rise", localPosition: new Vector3(0f, CHEST_HEIGHT, 0f))
                    {
                        new ParticleEmitter { Looping = true, Duration = 0.3f, Lifetime = 0.6f, MaxParticles = 24, Speed = 2.5f, StartSize = 0.3f, Colour = colour },
                    },
                });
                break;
        }
        return root;
    }

    /// <summary>A bright star with a long trail behind it (its right-hand side) that turns toward its target and ends at its first hit.</summary>
    public static SceneObject BuildBolt(string name, Colour colour) =>
        new(name)
        {
            new SceneObject("Trail", localPosition: new Vector3(0.5f, 0f, 0f))
            {
                new FieldShapeRenderer { Shape = FieldShape.Box, Size = new Vector2(0.9f, 0.22f), Colour = colour.WithAlpha(0.5f) },
            },
            new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(BOLT_RADIUS * 2f, BOLT_RADIUS * 2f), Colour = colour },
            new SceneObject("Core") { new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(0.4f, 0.4f), Colour = Colour.White } },
            new CircleCollider { IsTrigger = true, Radius = BOLT_RADIUS },
            new SkillProjectileModule
            {
                canRotate = true,
                speed = BOLT_SPEED,
                duration = BOLT_DURATION,
                moveType = SkillProjectileModule.MoveType.Target,
                destroyType = SkillProjectileModule.DestroyType.Hit,
            },
        };

    // ---- the timeline's calls ----

    public static TimelineCue Mark(float time) => new(time, "Mark", static o => Child(o, MARK)?.SetActive(true));

    /// <summary>The blast bursts again and the skill hits at the rate, with its hit effect on what it hit.</summary>
    public static TimelineCue Hit(float time, float rate) => new(time, "Attack", o =>
    {
        if (Child(o, BLAST) is { } blast)
        {
            blast.SetActive(false);
            blast.SetActive(true);
        }
        var skillObject = o.GetComponent<SkillObject>()!;
        skillObject.Attack(rate);
        skillObject.CreateHitEff(0);
    });

    public static TimelineCue Effect(float time) => new(time, "Effect", static o => o.GetComponent<SkillObject>()!.Effect());

    public static TimelineCue HealAt(float time) => new(time, "Heal", static o => o.GetComponent<SkillObject>()!.Heal());

    /// <summary>A bolt leaves from the caster's chest.</summary>
    public static TimelineCue Launch(float time) => new(time, "CreateProjectile", static o =>
        o.GetComponent<SkillProjectileController>()!.CreateProjectile(o.Position + new Vector3(0f, CHEST_HEIGHT, 0f), 0));

    public static TimelineCue End(float time) => new(time, "End", static o => o.GetComponent<SkillObject>()!.End());

    /// <summary>The timeline's end as its projectiles hear it: the skill ends when the last one is gone.</summary>
    public static TimelineCue EndTimeLine(float time) => new(time, "EndTimeLine", static o =>
    {
        o.GetComponent<SkillProjectileController>()?.EndTimeLine();
        o.GetComponent<SkillObject>()!.EndTimeLine();
    });

    /// <summary>A direct child by name; a loop, since a path lookup would split its text at every hit.</summary>
    private static SceneObject? Child(SceneObject root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            if (string.Equals(root.GetChild(i).Name, name, StringComparison.Ordinal))
                return root.GetChild(i);
        }
        return null;
    }

    /// <summary>A companion template's companion: the row whose index is its last three figures.</summary>
    private static ApcTable.Row? CompanionOf(GameDataLoader loader, string name) =>
        name.Length >= 3 && uint.TryParse(name[^3..], out var index) ? loader.getTable<ApcTable>().getRowList().FirstOrDefault(r => r.apcIndex_ == index) : null;
}
