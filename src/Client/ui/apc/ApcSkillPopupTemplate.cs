/*
 * Builds the skill popup's object tree: a dimmed full-screen root with a centred window holding
 * the figures, the name and the skill texts. The labels and figures are created first and stored
 * in the ApcSkillPopup, which fills them when it opens. The popup component sits on the root, next
 * to the component that closes it.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Pet;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Apc.ApcTemplateParts;

namespace Tavo.Client.UI.Apc;

/// <summary>The skill detail popup: the owner's figure (companion, pet or player, one shown) and name over the skill's name, cool-down and description.</summary>
public static class ApcSkillPopupTemplate
{
    public const string Address = "Interface/Prefab/ApcSkillPopup.prefab";

    /// <summary>
    /// Window size; most horizontal places derive from the width. At 860, the skill name spans 40
    /// to 660, the cool-down icon 670 to 718 and its number 726 to 820.
    /// </summary>
    const float W = 860;
    const float H = 860;

    public static SceneObject Build()
    {
        // Rich text is off for the name because it can be a player's nickname, whose characters
        // should appear literally and not be read as markup.
        var popup = new ApcSkillPopup
        {
            name_ = new Label { FontSize = 46, Alignment = TextAlign.Centre, Colour = TitleText, RichText = false },
            skillName_ = new Label { FontSize = 38, Colour = Colour.White },
            skillDesc_ = new Label { FontSize = 30, Colour = BodyText },
            skillCoolTime_ = new Label { FontSize = 34, Colour = BodyText },
            skeletoneSelector_ = new ActiveObjectSelector(),
        };
        // One button object is shared by the close icon and CloseOnClick, which is how a tap on
        // the icon reaches the closing code.
        var close = new Button();
        var apc = Figure("Apc", new RectTransform().Stretch(), out var apcFigure);
        // The pet is built by hand because the shared Figure helper uses the companion skeleton;
        // its graphic is fetched back from the object below.
        var pet = new SceneObject("Pet") { new RectTransform().Stretch(30), new FigureGraphic { Skeleton = PetSlotTemplate.PetFigure } };
        var player = Figure("Player", new RectTransform().Stretch(), out var playerFigure);
        popup.apcSkeleton_ = apcFigure;
        popup.petSkeleton_ = pet.GetComponent<FigureGraphic>();
        popup.playerSkeleton_ = playerFigure;
        // This order is the index the popup selects by skill type: companion, pet, player.
        popup.skeletoneSelector_.list_.AddRange([apc, pet, player]);
        return new SceneObject(ApcSkillPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, W, H),
                Panel("Panel", W, H),
                IconButton("Close", At(W - 110, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                new SceneObject("Figures") { At(W / 2 - 170, 40, 340, 340), new Image { Colour = Band, CornerRadius = 40 }, apc, pet, player, popup.skeletoneSelector_ },
                Text("Name", At(40, 400, W - 80, 64), popup.name_),
                TermText("SkillCaption", At(40, 486, 400, 44), "Apc_Skill", 30, TextAlign.Left, Muted),
                Text("SkillName", At(40, 534, W - 240, 56), popup.skillName_),
                Icon("CoolIcon", At(W - 190, 538, 48, 48), SpriteNames.ICON_COOLDOWN),
                Text("SkillCoolTime", At(W - 134, 534, 94, 56), popup.skillCoolTime_),
                new SceneObject("DescBack") { At(30, 610, W - 60, 200), new Image { Colour = Band, CornerRadius = 20 } },
                Text("SkillDesc", At(50, 620, W - 100, 180), popup.skillDesc_),
            },
            popup,
            new CloseOnClick { button_ = close },
        };
    }
}
