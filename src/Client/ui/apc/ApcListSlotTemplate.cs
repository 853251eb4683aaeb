/*
 * Builds the object tree of a companion card in code and wires it to the components that drive it.
 * Build first creates the ApcListSlot with its labels and images, then makes the parts and stores
 * them in the card's fields, and last hangs everything under one root. The parts start without
 * companion data; setApcSlot fills them later through those same fields, so a part must be both
 * stored in its field and placed in the tree.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Dots;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Apc.ApcTemplateParts;

namespace Tavo.Client.UI.Apc;

/// <summary>
/// The companion card, 600 by 120: the rarity frame, the figure with its element mark, name and
/// level, the copy gauge, the level-up or maximum mark, the formation and rider marks at the
/// right, and the not-owned cover.
/// </summary>
public static class ApcListSlotTemplate
{
    public const string Address = "Interface/Prefab/ApcSlot.prefab";

    public const float Width = 600;
    public const float Height = 120;

    static readonly Colour selectBand_ = new(0.85f, 0.6f, 0.2f, 0.35f);
    static readonly Colour newDot_ = new(0.92f, 0.2f, 0.2f);

    /// <summary>A box placed from the card's right edge, so the level, marks and equip band stay on the card at any width.</summary>
    static RectTransform FromRight(float right, float y, float width, float height) => new()
    {
        AnchorMin = new System.Numerics.Vector2(1f, 0f),
        AnchorMax = new System.Numerics.Vector2(1f, 0f),
        OffsetMin = new System.Numerics.Vector2(-right - width, y),
        OffsetMax = new System.Numerics.Vector2(-right, y + height),
    };

    /// <summary>The name's band: from the figure to the level caption.</summary>
    static RectTransform NameBand() => new() { AnchorMin = System.Numerics.Vector2.Zero, AnchorMax = new System.Numerics.Vector2(1f, 0f), OffsetMin = new System.Numerics.Vector2(120, 8), OffsetMax = new System.Numerics.Vector2(-130, 54) };

    /// <summary>
    /// The same band as NameBand but starting 12 further right, so the text keeps a margin inside
    /// the tinted background. Both end 130 from the right edge and should be moved together.
    /// </summary>
    static RectTransform NameText() => new() { AnchorMin = System.Numerics.Vector2.Zero, AnchorMax = new System.Numerics.Vector2(1f, 0f), OffsetMin = new System.Numerics.Vector2(132, 8), OffsetMax = new System.Numerics.Vector2(-130, 54) };

    public static SceneObject Build()
    {
        var card = new ApcListSlot
        {
            apcName_ = new Label { FontSize = 32, MinFontSize = SlotTextMin, Colour = BodyText },
            levelText_ = new Label { FontSize = 30, Colour = TitleText },
            bg_ = new Image { Colour = Colour.White, CornerRadius = 20 },
            countSlider_ = new Image { Colour = GaugeFill, CornerRadius = 10 },
            countText_ = new Label { FontSize = 24, Alignment = TextAlign.Centre, Colour = Colour.White },
            button_ = new Button(),
        };
        var figure = Figure("Figure", At(12, 10, 100, 100), out var graphic);
        card.skeletonGraphic_ = graphic;
        // setApcSlot picks a mark by the element's member name, which is also how ElementMarks
        // names the children.
        var element = ElementMarks("Element", At(86, 6, 36, 36), out var elements);
        card.attributeSelector_ = elements;

        // The order of this list matters: setApcSlot activates index 0 when showName is true and
        // index 1 otherwise. Only the first area has a tinted background. The name label is a
        // separate child of the card, so it stays visible whichever area is active.
        var nameAreas = new ActiveObjectSelector();
        var selectArea = new SceneObject("SelectName") { NameBand(), new Image { Colour = selectBand_, CornerRadius = 12 } };
        var listArea = new SceneObject("ListName") { NameBand() };
        nameAreas.list_.Add(selectArea);
        nameAreas.list_.Add(listArea);
        card.nameAreaSelector_ = nameAreas;

        // The two level marks share one place because SetLevelUpArrow shows the arrow only below
        // the maximum level and the other mark only from that level on. On a card 600 wide they
        // span 418 to 462, between the gauge ending at 412 and the equip band starting at 470.
        card.levelUpArrow_ = Icon("LevelUp", FromRight(138, 60, 44, 44), SpriteNames.MARK_LEVEL_UP);
        card.objMaxLevel_ = Icon("MaxLevel", FromRight(138, 60, 44, 44), SpriteNames.MARK_MAX_LEVEL);
        card.apcEquipIcon_ = Icon("ApcEquip", At(10, 4, 44, 44), SpriteNames.MARK_FORMATION);
        card.petEquipIcon_ = Icon("PetEquip", At(66, 4, 44, 44), SpriteNames.MARK_PET);
        // Both marks are children of this band and are placed relative to it: 10 to 54 and 66 to
        // 110 within its width of 120. Hiding the band hides them too, so setActiveEquipIcon
        // switches it on when either mark is due.
        card.equipBg_ = new SceneObject("EquipBg")
        {
            FromRight(10, 60, 120, 52),
            new Image { Colour = Band, CornerRadius = 14 },
            card.apcEquipIcon_,
            card.petEquipIcon_,
        };
        card.none_ = new SceneObject("None")
        {
            new RectTransform().Stretch(),
            new Image { Colour = Cover, CornerRadius = 20 },
            TermText("Caption", FromRight(10, 60, 170, 52), "Apc_NotOwned", 26, TextAlign.Right, BodyText),
        };

        // The dot starts hidden. Its checker is attached to the card's root and not to this
        // object, so switching the dot off leaves the checker's own object active.
        var dotMark = new NoticeDotUI();
        var dot = new SceneObject("NoticeDot") { At(6, 6, 30, 30), new Image { Colour = newDot_, CornerRadius = 15 }, dotMark };
        dot.SetActive(false);

        return new SceneObject("ApcSlot")
        {
            At(0, 0, Width, Height),
            card.bg_,
            card.button_,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            nameAreas,
            selectArea,
            listArea,
            figure,
            element,
            Text("Name", NameText(), card.apcName_),
            TermText("LevelCaption", FromRight(76, 8, 60, 46), "Apc_Level", 26, TextAlign.Right, Muted),
            Text("Level", FromRight(10, 8, 64, 46), card.levelText_),
            new SceneObject("CountGauge")
            {
                // From the figure to the level-up mark, whatever the card's width.
                new RectTransform { AnchorMin = System.Numerics.Vector2.Zero, AnchorMax = new System.Numerics.Vector2(1f, 0f), OffsetMin = new System.Numerics.Vector2(132, 64), OffsetMax = new System.Numerics.Vector2(-188, 100) },
                new Image { Colour = GaugeBack, CornerRadius = 10 },
                new SceneObject("Fill") { new RectTransform().Stretch(), card.countSlider_ },
                Text("Count", new RectTransform().Stretch(), card.countText_),
            },
            card.levelUpArrow_,
            card.objMaxLevel_,
            card.equipBg_,
            card.none_,
            dot,
            card,
            new ApcListSlotNoticeDotChecker { slot_ = card, noticeDotUI_ = dotMark },
        };
    }
}
