/*
 * Builds the character window, its level page and the gold skill row in code, and registers the
 * build methods under their prefab addresses. Window creates the tabs and pages, then stores them
 * in the CharacterReinforceWindow component, which does the switching at run time. The stat, class
 * and sword pages come from their own template classes and are placed in the same body.
 * RegisterAll has to run before a window or row is requested by address.
 */
using Tavo.Client.UI.Equipment;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Character;

/// <summary>The character window with its level, stat and class pages, and the gold skill row the level page pools.</summary>
public static class CharacterTemplates
{
    /// <summary>
    /// The addresses are lookup keys: whoever asks for the window or a row must use the same string
    /// that RegisterAll registers.
    /// </summary>
    public const string WindowAddress = "Interface/Prefab/Character/CharacterReinforceWindow.prefab";
    public const string GoldRowAddress = "Interface/Prefab/Character/CharacterGoldSkillList.prefab";

    /// <summary>Hold before the first preview step, and the period of the steps after it, in seconds.</summary>
    public const float GoldRowPressTime = 0.4f;
    public const float GoldRowRepeatInterval = 0.1f;

    static readonly Colour rowFill_ = new(0.18f, 0.2f, 0.28f);
    /// <summary>
    /// Both bar colours are public because the stat page's experience bar uses them too; a change
    /// here recolours both pages.
    /// </summary>
    public static readonly Colour BarBack = new(0.08f, 0.09f, 0.13f);
    public static readonly Colour BarFill = new(0.36f, 0.7f, 0.95f);

    /// <summary>
    /// Passes the build methods, not finished trees. The stat row is registered here as well, since
    /// CharacterStatTemplates has no registration of its own, while the class templates register
    /// themselves.
    /// </summary>
    public static void RegisterAll(string label)
    {
        Templates.Register(WindowAddress, Window, label);
        Templates.Register(GoldRowAddress, GoldRow, label);
        Templates.Register(CharacterStatTemplates.StatRowAddress, CharacterStatTemplates.StatRow, label);
        CharacterClassTemplates.RegisterAll(label);
    }

    public static SceneObject Window()
    {
        // One control serves two places: it sits on the tab bar object, and the window subscribes
        // to its Selected event.
        var control = new TabControl();
        var window = new CharacterReinforceWindow { tabControl_ = control };
        // The index only sets the position; which page a tab opens depends on the window field its
        // result is stored in.
        Tab AddTab(SceneObject bar, int index, string name, string term)
        {
            var tab = new Tab();
            // Tabs are 250 wide at a step of 262, leaving gaps of 12. The last one, index 3,
            // starts at 20 + 3 * 262 = 806 and ends at 1056, inside the 1080 of the bar.
            bar.Add(new SceneObject(name)
            {
                At(20 + index * 262, 10, 250, 90),
                new Image { Colour = Neutral, CornerRadius = 20 },
                tab,
                new SceneObject("Selected") { new RectTransform().Stretch(), new Image { Colour = Accent, CornerRadius = 20 } },
                TermText("Caption", new RectTransform().Stretch(), term, 34),
            });
            // The window tells tabs apart by reference, so the caller must keep this very object.
            return tab;
        }
        var tabs = new SceneObject("Tabs") { At(0, 0, 1080, 110), control };
        window.levelTab_ = AddTab(tabs, 0, "LevelTab", "Character_Tab_Level");
        // The window's rarity tab is captioned with the stat term and opens the page built by
        // StatPage.
        window.rarityTab_ = AddTab(tabs, 1, "RarityTab", "Character_Tab_Stat");
        window.equipmentTab_ = AddTab(tabs, 2, "EquipmentTab", "Character_Tab_Equipment");
        window.characterClassTab_ = AddTab(tabs, 3, "ClassTab", "Character_Tab_Class");
        var level = LevelPage();
        // The page component was added to the tree by LevelPage. Were it not found, the field
        // would be null and the window's null-conditional calls would make the tab open nothing.
        window.levelUpPage_ = level.GetComponent<CharacterLevelUpPage>();
        var rarity = CharacterStatTemplates.StatPage();
        window.rarityUpPage_ = rarity.GetComponent<CharacterRarityUpPage>();
        var classPage = CharacterClassTemplates.ClassPage();
        window.characterClassPage_ = classPage.GetComponent<CharacterClassPage>();
        // The sword page as the swords window has it, in the body under the tabs, hidden until its tab is chosen.
        var swordList = EquipmentTemplates.Page(out var swordPage, 1010);
        // Only the inner list is hidden; the SwordPage object around it, which gives the position
        // under the tabs, stays active. Its height of 1010 is the body's 1120 less the 110 of the
        // tab bar.
        swordList.SetActive(false);
        var sword = new SceneObject("SwordPage") { At(0, 110, 1080, 1010), swordList };
        window.equipmentPage_ = swordPage;
        // The root bears the popup's KEY as its name, and the window component is added to it
        // last, with its tab and page fields already filled.
        return new SceneObject(CharacterReinforceWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.PAGE },
            // Between the field above and the HUD's main tabs below.
            new SceneObject("Body") { At(0, 560, 1080, 1120), new Image { Colour = PanelFill, CornerRadius = 0 }, tabs, level, rarity, classPage, sword },
            window,
        };
    }

    /// <summary>
    /// Left active, unlike the stat page and the sword list; its tab is the one selected on the
    /// first opening.
    /// </summary>
    static SceneObject LevelPage()
    {
        var levelUp = new Button();
        var levelText = new Label { FontSize = 48, Alignment = TextAlign.Left, Colour = TitleText };
        var expText = new Label { FontSize = 32, Alignment = TextAlign.Left, Colour = BodyText };
        var rateText = new Label { FontSize = 32, Alignment = TextAlign.Right, Colour = BodyText };
        // The bar starts empty and is handed to the page component as expImage_.
        var bar = new Image { Colour = BarFill, CornerRadius = 12, FillAmount = 0 };
        var grid = new SceneObject("Grid") { At(20, 260, 1040, 840), new VerticalLayoutGroup { Spacing = 16 } };
        return new SceneObject("LevelPage")
        {
            At(0, 110, 1080, 1010),
            Text("Level", At(40, 20, 400, 70), levelText),
            Text("ExpText", At(40, 100, 500, 50), expText),
            Text("ExpRate", At(560, 100, 220, 50), rateText),
            new SceneObject("ExpBar") { At(40, 160, 740, 50), new Image { Colour = BarBack, CornerRadius = 12 }, new SceneObject("Fill") { new RectTransform().Stretch(), bar } },
            TextButton("LevelUp", At(820, 40, 220, 170), levelUp, "Lv +1", Confirm, 44),
            grid,
            new CharacterLevelUpPage { levelUp_ = levelUp, level_ = levelText, expText_ = expText, expRateText_ = rateText, expImage_ = bar, grid_ = grid },
        };
    }

    /// <summary>
    /// Builds one row for a gold skill. The slot component at the end gets the labels, button and
    /// faces, and the two hold timings that Update and initSlot work with.
    /// </summary>
    public static SceneObject GoldRow()
    {
        var name = new Label { FontSize = 36, Alignment = TextAlign.Left, Colour = TitleText };
        var level = new Label { FontSize = 32, Alignment = TextAlign.Left, Colour = BodyText };
        // Rich text lets the colour tags written by getExplain take effect instead of showing as
        // text.
        var explain = new Label { FontSize = 30, Alignment = TextAlign.Left, Colour = BodyText, RichText = true };
        var cost = new Label { FontSize = 32, Alignment = TextAlign.Left, Colour = BodyText, RichText = true };
        var icon = new Image();
        var button = new Button();
        var levelUpFace = new SceneObject("LevelUp")
        {
            new RectTransform().Stretch(),
            Icon("Gold", At(16, 50, 60, 60), "Icon_Item_1"),
            Text("Cost", At(84, 40, 150, 80), cost),
        };
        // Fills the same button area as levelUpFace, which shows the price. The slot is given
        // both, as objMaxLevel_ and objLevelUp_.
        var maxFace = new SceneObject("MaxLevel") { new RectTransform().Stretch(), TermText("Caption", new RectTransform().Stretch(), "Common_Max", 40, colour: TitleText) };
        // Lies over the whole button but takes no raycasts, so presses and releases still reach
        // what is under it.
        var disable = new SceneObject("Disable") { new RectTransform().Stretch(), new Image { Colour = new(0f, 0f, 0f, 0.5f), CornerRadius = 20, RaycastTarget = false } };
        var locked = new SceneObject("Lock") { At(20, 20, 130, 130), new Image { Colour = Dim, CornerRadius = 16 } };
        // Shares its place with the effect line, which begins at 112. setCostAndAbility switches
        // this object off before the row is drawn, which keeps the two texts apart.
        var require = new SceneObject("Require") { At(180, 110, 400, 40), new Label { FontSize = 26 } };
        return new SceneObject("CharacterGoldSkillList")
        {
            At(0, 0, 1040, 170),
            new Image { Colour = rowFill_, CornerRadius = 20 },
            new SceneObject("Icon") { At(20, 20, 130, 130), icon },
            Text("Name", At(180, 14, 500, 50), name),
            Text("Level", At(180, 66, 200, 44), level),
            Text("Explain", At(180, 112, 560, 44), explain),
            new SceneObject("LevelUpButton")
            {
                At(770, 25, 250, 120),
                new Image { Colour = Accent, CornerRadius = 20 },
                button,
                new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
                levelUpFace,
                maxFace,
                disable,
            },
            locked,
            require,
            new CharacterGoldSkillListSlot
            {
                skillNameLabel_ = name, skillExplainLabel_ = explain, levelLabel_ = level, costLabel_ = cost, icon_ = icon,
                levelUpButton_ = button, lock_ = locked, require_ = require,
                objDisable_ = disable, objLevelUp_ = levelUpFace, objMaxLevel_ = maxFace,
                pressTime_ = GoldRowPressTime, longPressEventIntervalTime_ = GoldRowRepeatInterval,
            },
        };
    }
}
