/*
 * Builds the scene trees for flying drop icons and for the guide's finger, and registers a factory
 * for each under an interface address. `Register` ties each name to one of four builders: a plain
 * icon, an icon with a light behind it, a pet figure, or the finger. Each builder gives the parts
 * it creates to the component it adds, so the component drives the very objects in the tree.
 */
using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Stage.Fly;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Fly;

/// <summary>The flying icons of drops and rewards, and the guide's finger.</summary>
public static class FlyTemplates
{
    public const string GuideFingerName = "GuideFinger";

    public const string GoldIcon = "Icon_Item_1";
    public const string DiaIcon = "Icon_Item_2";
    public const string ExpIcon = "Icon_Item_10";
    public const string TicketIcon = "Icon_Item_5000";

    public const float IconSide = 64f;

    private static readonly Colour fingerColour_ = new(1f, 0.86f, 0.72f);
    private static readonly Colour tipColour_ = new(1f, 0.95f, 0.3f);

    // Quick out, soft landing: most of the way is covered in the first half of the flight.
    private static readonly AnimationCurve easeOut_ = new(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>
    /// `GuideFingerFollower` passes the same prefix, name and extension to the loader separately,
    /// so a change to this form must be matched there.
    /// </summary>
    public static string Address(string name) => AssetLoader.Interface_Prefix + "/" + name + AssetLoader.TEMPLATE_EXTENSION;

    public static void Register(string label)
    {
        Templates.Register(Address(FlyNames.DropFlyGold), () => Straight(FlyNames.DropFlyGold, GoldIcon), label);
        Templates.Register(Address(FlyNames.DropFlyGear), () => Straight(FlyNames.DropFlyGear, TicketIcon), label);
        Templates.Register(Address(FlyNames.DropFlyExp), () => Straight(FlyNames.DropFlyExp, ExpIcon), label);
        Templates.Register(Address(FlyNames.FireworkFlyGold), () => Firework(FlyNames.FireworkFlyGold, GoldIcon, new Colour(1f, 0.85f, 0.3f)), label);
        Templates.Register(Address(FlyNames.FireworkFlyExp), () => Firework(FlyNames.FireworkFlyExp, ExpIcon, new Colour(0.7f, 1f, 0.5f)), label);
        // Built by `Firework`, unlike the other `DropFly` icons, so it gets a light and a firework
        // time besides its move time.
        Templates.Register(Address(FlyNames.DropFlyDia), () => Firework(FlyNames.DropFlyDia, DiaIcon, new Colour(0.4f, 0.85f, 1f)), label);
        Templates.Register(Address(FlyNames.FireworkFlyGearTicket), () => Firework(FlyNames.FireworkFlyGearTicket, TicketIcon, new Colour(0.9f, 0.8f, 0.7f)), label);
        Templates.Register(Address(FlyNames.DropFlyCapsuleMon), CapsuleMon, label);
        Templates.Register(Address(GuideFingerName), Finger, label);
    }

    /// <summary>
    /// Both anchors sit at zero, so the position is counted from the parent's corner.
    /// `GuideFingerFollower` copies a world position straight into `AnchoredPosition`, which would
    /// land elsewhere with other anchors.
    /// </summary>
    private static RectTransform Point(float side) => new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Size = new Vector2(side, side) };

    private static SceneObject Straight(string name, string icon)
    {
        // The same image goes to the icon and to the fly component, so what the component changes
        // is what is drawn.
        var image = new Image();
        return new SceneObject(name)
        {
            Point(IconSide),
            Icon("Icon", new RectTransform().Stretch(), icon, image),
            new UIDropFly { image_ = image, curve_ = easeOut_, moveTime_ = 0.6f },
        };
    }

    private static SceneObject Firework(string name, string icon, Colour glow)
    {
        // The root's side is 64 × 0.8 = 51.2 and the light reaches 25.6 past it on each side,
        // making it 102.4 wide. The radius of 64 is more than half of that, as a round light
        // needs. It is added before the icon so that it lies behind.
        var light = new Image { Colour = glow.WithAlpha(0.8f), CornerRadius = IconSide };
        return new SceneObject(name)
        {
            Point(IconSide * 0.8f),
            new SceneObject("Light") { new RectTransform().Stretch(-IconSide * 0.4f), light },
            Icon("Icon", new RectTransform().Stretch(), icon),
            new UIDropFireworkFly { lightImage_ = light, firework_ = easeOut_, fireworkTime_ = 0.35f, curve_ = new AnimationCurve(), moveTime_ = 0.55f },
        };
    }

    private static SceneObject CapsuleMon()
    {
        var figure = new FigureGraphic { Skeleton = Client.UI.Pet.PetSlotTemplate.PetFigure };
        // A separate object between root and figure, so the figure can be scaled without touching
        // the root's own transform.
        var scale = new SceneObject("Scale") { new RectTransform().Stretch(), new SceneObject("Figure") { new RectTransform().Stretch(), figure } };
        return new SceneObject(FlyNames.DropFlyCapsuleMon)
        {
            Point(160f),
            scale,
            new UIDropFlyCapsuleMon { petSkeletonGraphic_ = figure, scaleRoot_ = scale, curve_ = easeOut_ },
        };
    }

    // Drawn from shapes: a finger with a bright tip, pointing up, or the same turned over.
    private static SceneObject Finger()
    {
        // The two faces mirror each other within the 96 tall root: the tip's top at 0 becomes 96 -
        // 0 - 20 = 76, and the hand's at 40 becomes 96 - 40 - 56 = 0. Resizing the root means
        // working out both sets again.
        var up = FingerFace("Up", tipAtTop: true);
        var down = FingerFace("Down", tipAtTop: false);
        // Starts hidden so that both faces are not drawn together before `GuideFinger` first
        // chooses one in `Update`.
        down.SetActive(false);
        return new SceneObject(GuideFingerName)
        {
            Point(96f),
            up,
            down,
            new GuideFinger { up = up, down = down },
        };
    }

    // The finger stands over the control it asks the player to tap: the tap goes through it to the control.
    private static SceneObject FingerFace(string name, bool tipAtTop) => new(name)
    {
        new RectTransform().Stretch(),
        new SceneObject("Hand") { At(18, tipAtTop ? 40 : 0, 60, 56), new Image { Colour = fingerColour_, CornerRadius = 22, RaycastTarget = false } },
        new SceneObject("Finger") { At(34, tipAtTop ? 6 : 40, 28, 50), new Image { Colour = fingerColour_, CornerRadius = 14, RaycastTarget = false } },
        new SceneObject("Tip") { At(38, tipAtTop ? 0 : 76, 20, 20), new Image { Colour = tipColour_, CornerRadius = 10, RaycastTarget = false } },
    };
}
