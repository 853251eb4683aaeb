/*
 * Builds the scene tree of the companion detail popup in code and returns its root. Build first
 * creates the ApcDetailWindow component with its labels, images and buttons, then places those
 * same instances in the tree, so what the window writes to a field shows on screen. Helpers with
 * an out parameter return the object for the tree and hand the window its component. Positions are
 * plain numbers inside a 960 by 1460 panel, with y growing downwards.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Profile;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Apc.ApcTemplateParts;

namespace Tavo.Client.UI.Apc;

/// <summary>
/// The companion detail window: portrait, name, rarity and element along the top, the figure
/// between the previous and next buttons, the level gauge, the first skill, the ownership stats
/// (dimmed while not owned) and the cost with the level-up button at the bottom.
/// </summary>
public static class ApcDetailWindowTemplate
{
    public const string Address = "Interface/Prefab/ApcDetailWindow.prefab";

    /// <summary>
    /// Sizes both the window's array and the loop that builds the lines. The lines stand in two
    /// columns, 66 apart, in a box 150 high, so four fit; a fifth would start at y 10 + 2 * 66 =
    /// 142 and end at 198, below the box.
    /// </summary>
    public const int StatLines = 4;

    /// <summary>
    /// Places near the right edge are written against this width and follow a change to it: the
    /// close button at W - 110 starts at 850. The figure's plain numbers do not follow.
    /// </summary>
    const float W = 960;
    const float H = 1460;

    public static SceneObject Build()
    {
        // A control made here must also be placed in the tree below, or the window would fill it
        // without it being seen.
        var window = new ApcDetailWindow
        {
            name_ = new Label { FontSize = 50, Colour = TitleText },
            portraitImage_ = new Image { CornerRadius = 16 },
            levelText_ = new Label { FontSize = 40, Alignment = TextAlign.Centre, Colour = Colour.White },
            maxLevelText_ = new Label { FontSize = 34, Colour = Muted },
            rarityText_ = new Label { FontSize = 34, Colour = Colour.White },
            attributeText_ = new Label { FontSize = 34, Colour = BodyText },
            skillName_ = new Label { FontSize = 38, Colour = TitleText },
            skillDesc_ = new Label { FontSize = 30, Colour = BodyText },
            skillCoolTime_ = new Label { FontSize = 34, Colour = BodyText },
            costText_ = new Label { FontSize = 42, Alignment = TextAlign.Centre, Colour = Colour.White },
            levelUpButton_ = new Button(),
            prevButton_ = new Button(),
            nextButton_ = new Button(),
            petEquipSlot_ = new Button(),
        };
        // Local rather than a window field, because CloseOnClick on the root does the closing; it
        // must get the same Button that IconButton places.
        var close = new Button();
        var figure = Figure("Figure", At(250, 200, 460, 430), out var graphic, APPEAR_ANI, startingLoop: false);
        window.skeletonGraphic_ = graphic;
        var element = ElementMarks("Element", At(510, 114, 44, 44), out var elements);
        window.attributeSelector_ = elements;

        // One image with two users: the slider takes it as its Fill and the Fill object of
        // LevelGauge puts it in the tree, so both must get this instance.
        var sliderFill = new Image { Colour = GaugeFill, CornerRadius = 12 };
        window.levelSlider_ = new Slider { Fill = sliderFill, Interactable = false };

        var stats = new SceneObject("Stats") { At(30, 1046, W - 60, 150) };
        window.apcHaveStatus_ = new ProfileStatusListSlot?[StatLines];
        for (var i = 0; i < StatLines; i++)
        {
            stats.Add(Hidden(ProfileStatusListSlotTemplate.Build($"Stat_{i}", At(10 + i % 2 * 455, 10 + i / 2 * 66, 435, 56), out var line)));
            window.apcHaveStatus_[i] = line;
        }
        window.objDimmedStatus_ = new SceneObject("Dimmed")
        {
            new RectTransform().Stretch(),
            new Image { Colour = Cover, CornerRadius = 16 },
            TermText("Caption", new RectTransform().Stretch(), "Apc_NotOwned", 38, TextAlign.Centre, BodyText),
        };
        // Added after the lines and stretched over the same box, so it covers all of them at once.
        stats.Add(window.objDimmedStatus_);

        window.maxLevelButton_ = new SceneObject("MaxLevel")
        {
            At(560, 1226, 360, 112),
            new Image { Colour = Neutral, CornerRadius = 24 },
            Icon("Crown", At(20, 16, 80, 80), SpriteNames.MARK_MAX_LEVEL),
            TermText("Caption", At(100, 0, 250, 112), "Apc_MaxLevel", 38, TextAlign.Centre, TitleText),
        };
        // The badge has the same rectangle as the level-up button, so only one of the two should
        // show; it starts inactive and leaves the place to the button.
        window.maxLevelButton_.SetActive(false);

        return new SceneObject(ApcDetailWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, W, H),
                Panel("Panel", W, H),
                new SceneObject("Portrait") { At(40, 40, 140, 140), new Image { Colour = Band, CornerRadius = 20 }, new SceneObject("Image") { new RectTransform().Stretch(8), window.portraitImage_ } },
                Text("Name", At(200, 40, 620, 66), window.name_),
                Text("Rarity", At(200, 112, 290, 48), window.rarityText_),
                element,
                Text("Element", At(564, 112, 260, 48), window.attributeText_),
                IconButton("Close", At(W - 110, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                new SceneObject("FigureBack") { At(250, 200, 460, 430), new Image { Colour = Band, CornerRadius = 40 } },
                figure,
                IconButton("Prev", At(90, 360, 120, 120), window.prevButton_, SpriteNames.BUTTON_PREV, Neutral),
                IconButton("Next", At(W - 210, 360, 120, 120), window.nextButton_, SpriteNames.BUTTON_NEXT, Neutral),
                IconButton("PetEquip", At(W - 210, 510, 120, 120), window.petEquipSlot_, "Icon_PetSkill_1", Neutral),
                TermText("LevelCaption", At(40, 650, 120, 56), "Apc_Level", 36, TextAlign.Left, Muted),
                Text("Level", At(110, 650, 90, 56), window.levelText_),
                Text("Slash", At(210, 650, 30, 56), new Label { Text = "/", FontSize = 34, Alignment = TextAlign.Centre, Colour = Muted }),
                Text("MaxLevel", At(244, 650, 120, 56), window.maxLevelText_),
                new SceneObject("LevelGauge")
                {
                    At(40, 716, W - 80, 36),
                    new Image { Colour = GaugeBack, CornerRadius = 12 },
                    window.levelSlider_,
                    new SceneObject("Fill") { new RectTransform().Stretch(), sliderFill },
                },
                TermText("SkillCaption", At(40, 786, 400, 48), "Apc_Skill", 32, TextAlign.Left, Muted),
                Text("SkillName", At(40, 838, 700, 56), window.skillName_),
                Icon("CoolIcon", At(W - 200, 842, 48, 48), SpriteNames.ICON_COOLDOWN),
                Text("SkillCoolTime", At(W - 144, 838, 104, 56), window.skillCoolTime_),
                Text("SkillDesc", At(40, 904, W - 80, 90), window.skillDesc_),
                TermText("StatsCaption", At(40, 1000, 600, 48), "Apc_OwnStatus", 32, TextAlign.Left, Muted),
                stats,
                TermText("CostCaption", At(40, 1226, 260, 112), "Apc_LevelUpCost", 32, TextAlign.Left, Muted),
                Text("Cost", At(300, 1226, 240, 112), window.costText_),
                IconTermButton("LevelUp", At(560, 1226, 360, 112), window.levelUpButton_, SpriteNames.MARK_LEVEL_UP, "Apc_LevelUp", Confirm, 38),
                window.maxLevelButton_,
            },
            window,
            new CloseOnClick { button_ = close },
        };
    }
}
