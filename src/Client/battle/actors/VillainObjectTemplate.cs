/*
 * Builds in code the scene-object trees for companions and registers them by address, so nothing
 * is read from a template file here. Register ties one address to the body from Build and one
 * address per table row to a look from BuildLook. The body holds movement, speeds and empty
 * attachment points, while a look holds the figure, animator and event receiver. All looks share
 * one set of clips and one controller.
 */
using System.Numerics;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The companion's templates: "VillainObject" with its plain and riding groups and its speeds,
/// and one look per companion row (its figure in the companion's element colour) with the clips and
/// event times of its ranged attack and cast.
/// </summary>
public static class VillainObjectTemplate
{
    public const string Address = AssetLoader.Character_Prefix + "/VillainObject" + AssetLoader.TEMPLATE_EXTENSION;

    /// <summary>
    /// The end event sits at the clip's full length (0.9 of 0.9, 0.7 of 0.7), so a changed length
    /// needs its event moved too; looping clips carry none.
    /// </summary>
    public static readonly LookClip[] Clips =
    [
        new("idle", 1f, Loop: true),
        new("run_1", 0.45f, Loop: true),
        new("dash", 0.3f, Loop: true),
        new("cast", 0.9f) { Events = [new(AniEventCallbacker.END_EVENT, 0.9f)] },
        new("attack_ranged", 0.7f) { SpeedParameter = "attackSpeed", Events = [new(AniEventCallbacker.ATTACK_EVENT, 0.35f), new(AniEventCallbacker.END_EVENT, 0.7f)] },
    ];

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below Clips or it would be
    /// given null.
    /// </summary>
    public static readonly AnimatorController Controller = LookClip.Controller("VillainLook", Clips);

    public static readonly Vector2 LookSize = new(0.8f, 1.25f);

    /// <summary>The ring under a companion's feet.</summary>
    public static readonly Colour Marker = new(0.35f, 0.7f, 1f, 0.85f);

    public static string LookAddress(string templateName) => AssetLoader.Character_Prefix + "/" + templateName + AssetLoader.TEMPLATE_EXTENSION;

    public static void Register(GameDataLoader loader, string label)
    {
        Templates.Register(Address, Build, label);
        // Each pass has its own row variable, so every delegate keeps its own row and builds that
        // look only when invoked.
        foreach (var row in loader.getTable<ApcTable>().getRowList())
            Templates.Register(LookAddress(row.templateName_), () => BuildLook(row), label);
    }

    /// <summary>
    /// Starts in the plain state: the riding group is inactive and its bone follower disabled. The
    /// component is handed the same instances that are placed in the tree.
    /// </summary>
    public static SceneObject Build()
    {
        var plainRoot = new SceneObject("LookRoot");
        var plain = new SceneObject("Root") { plainRoot };
        var petRoot = new SceneObject("PetRoot");
        var follower = new BoneFollower { Enabled = false };
        var rider = new SceneObject("Rider") { follower };
        var withPet = new SceneObject("RootWithPet", active: false) { petRoot, rider };
        return new SceneObject("VillainObject")
        {
            plain,
            withPet,
            new VillainObject
            {
                root_ = plainRoot,
                rootObject_ = plain,
                villainRoot_ = rider,
                petRoot_ = petRoot,
                rootObjectWithPet_ = withPet,
                boneFollower_ = follower,
                moveEndDistance_ = 0.05f,
                inRangeDistance_ = 0.25f,
                moveSpeed_ = 5f,
                dashSpeed_ = 10f,
            },
        };
    }

    public static SceneObject BuildLook(ApcTable.Row row) =>
        new(row.templateName_)
        {
            new Animator { Controller = Controller },
            new FigureView
            {
                Skeleton = new FigureSkeleton(row.templateName_) { Body = FigureBody.Humanoid, Size = LookSize, Colour = ElementColours.For(row.elementalAttribute_) },
                ShowLabel = false,
                Marker = Marker,
            },
            new AniEventCallbacker(),
        };
}
