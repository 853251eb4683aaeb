/*
 * Builds the formation page as a tree of scene objects and, along the way, stores in one
 * ApcFormationWindow the references its code works with. Build creates the window and its four
 * buttons first, because each section method receives the window, fills some of its fields and
 * returns its own subtree. Tabs has to run before Lists, since Lists adds the companion list to
 * the apcPage_ object that Tabs creates. Formation, Dimmed and the selection panels get their slot
 * buttons from SlotButton, so the overlay's targets match the buttons beneath them in place and
 * unlock tag.
 */
using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Pet;
using Tavo.Client.UI.Profile;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.UI.Skills;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Apc.ApcTemplateParts;

namespace Tavo.Client.UI.Apc;

/// <summary>
/// The companion tab's page, between the stage HUD's header and its tabs: the formation (a row
/// of companion buttons over a row of pet buttons), the summed ownership stats, the deploy,
/// reset and level-up-all buttons, the list tabs with the element filter, and the list. A
/// placement dims the page and lights the slots of its kind; the selection panels float above.
/// </summary>
public static class ApcFormationWindowTemplate
{
    public const string Address = "Interface/Prefab/ApcFormationWindow.prefab";

    /// <summary>The page's rectangle on the canvas: under the HUD's player panel and header, above its tabs.</summary>
    public const float Top = 214;
    /// <summary>
    /// The list takes what ListY leaves of this height, 1462 - 912 = 550, and the page ends at 214
    /// + 1462 = 1676 on the canvas.
    /// </summary>
    public const float Height = 1462;

    /// <summary>
    /// Sizes both formation rows and both rows of overlay targets. SlotX steps by 190 from 75, so a
    /// sixth slot would start at 1025 on a page 1080 wide.
    /// </summary>
    public const int Slots = 5;
    /// <summary>
    /// Lines stand two to a row, so six make three rows, the last ending at 50 + 2 * 56 + 48 = 210
    /// inside the 220-high Stats block. A fourth row would run past it, towards the buttons at 692.
    /// </summary>
    public const int StatLines = 6;

    /// <summary>The anchor keys the tutorial guide points at.</summary>
    public const string GUIDE_AUTO_DEPLOY = "Guide_Apc_AutoFormation";
    public const string GUIDE_PET_TAB = "Guide_Tab_Pet";

    /// <summary>
    /// Formation and Dimmed both place their rows from ApcRowY and PetRowY, so moving a row here
    /// moves its overlay targets with it.
    /// </summary>
    const float ApcRowY = 70;
    const float PetRowY = 260;
    /// <summary>
    /// The tabs and the element filter end at 806 + 96 = 902, which leaves a gap of 10 above the
    /// list.
    /// </summary>
    const float ListY = 912;

    static readonly Colour page_ = new(0.1f, 0.11f, 0.16f);

    /// <summary>
    /// Left edge of slot i within its row: 75 for the first, 75 + 4 * 190 = 835 for the fifth.
    /// </summary>
    static float SlotX(int i) => 75 + i * 190;

    /// <summary>
    /// Turns the zero-based slot into a one-based, two-digit tag: 0 gives Skill_Slot_01 and 4 gives
    /// Skill_Slot_05. Companion and pet slots at the same index use the same tag.
    /// </summary>
    static string UnlockTag(int i) => $"Skill_Slot_{i + 1:D2}";

    public static SceneObject Build()
    {
        // These four buttons must exist before the sections are built: Buttons takes them from the
        // window with a null-forgiving operator and doesn't create them itself.
        var window = new ApcFormationWindow
        {
            btnApcLevelUpAll_ = new Button(),
            btnAutoDeploy_ = new Button(),
            btnPetAutoDeploy_ = new Button(),
            btnReset_ = new Button(),
        };
        // The initialiser adds its entries in written order, so the section calls run from top to
        // bottom. Keep Tabs above Lists, and Dimmed after the sections it has to cover.
        var page = new SceneObject("Page")
        {
            At(0, Top, 1080, Height),
            new Image { Colour = page_, CornerRadius = 0 },
            TermText("Title", At(30, 10, 600, 56), "Apc_Formation", 40, TextAlign.Left, TitleText),
            Formation(window),
            Stats(window),
            Buttons(window),
            Tabs(window),
            Lists(window),
            Dimmed(window),
        };
        // The panels are kept on the window as well as added to the page, after Dimmed, so that
        // they come later among the page's children than the overlay.
        window.ApcSelect_ = ListSelectPanel("ApcSelect", SelectType.Apc);
        window.PetSelect_ = ListSelectPanel("PetSelect", SelectType.Pet);
        window.FomationSelect_ = SlotSelectPanel();
        page.Add(window.ApcSelect_);
        page.Add(window.PetSelect_);
        page.Add(window.FomationSelect_);
        return new SceneObject(ApcFormationWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.PAGE },
            page,
            window,
        };
    }

    /// <summary>A formation button without the HUD's cool-down, and no content-open popup of its own (the HUD shows that one).</summary>
    static InGameSkillUI SlotButton(SceneObject parent, string name, float x, string unlockTag)
    {
        var button = SkillButtonTemplate.SkillButton(parent, name, x, unlockTag);
        button.isHudSkill_ = false;
        // A button built without a content-open part simply skips this step.
        if (button.contentOpen_ is { } open)
            open.isOpenPopup_ = false;
        return button;
    }

    static SceneObject Formation(ApcFormationWindow window)
    {
        // Both arrays have exactly one entry per slot, and the loop below fills each, so an index
        // in them is also the slot's position from the left.
        var hud = new SkillHud { apcSkillList_ = new InGameSkillUI?[Slots], petSkillList_ = new InGameSkillUI?[Slots] };
        window.skillHud_ = hud;
        var apcRow = new SceneObject("ApcRow") { At(0, ApcRowY, 1080, 190) };
        var petRow = new SceneObject("PetRow") { At(0, PetRowY, 1080, 190) };
        for (var i = 0; i < Slots; i++)
        {
            hud.apcSkillList_[i] = SlotButton(apcRow, $"Apc_{i}", SlotX(i), UnlockTag(i));
            var pet = SlotButton(petRow, $"Pet_{i}", SlotX(i), UnlockTag(i));
            // A pet has no level: its button shows no level band.
            pet.levelText_?.SceneObject.SetActive(false);
            // Clearing the reference after hiding the label leaves this button with no level label
            // to write to.
            pet.levelText_ = null;
            // The band is found by its object name. If the skill button template renames it, the
            // null-conditional call does nothing and the band stays visible without an error.
            pet.equipIcon_?.Find("LevelBack")?.SetActive(false);
            hud.petSkillList_[i] = pet;
        }
        return new SceneObject("Formation")
        {
            new RectTransform().Stretch(),
            TermText("PetCaption", At(30, PetRowY - 8, 600, 36), "Apc_RidingPets", 28, TextAlign.Left, Muted),
            apcRow,
            petRow,
            hud,
        };
    }

    static SceneObject Stats(ApcFormationWindow window)
    {
        var stats = new SceneObject("Stats")
        {
            At(0, 462, 1080, 220),
            TermText("Caption", At(30, 0, 800, 44), "Apc_OwnStatusAll", 30, TextAlign.Left, Muted),
        };
        // Index order is reading order, left to right and then down, so filling from index 0
        // leaves no gaps between lines.
        window.apcHaveStatus_ = new ProfileStatusListSlot?[StatLines];
        for (var i = 0; i < StatLines; i++)
        {
            stats.Add(Hidden(ProfileStatusListSlotTemplate.Build($"Stat_{i}", At(30 + i % 2 * 520, 50 + i / 2 * 56, 500, 48), out var line, 28)));
            window.apcHaveStatus_[i] = line;
        }
        return stats;
    }

    static SceneObject Buttons(ApcFormationWindow window)
    {
        // Held in a variable because it takes three more components: two guide helpers that share
        // one key, and the autopilot's click handler under a key of its own.
        var auto = IconTermButton("AutoDeploy", At(30, 692, 240, 100), window.btnAutoDeploy_!, SpriteNames.BUTTON_AUTO_DEPLOY, "Apc_AutoDeploy", Confirm, 30);
        auto.Add(new PositionHelperBehaviour { key_ = GUIDE_AUTO_DEPLOY });
        auto.Add(new ButtonEventHelperBehaviour { key_ = GUIDE_AUTO_DEPLOY });
        auto.Add(new Game.AutopilotClickBehaviour { key_ = Game.AutopilotTags.VillainAutoFormation });
        // Three buttons of 240 with gaps of 15 bring the last one to 795. Its width of 255 ends
        // the row at 1050, matching the margin of 30 on the left.
        return new SceneObject("Buttons")
        {
            new RectTransform().Stretch(),
            auto,
            IconTermButton("PetAutoDeploy", At(285, 692, 240, 100), window.btnPetAutoDeploy_!, SpriteNames.MARK_PET, "Apc_PetAutoDeploy", Confirm, 30),
            IconTermButton("Reset", At(540, 692, 240, 100), window.btnReset_!, SpriteNames.BUTTON_RESET, "Apc_Reset", Decline, 30),
            IconTermButton("LevelUpAll", At(795, 692, 255, 100), window.btnApcLevelUpAll_!, SpriteNames.BUTTON_LEVEL_UP_ALL, "Apc_LevelUpAll", Accent, 30),
        };
    }

    static SceneObject Tabs(ApcFormationWindow window)
    {
        // This control belongs to the companion and pet tabs. The element filter below gets a
        // second control, so choosing an element is kept apart from choosing a list.
        var lists = new TabControl();
        window.tabController_ = lists;
        window.tabApc_ = new Tab();
        window.tabPet_ = new Tab();
        // Built ahead of the tree so that the two guide helpers can be added to it under the key
        // the tutorial points at.
        var petTab = ListTab("PetTab", 270, window.tabPet_, "Apc_TabPet");
        petTab.Add(new PositionHelperBehaviour { key_ = GUIDE_PET_TAB });
        petTab.Add(new ButtonEventHelperBehaviour { key_ = GUIDE_PET_TAB });

        var elements = new TabControl();
        window.elementTabController_ = elements;
        window.allTab_ = new Tab();
        window.lightTab_ = new Tab();
        window.darkTab_ = new Tab();
        window.waterTab_ = new Tab();
        window.fireTab_ = new Tab();
        window.woodTab_ = new Tab();
        // The element filter lives inside the companion page, so hiding that page hides the filter
        // along with the list. The page isn't part of the subtree returned here; Lists adds the
        // list to it and puts it into the tree.
        window.apcPage_ = new SceneObject("ApcPage")
        {
            new RectTransform().Stretch(),
            new SceneObject("Elements")
            {
                At(520, 806, 540, 96),
                elements,
                ElementTab("All", 0, window.allTab_, null),
                ElementTab("Light", 1, window.lightTab_, SpriteNames.ELEMENT_LIGHT),
                ElementTab("Dark", 2, window.darkTab_, SpriteNames.ELEMENT_DARK),
                ElementTab("Water", 3, window.waterTab_, SpriteNames.ELEMENT_WATER),
                ElementTab("Fire", 4, window.fireTab_, SpriteNames.ELEMENT_FIRE),
                ElementTab("Wood", 5, window.woodTab_, SpriteNames.ELEMENT_WOOD),
            },
        };
        return new SceneObject("ListTabs")
        {
            At(0, 806, 520, 96),
            lists,
            ListTab("ApcTab", 30, window.tabApc_, "Apc_TabApc"),
            petTab,
        };
    }

    /// <summary>
    /// The x is local to the ListTabs object: the companion tab covers 30 to 260 and the pet tab
    /// starts at 270.
    /// </summary>
    static SceneObject ListTab(string name, float x, Tab tab, string term) =>
        new(name)
        {
            At(x, 0, 230, 96),
            new Image { Colour = Neutral, CornerRadius = 24 },
            tab,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            new SceneObject("Selected") { new RectTransform().Stretch(), new Image { Colour = Accent, CornerRadius = 24 } },
            TermText("Caption", new RectTransform().Stretch(), term, 32, TextAlign.Centre, BodyText),
        };

    /// <summary>
    /// A null sprite marks the tab that filters nothing, which gets a text caption in place of an
    /// icon. With a step of 90, index 5 starts at 450 and ends at 532, just inside the filter's
    /// width of 540.
    /// </summary>
    static SceneObject ElementTab(string name, int index, Tab tab, string? sprite)
    {
        var item = new SceneObject(name)
        {
            At(index * 90, 7, 82, 82),
            new Image { Colour = Neutral, CornerRadius = 20 },
            tab,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            new SceneObject("Selected") { new RectTransform().Stretch(), new Image { Colour = Accent, CornerRadius = 20 } },
        };
        item.Add(sprite is null
            ? TermText("Caption", new RectTransform().Stretch(), "Apc_FilterAll", 26, TextAlign.Centre, BodyText)
            : Icon("Icon", At(12, 12, 58, 58), sprite));
        return item;
    }

    /// <summary>
    /// Needs apcPage_ from Tabs and fails on a null reference without it. The companion grid fills
    /// the width exactly: CardWidth is (1080 - 60) / 2 = 510, and 20 + 510 + 20 + 510 + 20 = 1080.
    /// </summary>
    static SceneObject Lists(ApcFormationWindow window)
    {
        // The companion cards stand two to a row across the list's whole width.
        var apcView = ListView("ApcList", out var apcContent,
            new GridLayoutGroup { CellSize = new Vector2(CardWidth, ApcListSlotTemplate.Height), Columns = 2, Spacing = new Vector2(20, 10), Padding = new Padding(20, 10, 20, 10), ResizeToContent = true });
        var petView = ListView("PetList", out var petContent, new VerticalLayoutGroup { Spacing = 10, Padding = new Padding(20, 10, 20, 10), ResizeToContent = true });
        // The window receives the inner content objects, not the scrolling frames around them, so
        // entries added to these grids are arranged by the layout groups.
        window.gridApc_ = apcContent;
        window.gridPet_ = petContent;
        window.apcPage_!.Add(apcView);
        window.petPage_ = new SceneObject("PetPage") { new RectTransform().Stretch(), petView };
        // Only the companion page starts active; both pages cover the same area, so showing the
        // two together would overlap their lists.
        window.petPage_.SetActive(false);
        return new SceneObject("Lists") { new RectTransform().Stretch(), window.apcPage_, window.petPage_ };
    }

    /// <summary>A companion card's width in the list: two cards and their margins fill the window's width.</summary>
    const float CardWidth = (1080 - 3 * 20) / 2f;

    /// <summary>
    /// Returns the fixed, masked frame and hands the scrolled content back through the out
    /// parameter, since callers need both: the frame for the tree, the content for the entries.
    /// </summary>
    static SceneObject ListView(string name, out SceneObject content, LayoutGroup layout)
    {
        // The anchors span the frame's width but share one y, and the offsets are zero, so the
        // content starts with no height. Its height is left to the layout, which both callers pass
        // with ResizeToContent set.
        content = new SceneObject("Content")
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), OffsetMin = Vector2.Zero, OffsetMax = Vector2.Zero },
            layout,
        };
        return new SceneObject(name)
        {
            At(0, ListY, 1080, Height - ListY),
            new Image { Colour = Band, CornerRadius = 0 },
            new RectMask(),
            new ScrollView(),
            content,
        };
    }

    /// <summary>The placement overlay: child 0 dims the page under the companion slots, child 1 under the pet slots.</summary>
    static SceneObject Dimmed(ApcFormationWindow window)
    {
        var selector = new ActiveObjectSelector();
        window.deployDimmedSelector_ = selector;
        // Targets appends to lists the window already owns, so the window must have created them
        // by the time this runs.
        var apcTargets = Targets("ApcTargets", ApcRowY, window.apcFormationTargetList_, "Apc_ChooseApcSlot");
        var petTargets = Targets("PetTargets", PetRowY, window.petFormationTargetList_, "Apc_ChoosePetSlot");
        selector.list_.Add(apcTargets);
        selector.list_.Add(petTargets);
        // Built shown, like the selection panels, so that every part has been set up from its
        // template before the window's code fills it; each opening hides them.
        return new SceneObject("Deploy") { new RectTransform().Stretch(), selector, apcTargets, petTargets };
    }

    static SceneObject Targets(string name, float rowY, List<FormationTargetSlot?> slots, string hint)
    {
        var row = new SceneObject("Row") { At(0, rowY, 1080, 190) };
        for (var i = 0; i < Slots; i++)
        {
            var display = SlotButton(row, $"Target_{i}", SlotX(i), UnlockTag(i));
            // The target shares the display button's content-open part instead of getting its own,
            // so both refer to the same lock state for the slot.
            var target = new FormationTargetSlot { displaySlot_ = display, contentOpen_ = display.contentOpen_ };
            display.SceneObject.Add(target);
            // Appending in loop order makes the list index equal the slot index, provided the list
            // was empty before.
            slots.Add(target);
        }
        // The dimmer is added before the row and the hint so that it lies behind them. Both
        // overlays put the hint at 260 + 196 = 456, just under the pet row, which ends at 450.
        return new SceneObject(name)
        {
            new RectTransform().Stretch(),
            Dimmer(),
            row,
            new SceneObject("Hint")
            {
                At(30, PetRowY + 196, 1020, 60),
                new Image { Colour = PanelFill, CornerRadius = 16 },
                TermText("Text", new RectTransform().Stretch(), hint, 36, TextAlign.Centre, TitleText),
            },
        };
    }

    /// <summary>The panel over a chosen list card: a copy of the card with deploy or undeploy, detail and close at its right.</summary>
    static SceneObject ListSelectPanel(string name, SelectType type)
    {
        // btnUndeployButton_ is the clickable component, while btnUndeploy_, set further down, is
        // the whole scene object around it and is what has to be toggled to hide the button.
        var selector = new FormationSelector
        {
            slotSelector_ = new ActiveObjectSelector(),
            btnDeploy_ = new Button(),
            btnUndeployButton_ = new Button(),
            btnDetail_ = new Button(),
            btnClose_ = new Button(),
        };
        SceneObject card;
        if (type == SelectType.Apc)
        {
            card = ApcListSlotTemplate.Build();
            selector.apcSlot_ = card.GetComponent<ApcListSlot>();
            selector.slotSelector_.list_.Add(card);
        }
        else
        {
            card = PetSlotTemplate.Build();
            selector.petSlot_ = card.GetComponent<PetSlot>();
            // The null fills the companion's place, so a pet card sits at index 1 here just as the
            // pet display does in SlotSelectPanel. Without it the same index would mean different
            // kinds in the two panels.
            selector.slotSelector_.list_.Add(null);
            selector.slotSelector_.list_.Add(card);
        }
        card.Name = "Card";
        // Shifts the card from wherever its template placed it, giving it a margin of 10 inside
        // the panel.
        card.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(10, 10);
        // Undeploy has the same rectangle as Deploy below, so only one of the two should be active
        // at a time.
        selector.btnUndeploy_ = TermButton("Undeploy", At(630, 20, 160, 100), selector.btnUndeployButton_, "Apc_Undeploy", Decline, 30);
        // The pivot lies 310 units from the left edge and halfway up the 140-high panel; the
        // panel's position refers to that point, not to its centre.
        var panel = new SceneObject(name)
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new(310f / 1040f, 0.5f), Size = new(1040, 140) },
            new Image { Colour = PanelFill, CornerRadius = 28 },
            card,
            TermButton("Deploy", At(630, 20, 160, 100), selector.btnDeploy_, "Apc_Deploy", Confirm, 30),
            selector.btnUndeploy_,
            IconButton("Detail", At(800, 20, 110, 100), selector.btnDetail_, SpriteNames.BUTTON_DETAIL, Neutral),
            IconButton("Close", At(920, 20, 100, 100), selector.btnClose_, SpriteNames.BUTTON_CLOSE, Neutral),
            selector,
        };
        return panel;
    }

    /// <summary>The panel over a filled formation slot: the slot with undeploy, detail and close under it.</summary>
    static SceneObject SlotSelectPanel()
    {
        // No deploy button is created, because this panel opens on a slot that is already filled.
        var selector = new FormationSelector
        {
            slotSelector_ = new ActiveObjectSelector(),
            btnUndeployButton_ = new Button(),
            btnDetail_ = new Button(),
            btnClose_ = new Button(),
        };
        // Both displays stand at the same x in this 190-unit square, and the selector's list holds
        // the companion at index 0 and the pet at index 1 so that one can be shown alone.
        var displays = new SceneObject("Display") { At(0, 0, 190, 190) };
        selector.apcFormationTargetSlot_ = SlotButton(displays, "Apc", 20, "");
        selector.petFormationTargetSlot_ = SlotButton(displays, "Pet", 20, "");
        selector.slotSelector_.list_.Add(selector.apcFormationTargetSlot_.SceneObject);
        selector.slotSelector_.list_.Add(selector.petFormationTargetSlot_.SceneObject);
        selector.btnUndeploy_ = TermButton("Undeploy", At(10, 196, 170, 76), selector.btnUndeployButton_, "Apc_Undeploy", Decline, 28);
        // The pivot is 95 units in on both axes, half of the 190-unit display, so positioning the
        // panel lines up the display's centre, not the panel's. The buttons below end at 364 + 76
        // = 440, which leaves a margin of 10.
        var panel = new SceneObject("FormationSelect")
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new(0.5f, 95f / 450f), Size = new(190, 450) },
            new Image { Colour = PanelFill, CornerRadius = 28 },
            displays,
            selector.btnUndeploy_,
            IconButton("Detail", At(10, 280, 170, 76), selector.btnDetail_, SpriteNames.BUTTON_DETAIL, Neutral),
            IconButton("Close", At(10, 364, 170, 76), selector.btnClose_, SpriteNames.BUTTON_CLOSE, Neutral),
            selector,
        };
        return panel;
    }
}
