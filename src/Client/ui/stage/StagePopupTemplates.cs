/*
 * Builds the scene trees of the three stage banners in code, a new tree on each call. Every tree
 * has a stretched root named by its popup's KEY, a layer marker, a canvas group that ignores
 * touches, a centred window and the popup component that times the closing. Sizes inside a window
 * are fixed numbers, so its children have to be adjusted when the window's size changes.
 */
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Stage;

/// <summary>
/// The stage's short-lived popups: banners over the upper field that let touches through to the
/// HUD, the clear banner with its reward row, the failure banner and the content-open banner. They
/// stand on the HUD's layer, so every page and window the player opens covers them.
/// </summary>
public static class StagePopupTemplates
{
    public const string ResultAddress = "Interface/Prefab/Stage/BossResultPopup.prefab";
    public const string FailedAddress = "Interface/Prefab/Stage/BossFailedPopup.prefab";
    public const string ContentsOpenAddress = "Interface/Prefab/Stage/ContentsOpenPopup.prefab";

    /// <summary>Seconds the clear banner stays.</summary>
    public const float ResultShowSeconds = 2.5f;

    static readonly Colour clearBand_ = new(0.1f, 0.22f, 0.16f, 0.92f);
    static readonly Colour failBand_ = new(0.28f, 0.1f, 0.1f, 0.92f);
    static readonly Colour openBand_ = new(0.14f, 0.16f, 0.3f, 0.94f);

    /// <summary>
    /// BossResultPopup finds its reward row by GRID_PATH, so the names Window, RewardGroup and Grid
    /// and their nesting must match that path; without a grid, rewards other than stackables are
    /// not shown. The grid fills the window's width less 20 on each side: 20 + 920 + 20 = 960. The
    /// show time set here replaces the popup's own default.
    /// </summary>
    public static SceneObject Result() =>
        new(BossResultPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.MAIN },
            new CanvasGroup { BlocksRaycasts = false, Interactable = false },
            new SceneObject("Window")
            {
                Centred(0.5f, 0.33f, 960, 400),
                new Image { Colour = clearBand_, CornerRadius = 40 },
                TermText("Title", At(0, 24, 960, 90), "Stage_Clear", 64, colour: TitleText),
                new SceneObject("RewardGroup")
                {
                    At(0, 140, 960, 220),
                    new SceneObject("Grid") { At(20, 20, 920, 180), new HorizontalLayoutGroup { Spacing = 24, CentreChildren = true } },
                },
            },
            new BossResultPopup { popupCloseTime_ = ResultShowSeconds },
        };

    /// <summary>
    /// The popup component takes no values because its three seconds are a constant and its texts
    /// are fixed terms. The title ends at 100 and the hint runs from 105 to 155, inside the
    /// window's height of 180.
    /// </summary>
    public static SceneObject Failed() =>
        new(BossFailedPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.MAIN },
            new CanvasGroup { BlocksRaycasts = false, Interactable = false },
            new SceneObject("Window")
            {
                Centred(0.5f, 0.33f, 900, 180),
                new Image { Colour = failBand_, CornerRadius = 40 },
                TermText("Title", At(0, 20, 900, 80), "Stage_Failed", 60, colour: Colour.White),
                TermText("Hint", At(0, 105, 900, 50), "Stage_Failed_Hint", 34, colour: BodyText),
            },
            new BossFailedPopup(),
        };

    public static SceneObject ContentsOpen()
    {
        // The label and image are made before the tree because the same instances go both into it
        // and into the popup's fields; onOpen writes through those fields, so separate instances
        // would leave the visible ones blank. The icon is centred by its numbers: 350 + 200 + 350
        // = 900.
        var name = new Label { FontSize = 50, Alignment = TextAlign.Centre, Colour = TitleText };
        var icon = new Image();
        return new SceneObject(ContentsOpenPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.MAIN },
            new CanvasGroup { BlocksRaycasts = false, Interactable = false },
            new SceneObject("Window")
            {
                Centred(0.5f, 0.55f, 900, 420),
                new Image { Colour = openBand_, CornerRadius = 40 },
                TermText("Heading", At(0, 24, 900, 60), "Contents_Open", 38, colour: BodyText),
                new SceneObject("Icon") { At(350, 100, 200, 200), icon },
                Text("Name", At(20, 320, 860, 80), name),
            },
            new ContentsOpenPopup { contentsName_ = name, contentsIcon_ = icon },
        };
    }
}
