/*
 * Builds the object trees of the character class screens in code. Each public builder creates its
 * buttons and labels, places them in the tree and hands the same instances to the window component
 * through its fields, so the component works on what is shown. The private builders return a
 * subtree and pass their component back through an out parameter. The tab page and the detail
 * popup share PanelParts, while the list nests GradeRow and ClassCell. RegisterAll ties the three
 * windows to their addresses; ClassPage is called directly and returns hidden.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Common;
using Tavo.Client.UI.Profile;
using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Apc.ApcTemplateParts;

namespace Tavo.Client.UI.Character;

/// <summary>The class tab page with its class panel, the class list, the class detail popup and the promotion result.</summary>
public static class CharacterClassTemplates
{
    public const string ListAddress = "Interface/Prefab/Character/CharacterClassListWindow.prefab";
    public const string DetailAddress = "Interface/Prefab/Character/CharacterClassDetailPopup.prefab";
    public const string ResultAddress = "Interface/Prefab/Character/CharacterClassResultWindow.prefab";

    /// <summary>Grade rows of the list and class cells per row; the class table holds no more.</summary>
    public const int Grades = 5;
    public const int CellsPerGrade = 4;
    /// <summary>
    /// Sets both the length of the displayer array and the number of icons in PanelParts. At a step
    /// of 140 and a size of 120, five icons end at 680 of the 1010 wide strip; seven would still
    /// fit at 960, eight would not.
    /// </summary>
    public const int PassiveSlots = 5;

    static readonly Colour figureBack_ = new(0.08f, 0.09f, 0.13f, 0.92f);
    static readonly Colour highlight_ = new(1f, 0.86f, 0.5f, 0.9f);
    static readonly Colour redDot_ = new(0.9f, 0.2f, 0.2f);
    static readonly Colour gradeFill_ = new(0.18f, 0.2f, 0.28f);
    static readonly Colour currentGrade_ = new(0.3f, 0.27f, 0.16f);

    /// <summary>
    /// Passes the builder methods themselves, not finished trees, so this method builds no window.
    /// ClassPage is not registered: its caller receives the object directly.
    /// </summary>
    public static void RegisterAll(string label)
    {
        Templates.Register(ListAddress, ListWindow, label);
        Templates.Register(DetailAddress, DetailPopup, label);
        Templates.Register(ResultAddress, ResultWindow, label);
    }

    /// <summary>The class tab's page, hidden until its tab is chosen.</summary>
    public static SceneObject ClassPage()
    {
        var promotion = new Button();
        var page = new SceneObject("ClassPage") { At(0, 110, 1080, 1010) };
        // The panel's area ends at 880, and the promotion button runs from 890 to 990, inside the
        // page's height of 1010. A taller panel would run into the button.
        var parts = PanelParts(out var panel, withLevels: true);
        foreach (var part in parts)
            page.Add(part);
        page.Add(WindowParts.TermButton("Promotion", At(340, 890, 400, 100), promotion, "Character_Class_Promotion", Confirm, 40));
        page.Add(panel);
        page.Add(new CharacterClassPage { promotionButton_ = promotion });
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// The class panel's widgets in a 1080 × 880 area, and the panel component to put on the same
    /// object; <paramref name="withLevels"/> adds the character's level and the required level.
    /// </summary>
    static List<SceneObject> PanelParts(out CharacterClassPromotion panel, bool withLevels)
    {
        // Only the labels and the selector exist at this point. The figure, status rows, skill
        // icons and tooltip are filled in below as the helpers create them, so the panel is
        // complete only when the method returns.
        panel = new CharacterClassPromotion
        {
            className_ = new Label { FontSize = 46, Alignment = TextAlign.Left, Colour = TitleText },
            classDescText_ = new Label { FontSize = 30, Alignment = TextAlign.Left, Colour = BodyText },
            activeSkillDesc_ = new Label { FontSize = 28, Alignment = TextAlign.Left, Colour = BodyText },
            passiveSkillDesc_ = new Label { FontSize = 28, Alignment = TextAlign.Left, Colour = BodyText },
            passiveSlotSelector_ = new ActiveObjectSelector(),
        };
        var parts = new List<SceneObject>
        {
            new SceneObject("FigureBack") { At(40, 20, 300, 360), new Image { Colour = figureBack_, CornerRadius = 30 } },
            Figure("Figure", At(60, 40, 260, 320), out var figure),
            Text("ClassName", At(370, 20, 680, 60), panel.className_),
            Text("ClassDesc", At(370, 84, 680, 44), panel.classDescText_),
        };
        panel.skeletonGraphic_ = figure;
        // Without the levels, characterLevel_ and requireLevel_ are not assigned and the strip
        // from 134 to 174 stays empty. The detail popup passes false and shows the levels in
        // labels of its own.
        if (withLevels)
        {
            panel.characterLevel_ = new Label { FontSize = 30, Alignment = TextAlign.Right, Colour = TitleText };
            panel.requireLevel_ = new Label { FontSize = 30, Alignment = TextAlign.Right, Colour = TitleText };
            parts.Add(TermText("MyLevelCaption", At(370, 134, 220, 40), "Character_Class_MyLevel", 28, TextAlign.Left, Muted));
            parts.Add(Text("MyLevel", At(590, 134, 110, 40), panel.characterLevel_));
            parts.Add(TermText("RequireCaption", At(730, 134, 220, 40), "Character_Class_Require", 28, TextAlign.Left, Muted));
            parts.Add(Text("RequireLevel", At(950, 134, 100, 40), panel.requireLevel_));
        }
        parts.Add(ProfileStatusListSlotTemplate.Build("StatusHp", At(370, 184, 680, 44), out var hp, 28));
        parts.Add(ProfileStatusListSlotTemplate.Build("StatusAttack", At(370, 234, 680, 44), out var attack, 28));
        parts.Add(ProfileStatusListSlotTemplate.Build("StatusDefence", At(370, 284, 680, 44), out var defence, 28));
        parts.Add(ProfileStatusListSlotTemplate.Build("StatusAttackSpeed", At(370, 334, 680, 44), out var speed, 28));
        (panel.statusHp_, panel.statusAttack_, panel.statusDefence_, panel.statusAttackSpeed_) = (hp, attack, defence, speed);

        parts.Add(TermText("ActiveCaption", At(40, 400, 400, 40), "Character_Class_Active", 30, TextAlign.Left, Muted));
        // The null leaves the active skill without a highlight and picks the overload that takes
        // that object instead of making one.
        parts.Add(SkillIcon("ActiveSkill", At(40, 446, 120, 120), out var active, null));
        panel.activeSkillUIDp = active;
        parts.Add(new SceneObject("ActiveDescBack") { At(180, 446, 870, 120), new Image { Colour = figureBack_, CornerRadius = 20 } });
        parts.Add(Text("ActiveDesc", At(200, 456, 830, 100), panel.activeSkillDesc_));

        parts.Add(TermText("PassiveCaption", At(40, 586, 400, 40), "Character_Class_Passive", 30, TextAlign.Left, Muted));
        // Index i stands for the same slot in this array, in the selector's list and in the strip.
        // Keep the three in step, or selecting one slot would light the highlight of another.
        panel.passiveSkillDpList_ = new CharacterClassSkillUIDisplayer?[PassiveSlots];
        var passives = new SceneObject("Passives") { At(40, 632, 1010, 120), panel.passiveSlotSelector_ };
        for (var i = 0; i < PassiveSlots; i++)
        {
            passives.Add(SkillIcon($"Passive_{i}", At(i * 140, 0, 120, 120), out var passive, out var selected));
            panel.passiveSkillDpList_[i] = passive;
            panel.passiveSlotSelector_.list_.Add(selected);
        }
        parts.Add(passives);
        var tooltip = new SceneObject("PassiveTooltip")
        {
            At(40, 762, 1010, 110),
            new Image { Colour = figureBack_, CornerRadius = 20 },
            Text("Desc", At(20, 10, 970, 90), panel.passiveSkillDesc_),
        };
        tooltip.SetActive(false);
        panel.passiveSkillTooltip_ = tooltip;
        parts.Add(tooltip);
        return parts;
    }

    /// <summary>
    /// Makes the highlight and leaves the rest to the other overload. The margin of -6 lets it
    /// reach past the slot on each side, so it shows as a rim around the back plate.
    /// </summary>
    static SceneObject SkillIcon(string name, RectTransform place, out CharacterClassSkillUIDisplayer displayer, out SceneObject selected)
    {
        selected = new SceneObject("Selected") { new RectTransform().Stretch(-6), new Image { Colour = highlight_, CornerRadius = 22, RaycastTarget = false } };
        selected.SetActive(false);
        return SkillIcon(name, place, out displayer, selected);
    }

    /// <summary>
    /// Adds the layers from back to front: the highlight if there is one, the plate with the
    /// button, then the icon. The displayer gets the same image, button and highlight, so it needs
    /// no search through the tree.
    /// </summary>
    static SceneObject SkillIcon(string name, RectTransform place, out CharacterClassSkillUIDisplayer displayer, SceneObject? selected)
    {
        // The icon lies over the button's plate; with RaycastTarget off it lets clicks through to
        // the button beneath.
        var icon = new Image { RaycastTarget = false };
        var button = new Button();
        displayer = new CharacterClassSkillUIDisplayer { skillIcon = icon, selectIcon = selected, button_ = button };
        var slot = new SceneObject(name) { place };
        if (selected is not null)
            slot.Add(selected);
        slot.Add(new SceneObject("Back") { new RectTransform().Stretch(), new Image { Colour = Neutral, CornerRadius = 18 }, button });
        slot.Add(new SceneObject("Icon") { new RectTransform().Stretch(10), icon });
        slot.Add(displayer);
        return slot;
    }

    public static SceneObject ListWindow()
    {
        // The body is laid out from these two, but the first row's top at 130 and the step of 255
        // are fixed. Five rows end at 1390 and the reset button starts at 1450; a sixth row would
        // end at 1645, past the window.
        const float W = 1000, H = 1600;
        var reset = new Button();
        var close = new Button();
        var window = new CharacterClassListWindow { btnReset_ = reset };
        var body = new SceneObject("Window")
        {
            Centred(0.5f, 0.5f, W, H),
            Panel("Panel", W, H),
            TermText("Title", At(40, 30, W - 200, 70), "Character_Class_List_Title", 48, TextAlign.Left, TitleText),
            IconButton("Close", At(W - 120, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
        };
        // Counts from 1 because the number becomes classGrade_. The list index is one lower: grade
        // 3 sits at index 2, with its top at 130 + 2 * 255 = 640.
        for (var grade = 1; grade <= Grades; grade++)
        {
            body.Add(GradeRow(grade, At(30, 130 + (grade - 1) * 255, W - 60, 240), out var row));
            window.characterClasses_.Add(row);
        }
        body.Add(WindowParts.TermButton("Reset", At(W / 2 - 200, H - 150, 400, 100), reset, "Character_Class_Reset", Decline, 40));
        // The dimmer is added before the body so that the window lies over it. The close button
        // gets a CloseOnClick of its own, while the reset button belongs to the window component.
        return new SceneObject(CharacterClassListWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            body,
            window,
            new CloseOnClick { button_ = close },
        };
    }

    static SceneObject GradeRow(int grade, RectTransform place, out CharacterClassListSlot row)
    {
        var width = place.Size.X;
        var current = new SceneObject("NowGrade") { new RectTransform().Stretch(), new Image { Colour = currentGrade_, CornerRadius = 22 } };
        // Both marks share one rectangle, so only one of them should be active at a time.
        var reached = Icon("LevelReached", At(width - 70, 8, 44, 44), SpriteNames.MARK_LEVEL_UP);
        var notReached = Icon("LevelNotReached", At(width - 70, 8, 44, 44), SpriteNames.ICON_LOCK);
        row = new CharacterClassListSlot
        {
            classGrade_ = (uint)grade,
            requireLevelText_ = new Label { FontSize = 30, Alignment = TextAlign.Left, Colour = TitleText },
            levelReached_ = reached,
            levelNotReached_ = notReached,
            nowClassGradeBg_ = current,
        };
        var slot = new SceneObject($"Grade_{grade}")
        {
            place,
            new Image { Colour = gradeFill_, CornerRadius = 22 },
            current,
            Text("RequireLevel", At(20, 8, 400, 44), row.requireLevelText_),
            reached,
            notReached,
        };
        // Takes 20 off each side, so a row of 940 gives 225 per cell. Each cell is 12 narrower
        // than its step: they are 213 wide, start at 20, 245, 470 and 695, and the last ends at
        // 908.
        var cellWidth = (width - 40) / CellsPerGrade;
        for (var i = 0; i < CellsPerGrade; i++)
        {
            slot.Add(ClassCell(i, At(20 + i * cellWidth, 56, cellWidth - 12, 176), out var cell));
            row.subSlots_.Add(cell);
        }
        slot.Add(row);
        return slot;
    }

    static SceneObject ClassCell(int index, RectTransform place, out CharacterClassListSubSlot cell)
    {
        var width = place.Size.X;
        var button = new Button();
        var currentMark = new SceneObject("Current") { new RectTransform().Stretch(-4), new Image { Colour = highlight_, CornerRadius = 20, RaycastTarget = false } };
        // The line fills the last 8 of the cell's height: GradeRow passes 176, and 168 + 8 = 176.
        // If that height changes, this fixed offset has to follow.
        var line = new SceneObject("LineOn") { At(10, 168, width - 20, 8), new Image { Colour = Confirm, CornerRadius = 4 } };
        var dot = new SceneObject("RedDot") { At(width - 34, 6, 28, 28), new Image { Colour = redDot_, CornerRadius = 14 } };
        cell = new CharacterClassListSubSlot
        {
            className_ = new Label { FontSize = 26, Alignment = TextAlign.Centre, Colour = BodyText },
            currentClass_ = currentMark,
            redDot_ = dot,
            lineOn_ = line,
            button_ = button,
        };
        var figure = Figure("Skin", At(width / 2 - 55, 6, 110, 120), out var skin);
        cell.skin_ = skin;
        var slot = new SceneObject($"Class_{index}")
        {
            place,
            currentMark,
            new SceneObject("Back") { new RectTransform().Stretch(), new Image { Colour = figureBack_, CornerRadius = 18 }, button },
            figure,
            Text("Name", At(4, 128, width - 8, 36), cell.className_),
            line,
            dot,
            cell,
        };
        // These marks depend on the class a cell is given, so a cell that has none yet shows
        // neither a current mark, a line nor a dot.
        foreach (var part in new[] { currentMark, line, dot })
            part.SetActive(false);
        return slot;
    }

    public static SceneObject DetailPopup()
    {
        const float W = 1060, H = 1240;
        var close = new Button();
        var promotion = new Button();
        var currentLevel = new Label { FontSize = 34, Alignment = TextAlign.Left, Colour = TitleText };
        var requireLevel = new Label { FontSize = 34, Alignment = TextAlign.Left, Colour = TitleText };
        var selector = new ActiveObjectSelector();
        var dot = new SceneObject("RedDot") { At(370, -6, 36, 36), new Image { Colour = redDot_, CornerRadius = 18 } };
        var faces = new SceneObject("Status") { At(W / 2 - 200, H - 140, 400, 100), selector };
        var promote = WindowParts.TermButton("Promotion", new RectTransform().Stretch(), promotion, "Character_Class_Promotion", Confirm, 40);
        // As a child of the button, the dot disappears with it when another face is shown. It
        // reaches 6 past the right edge, 370 + 36 = 406 of 400, and 6 past the upper one.
        promote.Add(dot);
        var currentFace = new SceneObject("CurrentClass") { new RectTransform().Stretch(), new Image { Colour = Neutral, CornerRadius = 24 }, TermText("Caption", new RectTransform().Stretch(), "Character_Class_Current", 36, colour: TitleText) };
        var passedFace = new SceneObject("PrevClass") { new RectTransform().Stretch(), new Image { Colour = Neutral, CornerRadius = 24 }, TermText("Caption", new RectTransform().Stretch(), "Character_Class_Passed", 36) };
        // The order fixes the selector's indexes: 0 is the promotion button, 1 the current class,
        // 2 a class already passed. Code that picks a face by number depends on it, so a new face
        // belongs at the end.
        foreach (var face in new[] { promote, currentFace, passedFace })
        {
            faces.Add(face);
            selector.list_.Add(face);
        }
        var body = new SceneObject("Window")
        {
            Centred(0.5f, 0.5f, W, H),
            Panel("Panel", W, H),
            IconButton("Close", At(W - 110, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
        };
        // Starts at -10 because the panel's area is 1080 wide and the window 1060, which centres
        // one on the other. It ends at 110 + 880 = 990, just where the level captions begin (1240
        // - 250).
        var content = new SceneObject("Content") { At(-10, 110, 1080, 880) };
        var parts = PanelParts(out var panel, withLevels: false);
        foreach (var part in parts)
            content.Add(part);
        body.Add(content);
        body.Add(TermText("MyLevelCaption", At(80, H - 250, 260, 50), "Character_Class_MyLevel", 32, TextAlign.Left, Muted));
        body.Add(Text("CurrentLevel", At(340, H - 250, 160, 50), currentLevel));
        body.Add(TermText("RequireCaption", At(560, H - 250, 280, 50), "Character_Class_Require", 32, TextAlign.Left, Muted));
        body.Add(Text("RequireLevel", At(840, H - 250, 160, 50), requireLevel));
        body.Add(faces);
        return new SceneObject(CharacterClassDetailPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            body,
            panel,
            new CharacterClassDetailPopup
            {
                currentLevelText_ = currentLevel, requireLevelText_ = requireLevel, btnPromotion_ = promotion,
                promotionSelecter_ = selector, redDot_ = dot,
            },
            new CloseOnClick { button_ = close },
        };
    }

    public static SceneObject ResultWindow()
    {
        // The two figure plates mirror each other in the width of 900: one runs from 60 to 360,
        // the other from 540 to 840, and the arrow takes the middle from 400 to 500.
        const float W = 900, H = 860;
        var confirm = new Button();
        var name = new Label { FontSize = 50, Alignment = TextAlign.Centre, Colour = TitleText };
        var body = new SceneObject("Window")
        {
            Centred(0.5f, 0.5f, W, H),
            Panel("Panel", W, H),
            TermText("Title", At(0, 30, W, 70), "Character_Class_Result_Title", 50, colour: TitleText),
            new SceneObject("PrevBack") { At(60, 130, 300, 380), new Image { Colour = figureBack_, CornerRadius = 30 } },
            Figure("Prev", At(80, 150, 260, 340), out var prev),
            Icon("Arrow", At(W / 2 - 50, 270, 100, 100), SpriteNames.BUTTON_NEXT),
            new SceneObject("NewBack") { At(W - 360, 130, 300, 380), new Image { Colour = figureBack_, CornerRadius = 30 } },
            Figure("New", At(W - 340, 150, 260, 340), out var next),
            Text("ClassName", At(0, 540, W, 70), name),
            WindowParts.TermButton("Confirm", At(W / 2 - 200, H - 160, 400, 110), confirm, "Common_Confirm", Confirm, 40),
        };
        // There is no CloseOnClick on this window: the confirm button is handed to the window
        // component instead. NewSkeletonGraphic_ takes a collection and is given a single figure.
        return new SceneObject(CharacterClassResultWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            body,
            new CharacterClassResultWindow { PrevSkeletonGraphic_ = prev, NewSkeletonGraphic_ = [next], classNameText_ = name, confirm_ = confirm },
        };
    }
}
