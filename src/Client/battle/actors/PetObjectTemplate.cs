using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Assets;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The pet's templates: "PetObject" with its speed, and one look per pet row: its figure (its
/// category's outline without one) in its rarity's colour, with the mount bone a rider sits on.
/// Pet looks answer both the companion's triggers ("idle", "run_1") and the follower's ("idle", "run").
/// </summary>
public static class PetObjectTemplate
{
    public const string Address = AssetLoader.Character_Prefix + "/PetObject" + AssetLoader.TEMPLATE_EXTENSION;

    public static readonly LookClip[] Clips =
    [
        new("idle", 0.8f, Loop: true),
        new("run_1", 0.45f, Loop: true),
        new("run", 0.45f, Loop: true),
    ];

    public static readonly AnimatorController Controller = LookClip.Controller("PetLook", Clips);

    /// <summary>Body and size of each pet category; the mount bone sits on top of the body.</summary>
    public static readonly Dictionary<string, (FigureBody Body, Vector2 Size)> Categories = new(StringComparer.Ordinal)
    {
        ["Slime"] = (FigureBody.Blob, new Vector2(0.9f, 0.75f)),
        ["Bat"] = (FigureBody.Winged, new Vector2(0.8f, 1f)),
        ["Wolf"] = (FigureBody.Beast, new Vector2(1f, 0.9f)),
        ["Fox"] = (FigureBody.Beast, new Vector2(0.9f, 0.8f)),
        ["Golem"] = (FigureBody.Brute, new Vector2(1f, 1.1f)),
        ["Dragon"] = (FigureBody.Winged, new Vector2(1.1f, 1.2f)),
    };

    public static string LookAddress(string templateName) => AssetLoader.Character_Prefix + "/" + templateName + AssetLoader.TEMPLATE_EXTENSION;

    public static void Register(GameDataLoader loader, string label)
    {
        Templates.Register(Address, Build, label);
        foreach (var row in loader.getTable<PetTable>().getRowList())
            Templates.Register(LookAddress(row.templateName_), () => BuildLook(row), label);
    }

    public static SceneObject Build()
    {
        var root = new SceneObject("Root");
        return new SceneObject("PetObject") { root, new PetObject { root_ = root, speed_ = 3f } };
    }

    public static SceneObject BuildLook(PetTable.Row row)
    {
        var (body, size) = Categories.GetValueOrDefault(row.petCategory_, (FigureBody.Beast, new Vector2(1f, 0.9f)));
        return new SceneObject(row.templateName_)
        {
            new Animator { Controller = Controller },
            new FigureView
            {
                Skeleton = new FigureSkeleton(row.templateName_)
                {
                    Body = body,
                    Size = size,
                    Colour = RarityColours.For(row.rarity_),
                    Bones = { [VillainObject.MOUNT_BONE] = new Vector2(0f, size.Y * 0.7f) },
                },
                ShowLabel = false,
            },
        };
    }
}
