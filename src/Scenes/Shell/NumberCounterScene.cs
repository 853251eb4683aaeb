/*
 * Drives one NumberCounter from two places: the runner starts the first count when the loader is
 * ready, and the button starts each later one. Both work on the same label, which is also the
 * visible Value text.
 */
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Shell;

/// <summary>The number counter of the combat power text: counts from 0 to 98,765 at start; each button press counts on by 12,345.</summary>
public sealed class NumberCounterScene : ISceneBuilder
{
    public const string SceneName = "shell-counter";

    public string Name => SceneName;
    public const long FirstValue = 98_765;
    public const long Step = 12_345;

    public IEnumerable<SceneObject> Build()
    {
        var text = new Label { Text = "0", FontSize = 120, Alignment = TextAlign.Centre, Colour = TitleText };
        var counter = new NumberCounter { numberText_ = text, duration = 1f };
        // Holds the target of the latest count, not the number on screen, so a press during a
        // count starts the next from that target.
        var shown = FirstValue;
        var more = new Button();
        // Arguments are evaluated left to right, so the old target is passed before += raises it:
        // the first press counts from 98,765 to 111,110, the second from 111,110 to 123,455.
        more.Clicked += () => counter.StartCount(shown, shown += Step);
        return ShellRig.Build(
            "Number counter",
            new SceneObject("Power") { Centred(0.5f, 0.35f, 900, 200), new Image { Colour = PanelFill, CornerRadius = 40 }, Text("Value", new RectTransform().Stretch(), text), counter },
            TextButton("More", Centred(0.5f, 0.6f, 480, 140), more, "+12,345", Confirm),
            new SceneObject("Runner") { new ShellSceneRunner { onReady = () => counter.StartCount(0, FirstValue) } });
    }
}
