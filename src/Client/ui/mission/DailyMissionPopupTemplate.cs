/*
 * Builds the mission popup's scene tree, a centred window over a dimmer. The grid and the close
 * button are made first because each is used twice: placed in the window, then handed to
 * DailyMissionPopup or CloseOnClick. Rows are not built here; DailyMissionPopup parents them to
 * the grid when it opens.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Common.WindowParts;

namespace Tavo.Client.UI.Mission;

/// <summary>The mission popup's template: title and a scrolling list of mission rows.</summary>
public static class DailyMissionPopupTemplate
{
    public const string Address = "Interface/Prefab/Mission/DailyMissionPopup.prefab";

    public static SceneObject Build()
    {
        var close = new Button();
        // Padding of 10 on each side leaves 860 of the list's 880, which is
        // DailyMissionSlotTemplate.Width; change these numbers together.
        var grid = ListContent(new VerticalLayoutGroup { Spacing = 18, Padding = Padding.All(10), ResizeToContent = true });
        return new SceneObject(DailyMissionPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, 960, 1000),
                Panel("Panel", 960, 1000),
                Icon("TitleIcon", At(40, 30, 100, 100), SpriteNames.BUTTON_MISSION),
                TermText("Title", At(160, 30, 620, 100), "Mission_Title", 54, TextAlign.Left, TitleText),
                IconButton("Close", At(850, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                ScrollList(At(40, 160, 880, 800), grid),
            },
            new DailyMissionPopup { grid_ = grid },
            new CloseOnClick { button_ = close },
        };
    }
}
