using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Assets;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The enemy's templates: "EnemyObject" with its reach, flash, body and collider, and one look per
/// monster row: its figure (its kind's outline without one) in its element's colour, a shade per
/// kind, bosses marked with the boss icon (and drawn larger by the row's scale), with the clips and
/// end event of the melee attack.
/// </summary>
public static class EnemyObjectTemplate
{
    public const string Address = AssetLoader.Character_Prefix + "/EnemyObject" + AssetLoader.TEMPLATE_EXTENSION;

    public static readonly LookClip[] Clips =
    [
        new("idle", 0.9f, Loop: true),
        new("run_1", 0.6f, Loop: true),
        new(EnemyObject.ATTACK_TRIGGER, 0.7f) { Events = [new(AniEventCallbacker.END_EVENT, 0.7f)] },
    ];

    public static readonly AnimatorController Controller = LookClip.Controller("EnemyLook", Clips);

    /// <summary>Body and size by the last figure of a stage monster's template (its kind: grunt, archer, brute, raider, boss).</summary>
    public static readonly (FigureBody Body, Vector2 Size)[] StageKinds =
    [
        (FigureBody.Blob, new Vector2(1.1f, 1.1f)),
        (FigureBody.Winged, new Vector2(0.9f, 1.4f)),
        (FigureBody.Brute, new Vector2(1.2f, 1.5f)),
        (FigureBody.Beast, new Vector2(1.3f, 1.2f)),
        (FigureBody.Brute, new Vector2(1.2f, 1.5f)),
    ];

    /// <summary>The dungeon monsters' looks by template name.</summary>
    public static readonly Dictionary<string, (FigureBody Body, Vector2 Size)> NamedLooks = new(StringComparer.Ordinal)
    {
        ["Monster_Dps_Boss"] = (FigureBody.Brute, new Vector2(1.2f, 1.5f)),
        ["Monster_Dps_Minion"] = (FigureBody.Blob, new Vector2(1.1f, 1.1f)),
        ["Monster_Dps_Shade"] = (FigureBody.Winged, new Vector2(0.9f, 1.4f)),
        ["Monster_Capture"] = (FigureBody.Beast, new Vector2(1.3f, 1.2f)),
    };

    /// <summary>The ring under an enemy's feet.</summary>
    public static readonly Colour Marker = new(0.95f, 0.25f, 0.2f, 0.8f);

    public const string BossIcon = "Icon_Boss";

    public static string LookAddress(string templatePath) => AssetLoader.Character_Prefix + "/" + templatePath + AssetLoader.TEMPLATE_EXTENSION;

    public static void Register(GameDataLoader loader, string label)
    {
        Templates.Register(Address, Build, label);
        var looks = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in loader.getTable<MonsterTable>().getRowList())
        {
            if (looks.Add(row.templatePath_))
                Templates.Register(LookAddress(row.templatePath_), () => BuildLook(row), label);
        }
    }

    // Strongest at the hit, fading out; shared by every enemy, as nothing adds keys to it.
    private static readonly AnimationCurve hitFlash_ = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    /// <summary>The enemy without its look: <see cref="EnemyObject.Init"/> hangs one under its "Root" child, made anew or taken from the field's pool.</summary>
    public static SceneObject Build()
    {
        return new SceneObject("EnemyObject")
        {
            new RigidBody { Mass = 1f, Drag = 12f },
            new CircleCollider { Radius = 0.5f, Offset = new Vector2(0f, 0.55f) },
            new EnemyObject
            {
                attackRange_ = 1.1f,
                hitEffTime = 0.15f,
                hitEffAnimationCurve_ = hitFlash_,
            },
        };
    }

    public static SceneObject BuildLook(MonsterTable.Row row)
    {
        var (body, size) = LookOf(row.templatePath_);
        var look = new SceneObject(row.templatePath_)
        {
            new Animator { Controller = Controller },
            new FigureView
            {
                Skeleton = new FigureSkeleton(row.templatePath_) { Body = body, Size = size, Colour = ElementColours.For(row.ElementType) * ShadeOf(row.templatePath_) },
                ShowLabel = false,
                Marker = Marker,
            },
            new AniEventCallbacker(),
        };
        if (row.isBoss_)
            look.Add(new LookIcon { spriteName_ = BossIcon });
        return look;
    }

    /// <summary>The kinds of one region share its element's colour, each a shade of its own.</summary>
    public static Colour ShadeOf(string templatePath)
    {
        var kind = templatePath.Length > 0 ? templatePath[^1] - '1' : 0;
        var shade = kind is >= 0 and < 5 ? 0.65f + 0.1f * kind : 0.85f;
        return new Colour(shade, shade, shade);
    }

    public static (FigureBody Body, Vector2 Size) LookOf(string templatePath)
    {
        if (NamedLooks.TryGetValue(templatePath, out var named))
            return named;
        var kind = templatePath.Length > 0 ? templatePath[^1] - '1' : -1;
        return kind >= 0 && kind < StageKinds.Length ? StageKinds[kind] : StageKinds[0];
    }
}
