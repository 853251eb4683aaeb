/*
 * Shows objects being found by string key instead of by reference. Build registers a popup
 * template, then hands ShellRig a panel, two icons, a button and two labels, with helper
 * components carrying the keys. The lookups wait for the ShellSceneRunner callback, which opens
 * the popup, adds the click listener and writes the anchor line. The callback reaches the labels
 * and the click count as captured locals.
 */
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Assets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Assets;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Shell;

/// <summary>
/// The three key registries: a panel registered as a parent transform receives a popup of the
/// target layer; two icons are registered anchors; a keyed button's clicks reach a listener added by key.
/// </summary>
public sealed class AnchorScene : ISceneBuilder
{
    public const string SceneName = "shell-anchors";

    public string Name => SceneName;
    public const string PanelKey = "shell_scene_panel";
    public const string ButtonKey = "shell_scene_button";
    public const string NotePopup = "AnchoredNotePopup";

    public IEnumerable<SceneObject> Build()
    {
        // Must be registered before the callback below opens the popup by its short name. The
        // popup's targetObjectKey and the Panel object's helper both use PanelKey, and the two
        // have to stay equal for the popup to land on the panel.
        Templates.Register("Interface/Prefab/Scenes/" + NotePopup + ".prefab", () => new SceneObject(NotePopup)
        {
            new RectTransform().Stretch(),
            new UIParentLayer { parentLayer_ = ENUM_UI_LAYER_TYPE.TARGET, targetObjectKey = PanelKey },
            new Image { Colour = new Colour(0.25f, 0.45f, 0.3f), CornerRadius = 24 },
            Text("Text", new RectTransform().Stretch(20), new Label { Text = "A popup placed under the panel registered as \"" + PanelKey + "\"", FontSize = 30, Alignment = TextAlign.Centre, Colour = BodyText }),
        }, AssetLabels.INTERFACE);

        var clicks = new Label { Text = "Clicks heard by key: 0", FontSize = 36, Alignment = TextAlign.Centre, Colour = BodyText };
        // Captured by the listener, so the count outlives Build and starts again at 0 with each
        // new Build.
        var heard = 0;
        // Gets no Clicked handler here; the count changes only through the listener added under
        // ButtonKey.
        var keyed = new Button();
        var anchors = new Label { FontSize = 32, Alignment = TextAlign.Centre, Colour = BodyText };
        return ShellRig.Build(
            "Anchors",
            new SceneObject("Panel") { At(90, 200, 900, 400), new Image { Colour = PanelFill, CornerRadius = 30 }, new TransformHelperBehaviour { key_ = PanelKey } },
            new SceneObject("Gold") { At(240, 700, 200, 200), new PositionHelperBehaviour { key_ = "gold_icon" }, Icon("Icon", new RectTransform().Stretch(), "Icon_Item_1") },
            new SceneObject("Exp") { At(640, 700, 200, 200), new PositionHelperBehaviour { key_ = "exp_icon" }, Icon("Icon", new RectTransform().Stretch(), "Icon_Item_10") },
            Text("Anchors", At(40, 920, 1000, 60), anchors),
            new SceneObject("Keyed") { At(290, 1100, 500, 140), new Image { Colour = Neutral, CornerRadius = 24 }, keyed, new ButtonEventHelperBehaviour { key_ = ButtonKey }, Text("Caption", new RectTransform().Stretch(), new Label { Text = "Keyed button", FontSize = 40, Alignment = TextAlign.Centre, Colour = BodyText }) },
            Text("Clicks", At(40, 1270, 1000, 60), clicks),
            new SceneObject("Runner")
            {
                new ShellSceneRunner
                {
                    // Runs once, after the runner has waited for the asset loader, so the keyed
                    // objects are already part of the built scene.
                    onReady = () =>
                    {
                        InterfaceManager.instance!.openPopup(NotePopup);
                        // The increment happens before the text is joined, so the first click
                        // shows 1.
                        ButtonEventHelper.AddListener(ButtonKey, () => clicks.Text = "Clicks heard by key: " + ++heard);
                        // Written once, so the enabled value is a snapshot of this moment. A
                        // lookup that gives null leaves its name blank instead of throwing.
                        anchors.Text = $"gold_icon: {PositionHelper.GetPosition("gold_icon")?.Name}   exp_icon: {PositionHelper.GetPosition("exp_icon")?.Name}   enabled: {ButtonEventHelper.IsEnable(ButtonKey)}";
                    },
                },
            });
    }
}
