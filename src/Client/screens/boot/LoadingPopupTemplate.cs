/*
 * Builds the loading screen's object tree in code and gives the progress fill and two labels to
 * the LoadingPopup component on its root, which updates them as the preload reports each file.
 */
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Screens.Boot;

/// <summary>The loading screen's template: the title over a progress bar with its percent and the kind of file loading.</summary>
public static class LoadingPopupTemplate
{
    /// <summary>
    /// BootScenes puts this address on the start-up list it passes to ShellRoots.Build.
    /// </summary>
    public const string Address = "Interface/Prefab/Boot/LoadingPopup.prefab";

    static readonly Colour background_ = new(0.08f, 0.09f, 0.13f);
    /// <summary>
    /// Shows where the fill has not reached: 3 of 12 files give a FillAmount of 0.25, leaving three
    /// quarters in this colour.
    /// </summary>
    static readonly Colour track_ = new(0.2f, 0.23f, 0.31f);

    public static SceneObject Build()
    {
        // These three are made ahead of the tree because the same instances must be both placed in
        // it and handed to LoadingPopup; separate ones would leave the visible bar and texts
        // unchanged.
        var bar = new Image { Colour = Accent, CornerRadius = 18 };
        var percent = new Label { FontSize = 44, Alignment = TextAlign.Centre, Colour = TitleText };
        var file = new Label { FontSize = 36, Alignment = TextAlign.Centre, Colour = BodyText };
        return new SceneObject(LoadingPopup.KEY)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.POPUP },
            new SceneObject("Background") { new RectTransform().Stretch(), new Image { Colour = background_, CornerRadius = 0 } },
            StartupLogo.Title(At(0, 560, 1080, 200)),
            TermText("Subtitle", At(0, 780, 1080, 80), "Loading_Title", 48, colour: Neutral),
            new SceneObject("Bar")
            {
                At(120, 1380, 840, 48),
                new Image { Colour = track_, CornerRadius = 18 },
                new SceneObject("Fill") { new RectTransform().Stretch(), bar },
            },
            Text("Percent", At(0, 1450, 1080, 70), percent),
            Text("File", At(0, 1300, 1080, 60), file),
            new LoadingPopup { loadingBar_ = bar, loadingPercent_ = percent, loadingFile_ = file },
        };
    }
}
