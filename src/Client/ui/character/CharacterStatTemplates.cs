/*
 * Builds the object trees of the stat page and of one stat skill row, and hands the row's and
 * page's components the labels, buttons and images they drive. CharacterTemplates.Window places
 * the page, while CharacterTemplates.RegisterAll registers StatRow under StatRowAddress. Nothing
 * here fills in player data: a row shows a skill only after its slot's init and setSkillInfo have
 * run.
 */
using Tavo.Client.Shell.Sound;
using Tavo.Client.UI.Common;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Character;

/// <summary>The stat page of the character window and the stat skill row it pools.</summary>
public static class CharacterStatTemplates
{
    public const string StatRowAddress = "Interface/Prefab/Character/CharacterStatSkillList.prefab";

    /// <summary>Hold before the first preview step, and the period of the steps after it, in seconds.</summary>
    public const float StatRowPressTime = 0.4f;
    public const float StatRowRepeatInterval = 0.1f;

    static readonly Colour rowFill_ = new(0.18f, 0.2f, 0.28f);

    /// <summary>The stat page, hidden until its tab is chosen.</summary>
    public static SceneObject StatPage()
    {
        // The parts are created ahead of the tree because each is used twice: as a node in it and
        // as a field of the page component at its end.
        var levelUp = new Button();
        var reset = new Button();
        var levelText = new Label { FontSize = 48, Alignment = TextAlign.Left, Colour = TitleText };
        var expText = new Label { FontSize = 32, Alignment = TextAlign.Left, Colour = BodyText };
        var rateText = new Label { FontSize = 32, Alignment = TextAlign.Right, Colour = BodyText };
        var points = new Label { FontSize = 36, Alignment = TextAlign.Left, Colour = TitleText };
        var bar = new Image { Colour = CharacterTemplates.BarFill, CornerRadius = 12, FillAmount = 0 };
        // As wide as a row, 1040. Seven rows of 100 with six gaps of 8 take 748 of its 756 units
        // in height.
        var grid = new SceneObject("Grid") { At(20, 250, 1040, 756), new VerticalLayoutGroup { Spacing = 8 } };
        var caption = TermText("LevelCaption", new RectTransform().Stretch(), "Character_LevelUp", 40);
        // Fills the same button as the normal caption, so it starts hidden. The page component
        // receives both, as levelLabel_ and levelMaxLabel_.
        var maxCaption = new SceneObject("MaxCaption") { new RectTransform().Stretch(), new Image { Colour = Neutral, CornerRadius = 24 } };
        maxCaption.Add(TermText("Caption", new RectTransform().Stretch(), "Common_Max", 40, colour: TitleText));
        maxCaption.SetActive(false);
        // The object is named for the rarity tab that opens it, though its content is stats.
        // Window finds the page by its CharacterRarityUpPage component, not by this name.
        var page = new SceneObject("RarityPage")
        {
            At(0, 110, 1080, 1010),
            Text("Level", At(40, 14, 400, 64), levelText),
            Text("ExpText", At(40, 84, 500, 46), expText),
            Text("ExpRate", At(560, 84, 220, 46), rateText),
            new SceneObject("ExpBar") { At(40, 136, 740, 40), new Image { Colour = CharacterTemplates.BarBack, CornerRadius = 12 }, new SceneObject("Fill") { new RectTransform().Stretch(), bar } },
            new SceneObject("LevelUp") { At(820, 20, 220, 150), new Image { Colour = Confirm, CornerRadius = 24 }, levelUp, new PlaySoundSegment { segmentTag_ = CLICK_SOUND }, caption, maxCaption },
            TermText("StatPointCaption", At(40, 188, 300, 50), "Character_StatPoint", 32, TextAlign.Left),
            Text("StatPoint", At(340, 188, 300, 50), points),
            WindowParts.TermButton("Reset", At(820, 182, 220, 60), reset, "Character_StatReset", Decline, 32),
            grid,
            new CharacterRarityUpPage
            {
                levelUp_ = levelUp, resetButton_ = reset, level_ = levelText, levelLabel_ = caption, levelMaxLabel_ = maxCaption,
                expText_ = expText, expRateText_ = rateText, statPointText_ = points, expImage_ = bar, grid_ = grid,
            },
        };
        page.SetActive(false);
        return page;
    }

    public static SceneObject StatRow()
    {
        var name = new Label { FontSize = 32, Alignment = TextAlign.Left, Colour = TitleText };
        var level = new Label { FontSize = 30, Alignment = TextAlign.Left, Colour = BodyText };
        // Rich text is needed because getExplain wraps the next value, or the MAX mark, in colour
        // tags.
        var explain = new Label { FontSize = 28, Alignment = TextAlign.Left, Colour = BodyText, RichText = true };
        var icon = new Image();
        var button = new Button();
        // The slot can show this shade while the button is still interactable, as when a preview
        // reaches the maximum, so it takes no raycasts and leaves the pointer release to the
        // button.
        var disable = new SceneObject("Disable") { new RectTransform().Stretch(), new Image { Colour = new(0f, 0f, 0f, 0.55f), CornerRadius = 20, RaycastTarget = false } };
        // Covers exactly the icon's rectangle. The slot's setCostAndAbility switches it off,
        // together with the require text, which would otherwise lie over the effect line.
        var locked = new SceneObject("Lock") { At(10, 10, 80, 80), new Image { Colour = Dim, CornerRadius = 12 } };
        var require = new SceneObject("Require") { At(110, 60, 300, 34), new Label { FontSize = 24 } };
        // This name lasts until the row is taken into use: CharacterSkillSlots.create renames it
        // with the skill index.
        return new SceneObject("CharacterStatSkillList")
        {
            At(0, 0, 1040, 100),
            new Image { Colour = rowFill_, CornerRadius = 18 },
            new SceneObject("Icon") { At(10, 10, 80, 80), icon },
            Text("Name", At(110, 8, 400, 44), name),
            Text("Level", At(520, 8, 200, 44), level),
            Text("Explain", At(110, 54, 610, 40), explain),
            new SceneObject("LevelUpButton")
            {
                At(800, 14, 226, 72),
                new Image { Colour = Accent, CornerRadius = 20 },
                button,
                new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
                Icon("Point", At(14, 12, 48, 48), "Icon_Item_20"),
                new SceneObject("Caption") { At(66, 0, 150, 72), new Label { Text = "+1", FontSize = 36, Alignment = TextAlign.Centre, Colour = BodyText } },
                disable,
            },
            locked,
            require,
            new CharacterStatSkillListSlot
            {
                skillNameLabel_ = name, skillExplainLabel_ = explain, levelLabel_ = level, icon_ = icon,
                levelUpButton_ = button, lock_ = locked, require_ = require, objDisableButton_ = disable,
                pressTime_ = StatRowPressTime, longPressEventIntervalTime_ = StatRowRepeatInterval,
            },
        };
    }
}
