/*
 * Builds the object tree of one pet card in code. Build first creates the PetSlot component with
 * its label, images, figure and button, then places those same instances in the tree, so what the
 * component changes is what the card shows. PetFigure is one shared skeleton, used as the starting
 * figure here and in the pet detail window.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Sound;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Apc.ApcTemplateParts;

namespace Tavo.Client.UI.Pet;

/// <summary>The pet card, 600 by 120: the rarity frame, the figure with its element mark, the name, the formation and riding marks, and the selection glow.</summary>
public static class PetSlotTemplate
{
    public const string Address = "Interface/Prefab/PetListSlot.prefab";

    public const string IDLE_ANI = "idle";
    public const string RUN_ANI = "run_1";

    /// <summary>The pet body until a category brings its own skeleton data: it rests and runs.</summary>
    public static readonly FigureSkeleton PetFigure = new("PetFigure")
    {
        Animations = { [IDLE_ANI] = 1.2f, [RUN_ANI] = 0.5f },
    };

    public const float Width = 600;
    public const float Height = 120;

    static readonly Colour glow_ = new(1f, 0.86f, 0.5f, 0.3f);

    public static SceneObject Build()
    {
        var card = new PetSlot
        {
            petNameText_ = new Label { FontSize = 32, MinFontSize = SlotTextMin, Colour = BodyText },
            bg_ = new Image { Colour = Colour.White, CornerRadius = 20 },
            skeletonGraphic_ = new FigureGraphic { Skeleton = PetFigure },
            button_ = new Button(),
        };
        // The field names read crosswise: PetSlot.setEquipIcon switches equipApcIcon_ on for a pet
        // in the formation and equipPetIcon_ for one that is riding, so the marks must be given in
        // this pairing.
        card.equipApcIcon_ = Icon("InFormation", At(10, 4, 44, 44), SpriteNames.MARK_FORMATION);
        card.equipPetIcon_ = Icon("Riding", At(66, 4, 44, 44), SpriteNames.MARK_PET);
        // Parent of both marks, so hiding it hides them too; PetSlot shows it when either state
        // holds.
        card.equipBg_ = new SceneObject("EquipBg")
        {
            At(470, 34, 120, 52),
            new Image { Colour = Band, CornerRadius = 14 },
            card.equipApcIcon_,
            card.equipPetIcon_,
        };
        card.selectEffect_ = new SceneObject("Selected") { new RectTransform().Stretch(), new Image { Colour = glow_, CornerRadius = 20 } };
        // Starts hidden, because only PetSlot.setSelectedEffect turns the glow on.
        card.selectEffect_.SetActive(false);
        // The name spans 132 to 462 and the marks 470 to 590 of the 600 width, so a wider name
        // would run into the marks. The element selector is discarded here because PetSlot finds
        // it by searching its children.
        return new SceneObject("PetListSlot")
        {
            At(0, 0, Width, Height),
            card.bg_,
            card.button_,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            new SceneObject("Figure") { At(12, 16, 90, 90), card.skeletonGraphic_ },
            ElementMarks("Element", At(86, 6, 36, 36), out _),
            Text("Name", At(132, 34, 330, 52), card.petNameText_),
            card.equipBg_,
            card.selectEffect_,
            card,
        };
    }
}
