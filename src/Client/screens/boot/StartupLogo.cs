using Tavo.Client.UI;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Screens.Boot;

/// <summary>
/// The start-up logo the first scene shows until the loading screen covers it, and the same card
/// over the reason and the fix when the game cannot start. Drawn from shapes and text only, so it
/// shows even when the content folder is what is missing.
/// </summary>
public static class StartupLogo
{
    /// <summary>Characters on one line of the problem text, which fit the panel at its font size.</summary>
    public const int ProblemLineWidth = 46;
    public const string PROBLEM_HEADING = "The game cannot start";

    const float ProblemLineHeight = 58;

    static readonly Colour background_ = new(0.10f, 0.12f, 0.18f);
    static readonly Colour card_ = new(0.20f, 0.24f, 0.34f);
    static readonly Colour alarm_ = new(0.95f, 0.42f, 0.38f);
    static readonly Colour problemPanel_ = new(0.16f, 0.10f, 0.12f);

    /// <summary>The game's name in large letters.</summary>
    public static SceneObject Title(RectTransform place) =>
        Text("Title", place, new Label { Text = "Tavo", FontSize = 150, Alignment = TextAlign.Centre, Colour = Colour.White });

    /// <summary>The logo over the whole screen.</summary>
    public static SceneObject Build(string subtitle = "", Colour? subtitleColour = null) =>
        new("StartupLogo")
        {
            new RectTransform().Stretch(),
            new Image { Colour = background_, CornerRadius = 0 },
            new SceneObject("Card")
            {
                At(110, 500, 860, 520),
                new Image { Colour = card_, CornerRadius = 48 },
                Title(At(0, 90, 860, 200)),
                Text("Subtitle", At(0, 310, 860, 80), new Label { Text = subtitle, FontSize = 56, Alignment = TextAlign.Centre, Colour = subtitleColour ?? TitleText }),
                new SceneObject("Rule") { At(130, 420, 600, 6), new Image { Colour = Accent, CornerRadius = 0 } },
            },
        };

    /// <summary>The screen of a game that cannot start: the logo, and the problem with its fix below it.</summary>
    public static IEnumerable<SceneObject> Fault(string problem)
    {
        var root = GameUIRoot.Build();
        var layers = root.GetComponent<UIRoot>()!;
        layers.Main.Add(Build("시작할 수 없습니다", alarm_));
        var lines = LineBreaker.Break(problem, ProblemLineWidth);
        var height = lines.Count * ProblemLineHeight + 160;
        var panel = new SceneObject("Problem")
        {
            At(60, 1100, 960, height),
            new Image { Colour = problemPanel_, CornerRadius = 32 },
            Text("Heading", At(40, 30, 880, 80), new Label { Text = PROBLEM_HEADING, FontSize = 52, Alignment = TextAlign.Centre, Colour = alarm_ }),
        };
        for (var i = 0; i < lines.Count; i++)
            panel.Add(Text($"Line{i}", At(40, 130 + i * ProblemLineHeight, 880, ProblemLineHeight), new Label { Text = lines[i], FontSize = 38, Colour = Colour.White, RichText = false }));
        layers.Main.Add(panel);
        return [root];
    }
}
