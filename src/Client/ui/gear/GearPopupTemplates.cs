/*
 * Builds the scene trees of three gear popups: a print's result, a piece's stats and the printer's
 * level-up. Each builder creates the popup component and its controls, stores in the popup's
 * fields what it must update later, and passes the content to Frame for the dimmer, window, title
 * and close button. StatRow, StatRows and PieceCard return a scene object for the tree and,
 * through out parameters, the parts to be filled. Close, step and level-up clicks are attached
 * here, whereas the result popup's sell and equip buttons are only created.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Gear;

/// <summary>The gear printer's popups: the result of a print, the stats of a worn piece and the printer's level-up.</summary>
public static class GearPopupTemplates
{
    public const string ResultAddress = "Interface/Prefab/Gear/GearPrinterResultPopup.prefab";
    public const string StatAddress = "Interface/Prefab/Gear/GearStatPopup.prefab";
    public const string LevelUpAddress = "Interface/Prefab/Gear/GearPrinterLevelUpPopup.prefab";

    /// <summary>
    /// Two columns of this width fit the 900 wide window in the swap view: 30 to 430 and 470 to
    /// 870.
    /// </summary>
    public const float RowWidth = 400;
    /// <summary>
    /// Stacked rows add a gap of 8, so they repeat every 54 units.
    /// </summary>
    public const float RowHeight = 46;

    static readonly Colour up_ = new(0.35f, 0.85f, 0.4f);
    static readonly Colour down_ = new(0.95f, 0.35f, 0.3f);
    /// <summary>
    /// Also the background of the level-up popup's odds rows and of its step bar.
    /// </summary>
    static readonly Colour rowFill_ = new(0.18f, 0.2f, 0.28f);

    /// <summary>A button with a caption in the current language.</summary>
    public static SceneObject TermButton(string name, RectTransform place, Button button, string term, Colour fill, float fontSize = 38) =>
        new(name)
        {
            place,
            new Image { Colour = fill, CornerRadius = 24 },
            button,
            new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
            TermText("Caption", new RectTransform().Stretch(), term, fontSize, TextAlign.Centre, BodyText),
        };

    /// <summary>One stat row: name on the left, value and arrow on the right.</summary>
    public static SceneObject StatRow(string name, float x, float y, out GearPrinterResultStat row)
    {
        // Both arrows lie at the same place, from x = 356 to 394 in a row 400 wide. The row
        // component receives both so that it can switch between them.
        var up = new SceneObject("ArrowUp") { At(RowWidth - 44, 4, 38, 38), new Label { Text = "▲", FontSize = 30, Alignment = TextAlign.Centre, Colour = up_ } };
        var down = new SceneObject("ArrowDown") { At(RowWidth - 44, 4, 38, 38), new Label { Text = "▼", FontSize = 30, Alignment = TextAlign.Centre, Colour = down_ } };
        // The name has a minimum font size because its text varies in length while its column
        // stays 230 wide.
        row = new GearPrinterResultStat
        {
            statName_ = new Label { FontSize = 28, MinFontSize = SlotTextMin, Alignment = TextAlign.Left, Colour = BodyText },
            stat_ = new Label { FontSize = 28, Alignment = TextAlign.Right, Colour = TitleText },
            arrowUp_ = up,
            arrowDown_ = down,
        };
        // The row component goes into the tree beside the labels and arrows it refers to, and also
        // out to the caller.
        return new SceneObject(name)
        {
            At(x, y, RowWidth, RowHeight),
            new Image { Colour = rowFill_, CornerRadius = 12 },
            Text("Name", At(14, 0, 230, RowHeight), row.statName_),
            Text("Value", At(240, 0, 110, RowHeight), row.stat_),
            up,
            down,
            row,
        };
    }

    /// <summary>Six stat rows from (x, y) down.</summary>
    public static SceneObject StatRows(string name, float x, float y, out GearPrinterResultStat[] rows)
    {
        // The count of six is relied on elsewhere: Stat reads the entries 0 to 5 by index.
        rows = new GearPrinterResultStat[6];
        // The holder is 6 * 54 = 324 high, gap after the last row included. That row starts at 270
        // and ends at 316.
        var holder = new SceneObject(name) { At(x, y, RowWidth, 6 * (RowHeight + 8)) };
        for (var n = 0; n < 6; n++)
            holder.Add(StatRow($"Stat{n + 1}", 0, n * (RowHeight + 8), out rows[n]));
        return holder;
    }

    /// <summary>A piece's card: rarity frame, icon and level.</summary>
    public static SceneObject PieceCard(string name, float x, float y, out Image icon, out Image bg, out Label level)
    {
        // The images stay empty for the popup to fill. Icon and background have the same type, so
        // swapping the two out arguments would compile and show the pictures in each other's
        // place.
        icon = new Image();
        bg = new Image();
        level = new Label { FontSize = 30, Alignment = TextAlign.Centre, Colour = Colour.White };
        // The icon is inset by 20 on each side of the 170 square background, and the level takes
        // the strip below, from 172 to 210.
        return new SceneObject(name)
        {
            At(x, y, 170, 210),
            new SceneObject("Bg") { At(0, 0, 170, 170), bg },
            new SceneObject("Icon") { At(20, 20, 130, 130), icon },
            Text("Level", At(0, 172, 170, 38), level),
        };
    }

    /// <summary>A popup over the dimmed screen: a window of the given height with its title and close button, then the content.</summary>
    private static SceneObject Frame(string key, IPopup popup, float height, string title, Button close, params SceneObject[] content)
    {
        // The title ends at x = 760, which keeps it clear of the close button at 780.
        var window = new SceneObject("Window")
        {
            Centred(0.5f, 0.45f, 900, height),
            Panel("Panel", 900, height),
            TermText("Title", At(40, 30, 720, 70), title, 48, colour: TitleText),
            IconButton("Close", At(780, 24, 90, 90), close, SpriteNames.BUTTON_CLOSE, Decline),
        };
        // Parts are added after the panel and title in the order given, so where two overlap the
        // later one lies on top.
        foreach (var part in content)
            window.Add(part);
        // The dimmer comes before the window to lie behind it. The popup component sits on the
        // root, so it governs the dimmer as well as the window.
        return new SceneObject(key)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            window,
            popup,
        };
    }

    /// <summary>
    /// Builds two views in one window, a single card and a comparison of the worn piece with the
    /// new one. The popup receives the parts of both.
    /// </summary>
    public static SceneObject Result()
    {
        var popup = new GearPrinterResultPopup
        {
            newEquipButton_ = new Button(),
            sellButton_ = new Button(),
            equipButton_ = new Button(),
        };
        var close = new Button();
        // The close button is not a field of the popup, so its handler has to be attached here.
        close.Clicked += popup.OnClickClose;
        // Card and rows are centred on the window's middle at x = 450: 365 + 85 for the card and
        // 250 + 200 for the rows.
        var equip = new SceneObject("Equip")
        {
            new RectTransform().Stretch(),
            PieceCard("Piece", 365, 120, out var equipIcon, out var equipBg, out var equipLevel),
            StatRows("Stats", 250, 350, out var equipStats),
        };
        // Each column is centred on its own axis: the worn piece at 30 + 200 = 145 + 85 = 230 and
        // the new one at 470 + 200 = 585 + 85 = 670. The arrow between them is centred at 450.
        var swap = new SceneObject("Swap")
        {
            new RectTransform().Stretch(),
            TermText("BeforeCaption", At(30, 110, RowWidth, 40), "Gear_Result_Worn", 30, colour: BodyText),
            PieceCard("Before", 145, 160, out var beforeIcon, out var beforeBg, out var beforeLevel),
            StatRows("BeforeStats", 30, 380, out var beforeStats),
            TermText("AfterCaption", At(470, 110, RowWidth, 40), "Gear_Result_New", 30, colour: TitleText),
            PieceCard("After", 585, 160, out var afterIcon, out var afterBg, out var afterLevel),
            StatRows("AfterStats", 470, 380, out var afterStats),
            new SceneObject("Arrow") { At(420, 210, 60, 60), new Label { Text = "▶", FontSize = 48, Alignment = TextAlign.Centre, Colour = TitleText } },
        };
        // Both views fill the whole window and are left active here, so the popup has to choose
        // which one shows.
        popup.equip_ = equip;
        popup.swap_ = swap;
        (popup.equipIcon_, popup.equipBg_, popup.equipLevel_, popup.equipStats_) = (equipIcon, equipBg, equipLevel, equipStats);
        (popup.beforeIcon_, popup.beforeBg_, popup.beforeLevel_, popup.beforeStats_) = (beforeIcon, beforeBg, beforeLevel, beforeStats);
        (popup.afterIcon_, popup.afterBg_, popup.afterLevel_, popup.afterStats_) = (afterIcon, afterBg, afterLevel, afterStats);
        // Swap and equip share one rectangle because they belong to different views. Mind the
        // names: the object SwapButton holds equipButton_, and EquipButton holds newEquipButton_.
        // Each has its own autopilot tag.
        return Frame(GearPrinterResultPopup.KEY, popup, 840, "Gear_Result_Title", close,
            equip,
            swap,
            Tagged(TermButton("SellButton", At(80, 720, 340, 96), popup.sellButton_, "Gear_Sell", Decline), Game.AutopilotTags.GearSelectSell),
            Tagged(TermButton("SwapButton", At(480, 720, 340, 96), popup.equipButton_, "Gear_Swap", Confirm), Game.AutopilotTags.GearEquip),
            Tagged(TermButton("EquipButton", At(480, 720, 340, 96), popup.newEquipButton_, "Gear_Equip", Confirm), Game.AutopilotTags.GearSelectEquip));
    }

    /// <summary>The control under the auto-play bot's tag.</summary>
    private static SceneObject Tagged(SceneObject control, string tag)
    {
        // Changes the control in place and returns it, so that the call can be nested in an
        // argument list.
        control.Add(new Game.AutopilotClickBehaviour { key_ = tag });
        return control;
    }

    public static SceneObject Stat()
    {
        var popup = new GearStatPopup();
        var close = new Button();
        close.Clicked += popup.OnClickClose;
        // The six rows are dealt out by position, the first three to the stats and the last three
        // to the effects. Starting at 130, they end at 454 in a window 500 high.
        var rows = StatRows("Stats", 250, 130, out var stats);
        (popup.stat1_, popup.stat2_, popup.stat3_, popup.effect1_, popup.effect2_, popup.effect3_) = (stats[0], stats[1], stats[2], stats[3], stats[4], stats[5]);
        return Frame(GearStatPopup.KEY, popup, 500, "Gear_Stat_Title", close, rows);
    }

    
    public static SceneObject LevelUp()
    {
        // The slider is a plain Image whose FillAmount the popup sets, so it needs no other
        // control. The labels start empty and are filled by refreshUI.
        var popup = new GearPrinterLevelUpPopup
        {
            stepUpButton_ = new Button(),
            levelUpStepSlider_ = new Image { Colour = Accent, CornerRadius = 10 },
            costImage_ = new Image(),
            costCountText_ = new Label { FontSize = 34, Alignment = TextAlign.Left, Colour = BodyText },
            currentLevelText_ = new Label { FontSize = 36, Alignment = TextAlign.Centre, Colour = BodyText },
            nextLevelText_ = new Label { FontSize = 36, Alignment = TextAlign.Centre, Colour = TitleText },
        };
        // The popup never needs this Button itself. Its levelUpButton_ field holds the whole scene
        // object made further down, so that face and caption vanish together.
        var levelUp = new Button();
        levelUp.Clicked += popup.onClickLevelUp;
        popup.stepUpButton_.Clicked += popup.onClickStepUp;
        var close = new Button();
        close.Clicked += popup.OnClickClose;
        // One entry per rarity, where index i belongs to row i + 1. The arrays collect the labels
        // so that the loop can make them and the tuples below can spread them over the popup's
        // fields.
        var current = new Label?[7];
        var next = new Label?[7];
        // Seven rows at a pitch of 52 take 364 units, from y = 200 to 564, which leaves 26 above
        // the step bar at 590.
        var table = new SceneObject("Odds") { At(60, 200, 780, 7 * 52) };
        for (var i = 0; i < 7; i++)
        {
            current[i] = new Label { FontSize = 30, Alignment = TextAlign.Right, Colour = BodyText };
            next[i] = new Label { FontSize = 30, Alignment = TextAlign.Right, Colour = TitleText };
            var nextFace = new SceneObject("Next") { At(560, 0, 200, 46), next[i]! };
            // Stands in the same place as the next level's odds and replaces them at the highest
            // level.
            var maxFace = new SceneObject("Max") { At(560, 0, 200, 46), new Label { Text = "-", FontSize = 30, Alignment = TextAlign.Right, Colour = BodyText } };
            // The order is a contract with refreshUI, which selects index 0 for the next level's
            // odds and index 1 for the dash.
            var selector = new ActiveObjectSelector { list_ = [nextFace, maxFace] };
            popup.maxObjectSelectorList_.Add(selector);
            // The row index plus one is cast to RARITY, so the first row takes the value 1. The
            // row order has to match the order from COMMON to IMMORTAL in the assignments below,
            // or odds would stand beside the wrong name.
            table.Add(new SceneObject($"Rarity{i + 1}")
            {
                At(0, i * 52, 780, 46),
                new Image { Colour = rowFill_, CornerRadius = 12 },
                TermText("Name", At(16, 0, 300, 46), Shared.Data.RarityTable.getRarityString((Shared.Data.RARITY)(i + 1)), 30, TextAlign.Left, BodyText),
                new SceneObject("Current") { At(320, 0, 200, 46), current[i]! },
                nextFace,
                maxFace,
                selector,
            });
        }
        (popup.currentProbCOMMON_, popup.currentProbUNCOMMON_, popup.currentProbRARE_, popup.currentProbEPIC_, popup.currentProbLEGENDARY_, popup.currentProbMYTHIC_, popup.currentProbIMMORTAL_) =
            (current[0], current[1], current[2], current[3], current[4], current[5], current[6]);
        (popup.nextProbCOMMON_, popup.nextProbUNCOMMON_, popup.nextProbRARE_, popup.nextProbEPIC_, popup.nextProbLEGENDARY_, popup.nextProbMYTHIC_, popup.nextProbIMMORTAL_) =
            (next[0], next[1], next[2], next[3], next[4], next[5], next[6]);
        // Takes the same rectangle as StepUp, since only one of the two actions applies at a time.
        popup.levelUpButton_ = TermButton("LevelUp", At(250, 690, 400, 100), levelUp, "Gear_Printer_LevelUp", Confirm);
        // The level-up button is passed last so that it lies over StepUp. The popup's setButton
        // toggles only the level-up button, and StepUp shows when that one is hidden.
        return Frame(GearPrinterLevelUpPopup.KEY, popup, 840, "Gear_Printer_Title", close,
            Text("CurrentLevel", At(380, 130, 200, 56), popup.currentLevelText_),
            Text("NextLevel", At(620, 130, 200, 56), popup.nextLevelText_),
            table,
            new SceneObject("StepBar")
            {
                At(60, 590, 780, 30),
                new Image { Colour = rowFill_, CornerRadius = 10 },
                new SceneObject("Fill") { new RectTransform().Stretch(), popup.levelUpStepSlider_ },
            },
            new SceneObject("StepUp")
            {
                At(250, 690, 400, 100),
                new Image { Colour = Confirm, CornerRadius = 24 },
                popup.stepUpButton_,
                new PlaySoundSegment { segmentTag_ = CLICK_SOUND },
                new SceneObject("Cost") { At(90, 15, 70, 70), popup.costImage_ },
                Text("Count", At(180, 0, 200, 100), popup.costCountText_),
            },
            popup.levelUpButton_);
    }
}
