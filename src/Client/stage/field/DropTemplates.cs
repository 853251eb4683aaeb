using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Assets;
using Tavo.Engine.Field;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The two drops, drawn from shapes: a gold coin, which stands for the stage's gold and
/// experience and flies to both counters, and the gear ticket a pet enemy leaves.
/// </summary>
public static class DropTemplates
{
    public const string DroppedGold = "DroppedGold";
    public const string DroppedGearTicket = "DroppedGearTicket";

    // A quick throw that settles: most of the slide in its first third.
    private static readonly AnimationCurve slide_ = new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, 0f, 0f));

    public static string Address(string name) => AssetLoader.Character_Prefix + "/" + name + AssetLoader.TEMPLATE_EXTENSION;

    public static void Register(string label)
    {
        Templates.Register(Address(DroppedGold), Gold, label);
        Templates.Register(Address(DroppedGearTicket), GearTicket, label);
    }

    private static SceneObject Gold() => new(DroppedGold)
    {
        new SceneObject("Coin", localPosition: new Vector3(0f, 0.18f, 0f))
        {
            new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(0.36f, 0.36f), Colour = new Colour(0.85f, 0.62f, 0.1f) },
            new SceneObject("Face") { new FieldShapeRenderer { Shape = FieldShape.Circle, Size = new Vector2(0.24f, 0.24f), Colour = new Colour(1f, 0.86f, 0.3f) } },
        },
        new DroppedItem { isGoldDrop_ = true, isExpDrop_ = true, range_ = 1.2f, moveAni_ = slide_, moveTime_ = 0.45f },
    };

    private static SceneObject GearTicket() => new(DroppedGearTicket)
    {
        new SceneObject("Ticket", localPosition: new Vector3(0f, 0.2f, 0f))
        {
            new FieldShapeRenderer { Shape = FieldShape.Box, Size = new Vector2(0.46f, 0.3f), Colour = new Colour(0.74f, 0.67f, 0.64f) },
            new SceneObject("Stub") { new FieldShapeRenderer { Shape = FieldShape.Box, Size = new Vector2(0.08f, 0.3f), Colour = new Colour(0.5f, 0.42f, 0.4f) } },
        },
        new DroppedItem { isTicketDrop_ = true, range_ = 1.2f, moveAni_ = slide_, moveTime_ = 0.45f },
    };
}
