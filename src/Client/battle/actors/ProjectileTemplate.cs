using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Assets;
using Tavo.Engine.Field;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The companions' basic-attack shots: one template per companion ("APC_" + the last three
/// characters of its template name + "_Attack_Projectile_01") and the fallback "APC_000_…", each an
/// orb in the companion's element colour with a trigger collider, its speed, and a flight clip
/// whose length is the shot's lifetime.
/// </summary>
public static class ProjectileTemplate
{
    public const string FallbackName = "APC_000_Attack_Projectile_01";
    public const string Suffix = "_Attack_Projectile_01";
    public const string FlightClip = "fly";

    /// <summary>Units per second.</summary>
    public const float Speed = 12f;

    /// <summary>Seconds a shot that hits nothing flies: the length of its flight clip.</summary>
    public const float Lifetime = 1.4f;

    public const float Radius = 0.3f;

    public static readonly LookClip[] Clips =
    [
        new(FlightClip, Lifetime)
        {
            Events = [new(ProjectileObject.HIT_BEGIN_EVENT, 0f), new(ProjectileObject.HIT_END_EVENT, Lifetime), new(AniEventCallbacker.END_EVENT, Lifetime)],
        },
    ];

    public static readonly AnimatorController Controller = LookClip.Controller("ProjectileFlight", Clips);

    /// <summary>The projectile name of a companion template: "APC_" and its last three characters.</summary>
    public static string NameFor(string templateName) =>
        "APC_" + (templateName.Length >= 3 ? templateName[^3..] : templateName) + Suffix;

    public static string Address(string name) => AssetLoader.Character_Prefix + "/" + name + AssetLoader.TEMPLATE_EXTENSION;

    public static void Register(GameDataLoader loader, string label)
    {
        Templates.Register(Address(FallbackName), () => Build(FallbackName, ELEMENTAL_ATTRIBUTE.NONE), label);
        foreach (var row in loader.getTable<ApcTable>().getRowList())
        {
            var name = NameFor(row.templateName_);
            var element = row.elementalAttribute_;
            Templates.Register(Address(name), () => Build(name, element), label);
        }
    }

    public static SceneObject Build(string name, ELEMENTAL_ATTRIBUTE element)
    {
        var colour = ElementColours.For(element);
        var look = new SceneObject("Look")
        {
            new SceneObject("Trail", localPosition: new Vector3(-0.28f, 0f, 0f))
            {
                new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(0.32f, 0.32f), Colour = colour.WithAlpha(0.45f) },
            },
            new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(Radius * 2f, Radius * 2f), Colour = colour },
            new SceneObject("Core") { new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(0.26f, 0.26f), Colour = Colour.White } },
        };
        return new SceneObject(name)
        {
            look,
            new Animator { Controller = Controller },
            new CircleCollider { IsTrigger = true, Radius = Radius },
            new ProjectileObject { _root = look, speed = Speed },
        };
    }
}
