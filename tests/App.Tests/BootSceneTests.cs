using Tavo.Engine;
using Tavo.Engine.UI;
using Tavo.Client.Screens.Boot;

namespace Tavo.App.Tests;

public class BootSceneTests
{
    [Fact]
    public void StartProblemIsShownWholeOnTheFirstScreen()
    {
        const string problem = "/home/player/.local/share/Tavo/server.db is not a usable game server database (SQLite Error 26: 'file is not a database'); move the file away";
        using var engine = HeadlessEngine.Create();
        AppScenes.RegisterAll(engine.Scenes, problem);
        engine.Scenes.Load(AppScenes.Default);
        engine.Step(3, 1 / 60f);

        var texts = engine.Roots
            .SelectMany(root => root.GetComponentsInChildren<Label>())
            .Select(text => text.Text)
            .ToList();
        Assert.Contains(StartupLogo.PROBLEM_HEADING, texts);
        var lines = texts.SkipWhile(text => text != StartupLogo.PROBLEM_HEADING).Skip(1).ToList();
        Assert.Equal(problem, string.Join(" ", lines));
        Assert.All(lines, line => Assert.InRange(line.Length, 1, StartupLogo.ProblemLineWidth));
    }

    [Theory]
    [InlineData("a short line", 46, new[] { "a short line" })]
    [InlineData("one two three four", 9, new[] { "one two", "three", "four" })]
    [InlineData("see /a/very/long/path/to/a/file now", 10, new[] { "see", "/a/very/lo", "ng/path/to", "/a/file", "now" })]
    public void LinesBreakAtSpacesAndInsideWordsTooLongForALine(string text, int width, string[] lines) =>
        Assert.Equal(lines, LineBreaker.Break(text, width));
}
