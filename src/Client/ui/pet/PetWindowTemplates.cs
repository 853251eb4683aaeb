/*
 * Builds the two pet windows as object trees and registers their builders by address. Inventory
 * and Option each create the popup component, its labels and its buttons, then pass the content to
 * Window, which adds the frame both share. Each control is one instance held by both the popup's
 * field and the tree, so replacing it in one place only would cut the logic off from what is
 * shown.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Apc.ApcTemplateParts;
using Tavo.Client.UI.Common;

namespace Tavo.Client.UI.Pet;

/// <summary>
/// The pet detail window (the selected pet's look, element, rarity, name, skill and riding effect
/// with its buttons above, the owned pets' cards below) and the option change popup.
/// </summary>
public static class PetWindowTemplates
{
    public const string InventoryAddress = "Interface/Prefab/Pet/PetInventoryPopup.prefab";
    public const string OptionAddress = "Interface/Prefab/Pet/PetOptionChangePopup.prefab";

    public static void RegisterAll(string label)
    {
        // Passes the builder methods themselves, not finished trees.
        Templates.Register(InventoryAddress, Inventory, label);
        Templates.Register(OptionAddress, Option, label);
    }

    private static SceneObject Window(string key, float width, float height, Component popup, Button close, params SceneObject[] content)
    {
        // Content coordinates are relative to this body. The close button follows the width: at
        // 900 it spans 790 to 880, which leaves 20 to the right edge.
        var body = new SceneObject("Window")
        {
            Centred(0.5f, 0.5f, width, height),
            Panel("Panel", width, height),
            IconButton("Close", At(width - 110, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
        };
        foreach (var part in content)
            body.Add(part);
        // The popup component sits on the stretched root beside the dimmer, not inside the sized
        // body. The close button is drawn in the body but acts through CloseOnClick, so both must
        // get the same instance.
        return new SceneObject(key)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            body,
            popup,
            new CloseOnClick { button_ = close },
        };
    }

    private static Label Plain(float size, Colour colour, TextAlign align = TextAlign.Left) => new() { FontSize = size, Colour = colour, Alignment = align };

    public static SceneObject Inventory()
    {
        const float W = 1000, H = 1640;
        // Made before the popup because it is used twice: as the popup's grid_ and as the content
        // of the scroll list at the end.
        var grid = WindowParts.ListContent(new VerticalLayoutGroup { Spacing = 12, Padding = Padding.All(12), ResizeToContent = true, CentreChildren = false });
        var popup = new PetInventoryPopup
        {
            grid_ = grid,
            petAttributeText_ = Plain(30, BodyText),
            petRarityText_ = Plain(30, BodyText),
            petNameText_ = Plain(46, Colour.White),
            petSkillDescText = Plain(30, BodyText),
            petMountEffectText_ = Plain(30, TitleText),
            skeletonGraphic_ = new FigureGraphic { Skeleton = PetSlotTemplate.PetFigure },
        };
        // The selector comes out of the helper together with its tree, so the popup's field is set
        // afterwards instead of in the initialiser above.
        var element = ElementMarks("Element", At(340, 196, 44, 44), out var selector);
        popup.petAttributeIcon_ = selector;
        var equip = new Button();
        // The buttons are wired here to methods of the popup instance, so the popup has to exist
        // first.
        equip.Clicked += popup.onClickPetEquip;
        var unequip = new Button();
        unequip.Clicked += popup.onClickPetUnequip;
        var option = new Button();
        option.Clicked += popup.onClickChangeOption;
        var prev = new Button();
        prev.Clicked += popup.OnClickPrev;
        var next = new Button();
        next.Clicked += popup.OnClickNext;
        // Equip and Unequip take the same rectangle, 340 to 640 across, so showing both at once
        // would put one over the other.
        popup.buttonEquip_ = TermButton("Equip", At(340, 520, 300, 100), equip, "Pet_Equip", Confirm, 38);
        popup.buttonUnequip_ = TermButton("Unequip", At(340, 520, 300, 100), unequip, "Pet_Unequip", Decline, 38);
        // Covers the whole detail area: 40 to 960 across and 120 to 640 down, past the buttons
        // that end at 620 and short of the list caption at 660. Moving a detail part outside these
        // bounds would leave it uncovered.
        popup.objEmptyPetInfo_ = new SceneObject("Empty")
        {
            At(40, 120, 920, 520),
            new Image { Colour = Band, CornerRadius = 30 },
            TermText("Caption", new RectTransform().Stretch(), "Pet_SelectOne", 40, TextAlign.Centre, Muted),
        };
        // The list runs from 710 to 1610 of the 1640 height, so a taller detail area has to take
        // its room from the list.
        return Window(PetInventoryPopup.KEY, W, H, popup, new Button(),
            TermText("Title", At(40, 30, 700, 80), "Pet_Title", 50, TextAlign.Left, TitleText),
            new SceneObject("FigureBack") { At(40, 120, 280, 280), new Image { Colour = Band, CornerRadius = 30 }, new SceneObject("Figure") { new RectTransform().Stretch(30), popup.skeletonGraphic_ } },
            IconButton("Prev", At(40, 420, 130, 100), prev, SpriteNames.BUTTON_PREV, Neutral),
            IconButton("Next", At(190, 420, 130, 100), next, SpriteNames.BUTTON_NEXT, Neutral),
            Text("Name", At(340, 120, 620, 64), popup.petNameText_),
            element,
            Text("Element", At(394, 196, 250, 44), popup.petAttributeText_),
            Text("Rarity", At(660, 196, 300, 44), popup.petRarityText_),
            TermText("SkillCaption", At(340, 262, 600, 40), "Pet_Skill", 28, TextAlign.Left, Muted),
            Text("SkillDesc", At(340, 304, 620, 80), popup.petSkillDescText),
            TermText("MountCaption", At(340, 394, 600, 40), "Pet_Mount", 28, TextAlign.Left, Muted),
            Text("MountEffect", At(340, 436, 620, 60), popup.petMountEffectText_),
            popup.buttonEquip_,
            popup.buttonUnequip_,
            TermButton("Option", At(660, 520, 300, 100), option, "Pet_ChangeOption", Accent, 38),
            popup.objEmptyPetInfo_,
            TermText("ListCaption", At(40, 660, 600, 44), "Pet_Owned", 30, TextAlign.Left, Muted),
            WindowParts.ScrollList(At(40, 710, 920, 900), grid));
    }

    public static SceneObject Option()
    {
        const float W = 900, H = 760;
        // Gets no handler here, unlike the buttons in Inventory: PetOptionChangePopup subscribes
        // to changeButton_ itself in onCreate, so wiring it here as well would call the handler
        // twice per click.
        var change = new Button();
        var popup = new PetOptionChangePopup
        {
            optionDescText_ = Plain(36, Colour.White),
            optionRangeText_ = Plain(32, BodyText),
            costText_ = Plain(32, TitleText),
            changeButton_ = change,
        };
        // The Change button spans 250 to 650 of the 900 width, which centres it; a new width needs
        // a new x.
        return Window(PetOptionChangePopup.KEY, W, H, popup, new Button(),
            TermText("Title", At(40, 30, 700, 80), "Pet_Option_Title", 50, TextAlign.Left, TitleText),
            Text("Desc", At(60, 160, 780, 70), popup.optionDescText_),
            Text("Range", At(60, 250, 780, 60), popup.optionRangeText_),
            Icon("DiceIcon", At(60, 340, 60, 60), "Icon_Item_200"),
            Text("Cost", At(140, 340, 700, 60), popup.costText_),
            TermButton("Change", At(250, 520, 400, 120), change, "Pet_ChangeOption", Confirm));
    }
}
