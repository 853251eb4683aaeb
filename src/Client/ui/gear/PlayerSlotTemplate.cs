/*
 * Builds in code the scene tree that PlayerSlot and the worn-gear slots run on, together with the
 * animator controllers of the printer and its warning. Build creates the PlayerSlot first, fills
 * its references while making the child objects, and adds it to the root last. The printer
 * controller has three loops and a 0.6 second print for each rarity; a print sends its end event
 * at 0.57 seconds, just before it passes into the sell loop. Printer state and trigger names come
 * from PlayerSlot, whose polling compares against the same names.
 */
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Fly;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Dots;
using Tavo.Client.Stage.Fly;
using Tavo.Client.UI.Dots;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Gear;

/// <summary>
/// The gear printer panel of the stage HUD, above the mission bar: the printer button with its
/// faces, tickets, level, automatic switch, level-up button, combat power and power-gain toast,
/// and the twelve worn-gear slots in two rows.
/// </summary>
public static class PlayerSlotTemplate
{
    /// <summary>Seconds of the print animation before the printed piece is handed on.</summary>
    public const float PrintSeconds = 0.6f;

    /// <summary>Seconds the power-gain toast shows.</summary>
    public const float PowerToastSeconds = 1.5f;

    /// <summary>
    /// Slots step by this side plus a gap of 8. At 96 the second row ends at 12 + 104 + 96 = 212,
    /// short of the labels that start at 222; a side above 101 would run into them.
    /// </summary>
    public const float SlotSide = 96;

    static readonly Colour bar_ = new(0.05f, 0.06f, 0.09f, 0.82f);
    static readonly Colour printer_ = new(0.2f, 0.24f, 0.36f);
    static readonly Colour ready_ = new(0.26f, 0.62f, 0.36f);
    static readonly Colour sell_ = new(0.85f, 0.6f, 0.2f);
    static readonly Colour slotFill_ = new(0.16f, 0.18f, 0.24f);

    /// <summary>The printer's states: three loops and one print per rarity that ends by handing the piece on.</summary>
    public static readonly AnimatorController Printer = new("GearPrinter")
    {
        Parameters =
        [
            AnimatorParameter.Trigger(PlayerSlot.GEAR_GACHA_TRIGGER_IDLE),
            AnimatorParameter.Trigger(PlayerSlot.GEAR_GACHA_TRIGGER_ENABLE),
            AnimatorParameter.Trigger(PlayerSlot.GEAR_GACHA_TRIGGER_SELL),
            .. PlayerSlot.RarityTriggers.Select(entry => AnimatorParameter.Trigger(entry.Trigger)),
        ],
        States =
        [
            new AnimatorState(PlayerSlot.GEAR_GACHA_ANI_IDLE, 1f, loop: true),
            new AnimatorState(PlayerSlot.GEAR_GACHA_ANI_ENABLE, 1f, loop: true),
            new AnimatorState(PlayerSlot.GEAR_GACHA_ANI_SELL, 1f, loop: true),
            .. PlayerSlot.RarityTriggers.Select(entry => new AnimatorState("GearGacha_" + entry.Trigger, PrintSeconds)
            {
                NextState = PlayerSlot.GEAR_GACHA_ANI_SELL,
                Events = [new AnimationEvent(Shell.Widgets.Printer.END_EVENT, PrintSeconds * 0.95f)],
            }),
        ],
        AnyStateTransitions =
        [
            new(PlayerSlot.GEAR_GACHA_TRIGGER_IDLE, PlayerSlot.GEAR_GACHA_ANI_IDLE),
            new(PlayerSlot.GEAR_GACHA_TRIGGER_ENABLE, PlayerSlot.GEAR_GACHA_ANI_ENABLE),
            new(PlayerSlot.GEAR_GACHA_TRIGGER_SELL, PlayerSlot.GEAR_GACHA_ANI_SELL),
            .. PlayerSlot.RarityTriggers.Select(entry => new AnyStateTransition(entry.Trigger, "GearGacha_" + entry.Trigger)),
        ],
        DefaultState = PlayerSlot.GEAR_GACHA_ANI_ENABLE,
    };

    /// <summary>
    /// The default state keeps the warning quiet. The trigger enters Warning from any state, and
    /// after 1.2 seconds NextState leads back to Hidden without a second trigger.
    /// </summary>
    static readonly AnimatorController warning_ = new("GearPrinterWarning")
    {
        Parameters = [AnimatorParameter.Trigger(PlayerSlot.EMPTY_TRIGGER_WARNING)],
        States = [new AnimatorState("Hidden", 0f, loop: true), new AnimatorState("Warning", 1.2f) { NextState = "Hidden" }],
        AnyStateTransitions = [new(PlayerSlot.EMPTY_TRIGGER_WARNING, "Warning")],
        DefaultState = "Hidden",
    };

    public static SceneObject Build()
    {
        // These parts are created ahead of the tree because they are needed twice: PlayerSlot
        // writes to them, and the tree below places them. A separate instance in either place
        // would leave PlayerSlot changing a label that is not on screen.
        var slot = new PlayerSlot
        {
            gearGachaButton_ = new Button(),
            gearGachaTicketText_ = new Label { FontSize = 30, Alignment = TextAlign.Left, Colour = BodyText },
            gearGachaLevelText_ = new Label { FontSize = 28, Alignment = TextAlign.Centre, Colour = TitleText },
            animator_ = new Animator { Controller = Printer },
            emptyAniRoot_ = new Animator { Controller = warning_ },
            statToastText_ = new Label { FontSize = 32, Alignment = TextAlign.Centre, Colour = new Colour(0.4f, 0.95f, 0.45f) },
            newGearBg_ = new Image(),
            newGearImage_ = new Image(),
        };
        var power = new Label { Text = "0", FontSize = 30, Alignment = TextAlign.Left, Colour = TitleText };
        // The label starts at 0, as does the last power PlayerSlot keeps, so the first count runs
        // on from what is displayed.
        slot.attackPowerCounter_ = new NumberCounter { numberText_ = power, duration = 0.5f };
        // The automatic and level-up clicks are attached here. The printer button's click is
        // attached in PlayerSlot.Awake, and attaching it here as well would run its handler twice
        // per click.
        var auto = new Button();
        auto.Clicked += slot.OnClickAuto;
        var levelUp = new Button();
        levelUp.Clicked += slot.onClickOpenLevelUpPopup;
        slot.autoOn_ = new SceneObject("On") { new RectTransform().Stretch(), new Image { Colour = ready_, CornerRadius = 20 }, TermText("Caption", new RectTransform().Stretch(), "Gear_Auto_On", 26, TextAlign.Centre, Colour.White) };
        slot.autoOff_ = new SceneObject("Off") { new RectTransform().Stretch(), new Image { Colour = Neutral, CornerRadius = 20 }, TermText("Caption", new RectTransform().Stretch(), "Gear_Auto_Off", 26, TextAlign.Centre, BodyText) };
        slot.statToast_ = new SceneObject("StatToast")
        {
            At(220, -60, 400, 52),
            new Image { Colour = bar_, CornerRadius = 20 },
            Text("Text", new RectTransform().Stretch(), slot.statToastText_),
            new PowerToast { seconds_ = PowerToastSeconds },
        };
        slot.statToast_.SetActive(false);
        // Both objects stay hidden until UpdateNewGearImage has a piece to show. The 64 wide
        // picture sits centred on the 80 wide background, since 68 + 32 and 60 + 40 both give 100.
        var newGearBg = new SceneObject("NewGearBg") { At(60, 20, 80, 80), slot.newGearBg_ };
        var newGearImage = new SceneObject("NewGearImage") { At(68, 28, 64, 64), slot.newGearImage_ };
        newGearBg.SetActive(false);
        newGearImage.SetActive(false);
        var enable = Face("Enable", ready_, "Gear_Print");
        var idle = Face("Idle", printer_, "Gear_NoTicket");
        var sell = Face("Sell", sell_, "Gear_Waiting");
        // One face serves the seven print states, whose names share the beginning
        // GearGacha_result, as in GearGacha_result_common; that shared part is its key in faces_
        // below.
        var print = new SceneObject("Print")
        {
            new RectTransform().Stretch(),
            new Image { Colour = TitleText, CornerRadius = 30 },
        };
        // PlayerSlot and PrinterFaces hold the same animator that sits on this object, so the
        // faces and the hand-over in PlayerSlot go by one state.
        var printer = new SceneObject("Printer")
        {
            At(12, 12, 200, 200),
            new PositionHelperBehaviour { key_ = FlyTarget.GEAR_SELL_REWARD },
            slot.gearGachaButton_,
            new Game.AutopilotClickBehaviour { key_ = Game.AutopilotTags.GearPrinter },
            new Shell.Sound.PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            slot.animator_,
            new Shell.Widgets.Printer(),
            enable,
            idle,
            sell,
            print,
            newGearBg,
            newGearImage,
            new PrinterFaces
            {
                animator_ = slot.animator_,
                faces_ = [(PlayerSlot.GEAR_GACHA_ANI_ENABLE, enable), (PlayerSlot.GEAR_GACHA_ANI_IDLE, idle), (PlayerSlot.GEAR_GACHA_ANI_SELL, sell), ("GearGacha_result", print)],
            },
        };
        // Covers the same square as the printer, in a red of 45 percent opacity so that what lies
        // behind stays visible. Its own animator lets the warning play without disturbing the
        // printer's state.
        var warning = new SceneObject("Warning") { At(12, 12, 200, 200), slot.emptyAniRoot_ };
        var warningFace = new SceneObject("Face") { new RectTransform().Stretch(), new Image { Colour = new Colour(0.9f, 0.2f, 0.2f, 0.45f), CornerRadius = 30 } };
        warning.Add(warningFace);
        warning.Add(new PrinterFaces { animator_ = slot.emptyAniRoot_, faces_ = [("Warning", warningFace)] });
        var grid = new SceneObject("GearSlots") { At(224, 12, 6 * (SlotSide + 8), 2 * (SlotSide + 8)) };
        for (var type = GEAR_TYPE.WEAPON; type <= GEAR_TYPE.BRACELET; type++)
        {
            // The enum value less one gives a position from 0, which relies on WEAPON being 1 and
            // the types being consecutive. Index 7 goes to column 7 % 6 = 1 and row 7 / 6 = 1, so
            // to x 104 and y 104. The whole-number division has to come before the multiplication
            // by the float step.
            var index = (int)type - 1;
            grid.Add(GearSlotObject(type, index % 6 * (SlotSide + 8), index / 6 * (SlotSide + 8)));
        }
        // PlayerSlot goes in last, once its references are set, since its Awake attaches the click
        // and writes the level and ticket texts.
        return new SceneObject("PlayerSlot")
        {
            At(16, 1010, 1048, 280),
            new Image { Colour = bar_, CornerRadius = 28 },
            printer,
            warning,
            grid,
            FlyTarget.On(Icon("TicketIcon", At(12, 222, 44, 44), "Icon_Item_5000"), FlyTarget.TICKET_ICON),
            Text("Tickets", At(62, 222, 150, 44), slot.gearGachaTicketText_),
            Text("Level", At(224, 226, 150, 44), slot.gearGachaLevelText_),
            Icon("PowerIcon", At(384, 226, 40, 40), "Icon_Gear_Weapon_1"),
            Text("Power", At(430, 222, 200, 44), power),
            new SceneObject("Counter") { new RectTransform(), slot.attackPowerCounter_ },
            new SceneObject("Auto") { At(860, 12, 176, 96), auto, slot.autoOn_, slot.autoOff_ },
            TermButton("LevelUp", At(860, 120, 176, 96), levelUp, RedDotTemplate.Build("RedDotGearGachaLevelUp")),
            slot.statToast_,
            slot,
        };
    }

    /// <summary>
    /// The dot becomes a child of the button object, so it is placed and hidden together with it.
    /// </summary>
    private static SceneObject TermButton(string name, RectTransform place, Button button, SceneObject dot)
    {
        var item = GearPopupTemplates.TermButton(name, place, button, "Gear_Printer_Level", Accent, 28);
        item.Add(dot);
        return item;
    }

    /// <summary>
    /// The caption takes y 140 to 190 of the 200 square, clear of the printed piece's background,
    /// which ends at 100.
    /// </summary>
    private static SceneObject Face(string name, Colour fill, string term) =>
        new(name)
        {
            new RectTransform().Stretch(),
            new Image { Colour = fill, CornerRadius = 30 },
            TermText("Caption", At(0, 140, 200, 50), term, 28, TextAlign.Centre, Colour.White),
        };

    /// <summary>
    /// The type is set before the slot joins its object, because GearSlot.Awake reads the model by
    /// that type.
    /// </summary>
    internal static SceneObject GearSlotObject(GEAR_TYPE type, float x, float y)
    {
        var slot = new GearSlot
        {
            gearType_ = type,
            levelText_ = new Label { FontSize = 20, Alignment = TextAlign.Centre, Colour = Colour.White },
            weaponSprite_ = new Image(),
            bg_ = new Image(),
            line_ = new Image(),
            button_ = new Button(),
        };
        // The level text runs from 62 to 88 and the line from 88 to 96, so they meet without
        // overlapping.
        slot.equip_ = new SceneObject("Equip")
        {
            new RectTransform().Stretch(),
            new SceneObject("Bg") { new RectTransform().Stretch(), slot.bg_ },
            new SceneObject("Icon") { new RectTransform().Stretch(12), slot.weaponSprite_ },
            new SceneObject("Line") { At(0, SlotSide - 8, SlotSide, 8), slot.line_ },
            Text("Level", At(0, SlotSide - 34, SlotSide, 26), slot.levelText_),
        };
        // Shares the square with Equip, and GearSlot shows one of the two. For RING the icon name
        // comes out as Icon_Gear_Ring_1.
        slot.empty_ = new SceneObject("Empty")
        {
            new RectTransform().Stretch(),
            Icon("Icon", new RectTransform().Stretch(20), EmptyIcon(type), new Image { Colour = new Colour(1f, 1f, 1f, 0.25f) }),
        };
        // The type's number is padded to two digits, so 8 gives Gear08. The button sits on the
        // root, outside both views, so it stays active whichever is shown; GearSlot ignores a tap
        // on an empty slot.
        return new SceneObject($"Gear{(int)type:D2}")
        {
            At(x, y, SlotSide, SlotSide),
            new Image { Colour = slotFill_, CornerRadius = 16 },
            slot.button_,
            slot.equip_,
            slot.empty_,
            slot,
        };
    }

    /// <summary>The common icon of the type, dimmed, marks an empty slot.</summary>
    private static string EmptyIcon(GEAR_TYPE type) => $"Icon_Gear_{type switch
    {
        GEAR_TYPE.WEAPON => "Weapon",
        GEAR_TYPE.SHOULDER => "Shoulder",
        GEAR_TYPE.GLOVES => "Gloves",
        GEAR_TYPE.HAT => "Hat",
        GEAR_TYPE.TOP => "Top",
        GEAR_TYPE.BOTTOM => "Bottom",
        GEAR_TYPE.BELT => "Belt",
        GEAR_TYPE.BOOTS => "Boots",
        GEAR_TYPE.NECKLACE => "Necklace",
        GEAR_TYPE.EARRING => "Earring",
        GEAR_TYPE.RING => "Ring",
        _ => "Bracelet",
    }}_1";
}
