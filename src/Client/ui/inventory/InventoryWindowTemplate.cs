/*
 * Builds the inventory window's object tree in code and hands its controls to the InventoryWindow
 * on the root. The tab control and close button are made first, because each sits in the tree and
 * is also referenced by a component on the root. The grid starts empty: InventoryWindow finds it
 * by GRID_PATH and fills it with pooled slots on opening or on a tab change. The names and order
 * of the children therefore matter to that class.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Common;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;
using static Tavo.Client.UI.Common.WindowParts;

namespace Tavo.Client.UI.Inventory;

/// <summary>The inventory window's template: title, the three tabs (all, packages, items) and a scrolling grid of item slots.</summary>
public static class InventoryWindowTemplate
{
    public const string Address = "Interface/Prefab/Inventory/InventoryWindow.prefab";

    /// <summary>
    /// Keep the object named Window and the scroll list inside it: GRID_PATH starts there, and
    /// slots are parented to what it finds. The order of the TabButton calls is the tab numbering,
    /// All 0, Packages 1, Items 2, matching the TAB_ constants that createSlots filters by.
    /// </summary>
    public static SceneObject Build()
    {
        var close = new Button();
        var tabs = new TabControl();
        var cell = RewardSlotTemplates.Side;
        // Four cells and three gaps of 50 take 4 * Side + 150 across before padding, which has to
        // fit the 880 wide list.
        var grid = ListContent(new GridLayoutGroup { CellSize = new(cell, cell + 50), Spacing = new(50, 24), Columns = 4, Padding = new Padding(30, 16, 30, 16), ResizeToContent = true });
        return new SceneObject(InventoryWindow.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            Dimmer(),
            new SceneObject("Window")
            {
                Centred(0.5f, 0.5f, 960, 1480),
                Panel("Panel", 960, 1480),
                Icon("TitleIcon", At(40, 30, 100, 100), SpriteNames.BUTTON_INVENTORY),
                TermText("Title", At(160, 30, 620, 100), "Inventory_Title", 54, TextAlign.Left, TitleText),
                IconButton("Close", At(850, 20, 90, 90), close, SpriteNames.BUTTON_CLOSE, Neutral),
                new SceneObject("Tabs")
                {
                    At(40, 160, 880, 110),
                    tabs,
                    new HorizontalLayoutGroup { Spacing = 20 },
                    TabButton("All", "Inventory_Tab_All"),
                    TabButton("Packages", "Inventory_Tab_Package"),
                    TabButton("Items", "Inventory_Tab_Stackable"),
                },
                ScrollList(At(40, 300, 880, 1140), grid, inset: 10),
            },
            new InventoryWindow { tabs_ = tabs },
            new CloseOnClick { button_ = close },
        };
    }

    /// <summary>
    /// Three tabs of 280 with two gaps of 20 fill the 880 wide strip exactly, so a fourth tab needs
    /// narrower ones. Selected lays the accent colour over the neutral background, and the caption
    /// comes after it.
    /// </summary>
    private static SceneObject TabButton(string name, string key) => new(name)
    {
        At(0, 0, 280, 110),
        new Image { Colour = Neutral, CornerRadius = 24 },
        new Tab(),
        new SceneObject("Selected") { new RectTransform().Stretch(), new Image { Colour = Accent, CornerRadius = 24 } },
        TermText("Caption", new RectTransform().Stretch(), key, 42),
    };
}
