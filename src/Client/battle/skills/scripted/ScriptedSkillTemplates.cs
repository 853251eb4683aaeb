/*
 * Holds the table of scripted skills and builds the scene object behind each of their projectile
 * templates. Register walks All, takes the file names that an entry's Uses calls for and registers
 * a builder for each, so Build runs only when a builder is invoked. Build makes the entry's
 * projectile component, lets Area, Bolt or HealRing assemble the visible tree, and puts the
 * component on its root. Find serves the other direction, from a template name to its entry,
 * through a dictionary filled once from All. Both directions rest on the asset's name, which is
 * the lookup key and, except for the player skill, the prefix of the file names.
 */
using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Assets;
using Tavo.Engine.Effects;
using Tavo.Engine.Field;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Battle.Skills.Scripted;

/// <summary>
/// The scripted skills, one entry per skill row whose template names one: its data asset (what
/// the art's asset holds), the member class that runs it, and its projectile template (look, size,
/// trigger area, the member's projectile component). Areas are drawn exactly as large as they hit.
/// </summary>
public static class ScriptedSkillTemplates
{
    /// <summary>
    /// Picks the scene that Build assembles. Area and Bolt get a trigger collider of the entry's
    /// Size; Heal gets none and acts through timed events instead.
    /// </summary>
    public enum Look
    {
        /// <summary>A disc on the ground with rising sparks; its trigger is the disc.</summary>
        Area,

        /// <summary>A bright star with a trail; its trigger is the star.</summary>
        Bolt,

        /// <summary>A green ring whose animation heals and then ends it.</summary>
        Heal,
    }

    /// <summary>
    /// Decides which file names Register offers, so it has to agree with the template the member
    /// asks for at launch. Script_3123 is a bolt like those marked First, yet it is marked Riding
    /// because VillainSkill032 launches from PetTemplate.
    /// </summary>
    public enum TemplateSet
    {
        /// <summary>Only "_Projectile_01".</summary>
        First,

        /// <summary>"_Projectile_01", and "_Projectile_02" while the owner rides a pet.</summary>
        Riding,

        /// <summary>The player skill's own template.</summary>
        Player,
    }

    /// <summary>One scripted skill: its asset, its member, its projectile and how that looks; <see cref="Size"/> is the radius.</summary>
    public sealed record Entry(SkillScriptable Asset, Func<VillainSkill> Create, Func<ScriptedProjectile> Projectile, Look Look, float Size, Colour Colour, TemplateSet Uses);

    /// <summary>A ridden companion's projectiles are this much larger.</summary>
    public const float RIDING_SCALE = 1.25f;

    /// <summary>
    /// Seconds into the ring's timeline at which the heal event stands; keep it below HEAL_END, or
    /// the heal would come after the end event.
    /// </summary>
    public const float HEAL_TIME = 0.4f;
    /// <summary>
    /// Both the length of the heal timeline and the time of its end event, so changing it moves the
    /// two together.
    /// </summary>
    public const float HEAL_END = 0.9f;
    /// <summary>
    /// The Size of each Bolt entry: the star is drawn 0.7 across and its trigger has the same 0.35
    /// radius. The trail in Bolt has fixed measures and does not follow this value.
    /// </summary>
    public const float BOLT_RADIUS = 0.35f;

    /// <summary>How far behind what stands on it an area's disc is drawn.</summary>
    public const float GROUND_DEPTH = 0.5f;

    /// <summary>
    /// Asset names must be unique, since byName_ is built from them and a duplicate would make the
    /// type's initialisation throw. Each asset is one shared instance, while the two factories
    /// return a new object per call, so projectiles built from one entry share no state. Values
    /// left out stay zero: Script_3053 sets neither damage nor duration, and its timeline ends it.
    /// In a straight volley, count and delay work together: Script_3013 with count 3 and delay 0.2
    /// launches at about 0, 0.2 and 0.4 seconds.
    /// </summary>
    public static readonly Entry[] All =
    [
        new(new SkillScriptable { name = "Script_1009", damage = 9000, cooltime = 7f, duration = 0.6f, from = TARGET.PLAYER, to = TARGET.ENEMIES },
            () => new PlayerSkill(), () => new PlayerSkillProjectile(), Look.Area, 2.2f, new Colour(1f, 0.85f, 0.3f), TemplateSet.Player),
        new(new SkillScriptable { name = "Script_3013", damage = 6000, cooltime = 8f, duration = 1.2f, count = 3, speed = 12f, delay = 0.2f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill021(), () => new VillainSkill021Projectile(), Look.Bolt, BOLT_RADIUS, new Colour(0.55f, 0.9f, 0.35f), TemplateSet.First),
        new(new SkillScriptable { name = "Script_3023", cooltime = 12f, effect = 4, duration = 0.8f, from = TARGET.PLAYER, to = TARGET.PLAYER },
            () => new VillainSkill026(), () => new VillainSkill026Projectile(), Look.Area, 1.1f, new Colour(0.85f, 0.85f, 0.95f), TemplateSet.Riding),
        new(new SkillScriptable { name = "Script_3033", damage = 5000, cooltime = 9f, effect = 3, duration = 1.2f, count = 4, speed = 13f, delay = 0.15f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill014(), () => new VillainSkill014Projectile(), Look.Bolt, BOLT_RADIUS, new Colour(1f, 0.5f, 0.2f), TemplateSet.First),
        new(new SkillScriptable { name = "Script_3043", damage = 14000, cooltime = 8f, duration = 0.5f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill020(), () => new VillainSkill020Projectile(), Look.Area, 0.8f, new Colour(1f, 0.4f, 0.25f), TemplateSet.Riding),
        new(new SkillScriptable { name = "Script_3053", cooltime = 10f, from = TARGET.OWNER, to = TARGET.PLAYER },
            () => new VillainSkill078(), () => new VillainSkill078Projectile(), Look.Heal, 1.1f, new Colour(0.45f, 1f, 0.55f), TemplateSet.Riding),
        new(new SkillScriptable { name = "Script_3054", damage = 3000, cooltime = 10f, effect = 5, duration = 2f, tictime = 0.5f, from = TARGET.PLAYER, to = TARGET.ENEMIES },
            () => new VillainSkill003(), () => new VillainSkill003Projectile(), Look.Area, 2.4f, new Colour(0.3f, 0.6f, 0.9f), TemplateSet.Riding),
        new(new SkillScriptable { name = "Script_3063", damage = 6500, cooltime = 8f, duration = 1.2f, count = 3, speed = 13f, delay = 0.2f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill022(), () => new VillainSkill022Projectile(), Look.Bolt, BOLT_RADIUS, new Colour(0.6f, 0.4f, 0.85f), TemplateSet.First),
        new(new SkillScriptable { name = "Script_3064", damage = 9000, cooltime = 11f, duration = 1.4f, count = 2, speed = 16f, delay = 0.3f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill029(), () => new VillainSkill029Projectile(), Look.Bolt, BOLT_RADIUS, new Colour(0.45f, 0.3f, 0.7f), TemplateSet.First),
        new(new SkillScriptable { name = "Script_3073", damage = 3500, cooltime = 10f, duration = 2f, tictime = 0.6f, count = 3, speed = 4f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill024(), () => new VillainSkill024Projectile(), Look.Area, 0.8f, new Colour(0.6f, 0.9f, 1f), TemplateSet.Riding),
        new(new SkillScriptable { name = "Script_3083", damage = 12000, cooltime = 9f, duration = 1f, delay = 0.5f, from = TARGET.PLAYER, to = TARGET.ENEMIES },
            () => new VillainSkill033(), () => new VillainSkill033Projectile(), Look.Area, 2.4f, new Colour(0.35f, 0.75f, 0.3f), TemplateSet.Riding),
        new(new SkillScriptable { name = "Script_3084", damage = 7000, cooltime = 8f, duration = 1.2f, count = 3, speed = 12f, delay = 0.25f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill043(), () => new VillainSkill043Projectile(), Look.Bolt, BOLT_RADIUS, new Colour(0.5f, 0.8f, 0.3f), TemplateSet.First),
        new(new SkillScriptable { name = "Script_3093", damage = 13000, cooltime = 9f, duration = 0.9f, delay = 0.4f, from = TARGET.PLAYER, to = TARGET.ENEMIES },
            () => new VillainSkill036(), () => new VillainSkill036Projectile(), Look.Area, 2f, new Colour(1f, 0.45f, 0.15f), TemplateSet.Riding),
        new(new SkillScriptable { name = "Script_3094", damage = 8000, cooltime = 9f, duration = 1.2f, count = 3, speed = 14f, delay = 0.2f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill047(), () => new VillainSkill047Projectile(), Look.Bolt, BOLT_RADIUS, new Colour(1f, 0.6f, 0.2f), TemplateSet.First),
        new(new SkillScriptable { name = "Script_3103", damage = 9000, cooltime = 9f, duration = 1.2f, count = 4, speed = 14f, delay = 0.15f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill048(), () => new VillainSkill048Projectile(), Look.Bolt, BOLT_RADIUS, new Colour(0.5f, 0.3f, 0.6f), TemplateSet.First),
        new(new SkillScriptable { name = "Script_3113", damage = 9500, cooltime = 9f, duration = 1.2f, count = 3, speed = 15f, delay = 0.2f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill052(), () => new VillainSkill052Projectile(), Look.Bolt, BOLT_RADIUS, new Colour(1f, 0.95f, 0.6f), TemplateSet.First),
        new(new SkillScriptable { name = "Script_3123", damage = 11000, cooltime = 9f, duration = 1.2f, count = 4, speed = 15f, delay = 0.15f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill032(), () => new VillainSkill032Projectile(), Look.Bolt, BOLT_RADIUS, new Colour(0.4f, 0.7f, 1f), TemplateSet.Riding),
        new(new SkillScriptable { name = "Script_3133", damage = 11000, cooltime = 9f, duration = 1.2f, count = 5, speed = 14f, delay = 0.12f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill058(), () => new VillainSkill058Projectile(), Look.Bolt, BOLT_RADIUS, new Colour(0.9f, 0.9f, 0.8f), TemplateSet.First),
        new(new SkillScriptable { name = "Script_3143", damage = 12000, cooltime = 10f, duration = 1f, count = 5, speed = 12f, delay = 0.15f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill060(), () => new VillainSkill060Projectile(), Look.Bolt, BOLT_RADIUS, new Colour(1f, 0.9f, 1f), TemplateSet.First),
        new(new SkillScriptable { name = "Script_3153", damage = 14000, cooltime = 11f, duration = 1.6f, count = 9, speed = 16f, delay = 0.3f, from = TARGET.OWNER, to = TARGET.ENEMIES },
            () => new VillainSkill075(), () => new VillainSkill075Projectile(), Look.Bolt, BOLT_RADIUS, new Colour(1f, 0.3f, 0.15f), TemplateSet.First),
    ];

    /// <summary>
    /// Must stay below All: static fields initialise in textual order, and above it All would still
    /// be null here. Names match by exact case.
    /// </summary>
    private static readonly Dictionary<string, Entry> byName_ = All.ToDictionary(e => e.Asset.name, StringComparer.Ordinal);

    /// <summary>The entry whose asset a skill row's template names; null for a table-driven skill.</summary>
    public static Entry? Find(string? templateName) => templateName is null ? null : byName_.GetValueOrDefault(templateName);

    /// <summary>The template file names of an entry, extension included.</summary>
    private static IEnumerable<(string FileName, bool Riding)> FileNames(Entry entry) => entry.Uses switch
    {
        TemplateSet.Player => [(PlayerSkill.TEMPLATE, false)],
        TemplateSet.Riding => [(entry.Asset.name + VillainSkill.PROJECTILE_01, false), (entry.Asset.name + VillainSkill.PROJECTILE_02, true)],
        _ => [(entry.Asset.name + VillainSkill.PROJECTILE_01, false)],
    };

    /// <summary>
    /// Offers each entry's templates under the given label. The table yields 28: one for the player
    /// skill, one for each of the 11 First entries and two for each of the 8 Riding entries.
    /// </summary>
    public static void Register(string characterLabel)
    {
        // The loop variables are new in each round, so every registered builder keeps its own
        // entry, file name and riding flag even though it runs later.
        foreach (var entry in All)
        {
            // Script_3023, marked Riding, gives Script_3023_Projectile_01.prefab with riding false
            // and Script_3023_Projectile_02.prefab with riding true. The full file name goes into
            // the key, while the built object is named without the extension. The cut goes by the
            // extension's length alone, so each file name has to end in it.
            foreach (var (fileName, riding) in FileNames(entry))
                Templates.Register(AssetLoader.Character_Prefix + "/" + fileName, () => Build(entry, fileName[..^AssetLoader.TEMPLATE_EXTENSION.Length], riding), characterLabel);
        }
    }

    /// <summary>
    /// Returns a new tree on each call, with name as the name of its root. The riding flag changes
    /// nothing but the projectile's stored scale; look, colour and collider radius are the same for
    /// both templates.
    /// </summary>
    public static SceneObject Build(Entry entry, string name, bool riding)
    {
        // A fresh component each time, because it carries the state of one flight or area, such as
        // its elapsed time and whether it has ended.
        var projectile = entry.Projectile();
        // Only stored here; the projectile copies it to the root's LocalScale when it is placed,
        // as StraightProjectile.Place and TickingProjectile.Start do. A radius of 1.1 then reaches
        // 1.375. Depth keeps a factor of 1, so GROUND_DEPTH is not stretched.
        if (riding)
            projectile.projectileScale = new Vector3(RIDING_SCALE, RIDING_SCALE, 1f);
        // Area is the fallback, so a Look added without its own arm here would be built as a disc.
        var root = entry.Look switch
        {
            Look.Bolt => Bolt(name, entry.Size, entry.Colour),
            Look.Heal => HealRing(name, entry.Size, entry.Colour),
            _ => Area(name, entry.Size, entry.Colour),
        };
        // The component belongs on the root: moving, turning or scaling its SceneObject then
        // carries the whole look along, and the heal events look for it on the object they are
        // given.
        root.Add(projectile);
        return root;
    }

    // The disc lies on the ground behind the fighters standing in it.
    private static SceneObject Area(string name, float radius, Colour colour) =>
        new(name)
        {
            new SceneObject("Disc", localPosition: new Vector3(0f, 0f, GROUND_DEPTH))
            {
                // Size is a full width, hence twice the radius: a radius of 2.4 draws 4.8 across,
                // the same circle as the trigger below. The Rim reaches only 0.9 of the radius, so
                // the outermost tenth shows the fainter disc alone.
                new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(radius * 2f, radius * 2f), Colour = colour.WithAlpha(0.22f) },
                new SceneObject("Rim") { new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(radius * 1.8f, radius * 1.8f), Colour = colour.WithAlpha(0.16f) } },
                new SceneObject("Core") { new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(radius * 0.3f, radius * 0.3f), Colour = colour.WithAlpha(0.5f) } },
            },
            new SceneObject("Sparks") { new ParticleEmitter { Looping = true, Duration = 0.3f, Lifetime = 0.5f, MaxParticles = 30, Speed = radius * 2f, StartSize = 0.3f, Colour = colour } },
            new CircleCollider { IsTrigger = true, Radius = radius },
        };

    /// <summary>
    /// The coloured disc and the trigger sit on the root with the same radius, so the star hits
    /// where it is drawn. Trail and Core are only for show; the white core is half as wide as the
    /// disc.
    /// </summary>
    private static SceneObject Bolt(string name, float radius, Colour colour) =>
        new(name)
        {
            // Looks face right: the trail lies behind, on the left.
            new SceneObject("Trail", localPosition: new Vector3(-0.45f, 0f, 0f))
            {
                // At 0.8 long and centred on -0.45, the box spans x from -0.85 to -0.05. The
                // disc's left edge is at -0.35 for BOLT_RADIUS, so the two overlap and no gap
                // shows.
                new FieldShapeRenderer { Shape = FieldShape.Box, Size = new Vector2(0.8f, 0.2f), Colour = colour.WithAlpha(0.55f) },
            },
            new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(radius * 2f, radius * 2f), Colour = colour },
            new SceneObject("Core") { new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(radius, radius), Colour = Colour.White } },
            new CircleCollider { IsTrigger = true, Radius = radius },
        };

    /// <summary>
    /// Fits only an entry whose projectile is a VillainSkill078Projectile, because both events look
    /// for that type. With another component they would do nothing, and the ring would be neither
    /// healed from nor ended by its timeline.
    /// </summary>
    private static SceneObject HealRing(string name, float radius, Colour colour)
    {
        // Made anew for each ring and just long enough to hold the end event at its last instant.
        var timeline = new Timeline(HEAL_END);
        // The component is looked up when the event fires, not now: Build adds the projectile only
        // after this method has returned the root.
        timeline.Add(HEAL_TIME, "AniEvent_Heal", static o => o.GetComponent<VillainSkill078Projectile>()?.AniEvent_Heal());
        // Stands on the timeline's very end, 0.5 seconds after the heal, so the ring stays visible
        // for a while once it has healed.
        timeline.Add(HEAL_END, "AniEvent_OnEnd", static o => o.GetComponent<VillainSkill078Projectile>()?.AniEvent_OnEnd());
        // The circle is half as high as it is wide, 2.2 by 1.1 for a radius of 1.1, which makes it
        // look like a ring lying flat. The player of the timeline goes on the root, where the
        // projectile will be.
        return new SceneObject(name)
        {
            new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(radius * 2f, radius), Colour = colour.WithAlpha(0.35f) },
            new SceneObject("Rise", localPosition: new Vector3(0f, 0.7f, 0f))
            {
                new ParticleEmitter { Looping = true, Duration = 0.3f, Lifetime = 0.6f, MaxParticles = 24, Speed = 2.5f, StartSize = 0.3f, Colour = colour },
            },
            new TimelinePlayer { Timeline = timeline },
        };
    }
}
