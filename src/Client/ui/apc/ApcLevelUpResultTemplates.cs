/*
 * Builds the scene trees for the level-up result: Popup makes the window with an empty grid and
 * hidden stat lines, and Row makes the entry that ApcLevelUpResultPopup takes from the pool and
 * parents under that grid. Both create the component first, store the labels and containers in its
 * fields, and add it to the tree they return, so the component's code can fill what was built
 * here.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gacha;
using Tavo.Client.UI.Profile;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Apc.ApcTemplateParts;

namespace Tavo.Client.UI.Apc;

/// <summary>The level-up result popup (a grid of result rows, the stats gained and the power gained) and its row (the card over "before → now").</summary>
public static class ApcLevelUpResultTemplates
{
    public const string PopupAddress = "Interface/Prefab/ApcLevelUpResultPopup.prefab";
    /// <summary>
    /// The file name matches ApcLevelUpResultPopup.ROW_TEMPLATE, so a rename has to cover both.
    /// </summary>
    public const string RowAddress = "Interface/Prefab/ApcLevelUpResultListSlot.prefab";

    /// <summary>
    /// ApcHaveStatus.Show stops when the lines run out, so a seventh stat would not be displayed.
    /// </summary>
    public const int StatLines = 6;

    const float W = 980;
    /// <summary>
    /// The confirm button ends at 1290 + 90 = 1380, which leaves 20 at the bottom.
    /// </summary>
    const float H = 1400;

    public static SceneObject Popup()
    {
        var popup = new ApcLevelUpResultPopup
        {
            statusChangeText_ = new Label { FontSize = 44, Alignment = TextAlign.Centre, Colour = TitleText },
        };
        // Both buttons stay local because the popup has no fields for them; a CloseOnClick each,
        // added at the root, connects them.
        var close = new Button();
        var confirm = new Button();
        // Created before the tree because the scroll view needs its RectTransform. It starts with
        // zero height and relies on ResizeToContent to grow with its rows.
        popup.grid_ = new SceneObject("Grid")
        {
            At(0, 0, W - 60, 0),
            new GridLayoutGroup { CellSize = new(ApcGachaListSlotTemplate.Width, RowHeight), Spacing = new(12, 16), Columns = 5, Padding = new(0, 10, 0, 10), ResizeToContent = true },
        };
        var stats = new SceneObject("Stats") { At(30, 1000, W - 60, 190) };
        popup.apcHaveStatus_ = new ProfileStatusListSlot?[StatLines];
        for (var i = 0; i < StatLines; i++)
        {
            stats.Add(Hidden(ProfileStatusListSlotTemplate.Build($"Stat_{i}", At(i % 2 * 470, i / 2 * 60, 450, 52), out var line, 28)));
            popup.apcHaveStatus_[i] = line;
        }
        return new SceneObject(ApcLevelUpResultPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, W, H),
                Panel("Panel", W, H),
                TermText("Title", At(110, 30, W - 220, 80), "Apc_LevelUpResult", 52, TextAlign.Centre, TitleText),
                IconButton("Close", At(W - 110, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                new SceneObject("Rows")
                {
                    At(30, 130, W - 60, 800),
                    new Image { Colour = Band, CornerRadius = 20 },
                    new RectMask(),
                    new ScrollView { Content = popup.grid_.GetComponent<RectTransform>() },
                    popup.grid_,
                },
                TermText("StatsCaption", At(30, 946, W - 60, 48), "Apc_OwnStatusGain", 30, TextAlign.Left, Muted),
                stats,
                Text("PowerUp", At(30, 1210, W - 60, 70), popup.statusChangeText_),
                TermButton("Confirm", At(W / 2 - 170, 1290, 340, 90), confirm, "Common_Confirm", Confirm, 38),
            },
            popup,
            new CloseOnClick { button_ = close },
            new CloseOnClick { button_ = confirm },
        };
    }

    /// <summary>
    /// The extra 60 holds the level texts under the card: they start 8 below it and are 48 high,
    /// which leaves 4 spare.
    /// </summary>
    public const float RowHeight = ApcGachaListSlotTemplate.Height + 60;

    public static SceneObject Row()
    {
        var row = new ApcLevelUpResultListSlot
        {
            beforeLevelText_ = new Label { FontSize = 30, Alignment = TextAlign.Right, Colour = Muted },
            resultLevelText_ = new Label { FontSize = 34, Alignment = TextAlign.Left, Colour = Colour.White },
        };
        var card = ApcGachaListSlotTemplate.Build("Card");
        // Fetched from the built card so that SetInfo can pass it the companion index.
        row.apcResultSlot_ = card.GetComponent<ApcGachaListSlot>();
        return new SceneObject("ApcLevelUpResultListSlot")
        {
            At(0, 0, ApcGachaListSlotTemplate.Width, RowHeight),
            card,
            Text("Before", At(0, ApcGachaListSlotTemplate.Height + 8, 70, 48), row.beforeLevelText_),
            Icon("Arrow", At(72, ApcGachaListSlotTemplate.Height + 10, 40, 44), SpriteNames.BUTTON_NEXT),
            Text("Result", At(116, ApcGachaListSlotTemplate.Height + 8, 64, 48), row.resultLevelText_),
            row,
        };
    }
}
