/*
 * Runs the start-up scenes in a headless engine and reads the labels they show, to check how a
 * problem with the game's own server reaches the player. One test hands the scenes a finished
 * problem text; another hands them a pending task, so it can look at the first scene both before
 * and after the server's start ends. The last checks the line breaking by itself, without an
 * engine.
 */
using Tavo.Engine;
using Tavo.Engine.UI;
using Tavo.Client.Net;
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
        // Relies on the labels coming in hierarchy order, with nothing but the problem's lines
        // after the heading.
        var lines = texts.SkipWhile(text => text != StartupLogo.PROBLEM_HEADING).Skip(1).ToList();
        // Joining with spaces restores the text only if no word was cut, so every word of the
        // problem must fit the line width; the path, at 40 characters, is the longest.
        Assert.Equal(problem, string.Join(" ", lines));
        Assert.All(lines, line => Assert.InRange(line.Length, 1, StartupLogo.ProblemLineWidth));
    }

    /// <summary>
    /// The first scene comes up while the game's own server still starts, and goes no further
    /// until it has: then the network layer is made with that server and the loading scene
    /// follows, or the problem the start found is shown over the logo and the game stays there.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("the database server.db is not a usable game server database; move the file away")]
    public void TheFirstSceneWaitsForTheServersStartThenGoesOnOrShowsItsProblem(string? problem)
    {
        using var log = EngineLog.Capture();
        using var engine = HeadlessEngine.Create();
        // Stays pending until the test sets it: null means the server started, a text is the
        // problem found.
        var start = new TaskCompletionSource<string?>();
        AppScenes.RegisterAll(engine.Scenes, start.Task);
        engine.Scenes.Load(AppScenes.Default);
        engine.Step(10, 1 / 60f);
        Assert.Equal(BootScenes.PATCH, engine.Scenes.ActiveSceneName);
        Assert.False(NetLayer.hasInstance);
        Assert.DoesNotContain(StartupLogo.PROBLEM_HEADING, Texts(engine));

        var own = new StartedServer();
        var previous = NetLayer.ProcessOwnServer;
        // Static state, so it is set before the start completes, as the steps after that make the
        // network layer, and put back even if a step throws.
        NetLayer.ProcessOwnServer = own;
        try
        {
            start.SetResult(problem);
            engine.Step(10, 1 / 60f);
        }
        finally
        {
            NetLayer.ProcessOwnServer = previous;
        }

        if (problem is null)
        {
            Assert.NotEqual(BootScenes.PATCH, engine.Scenes.ActiveSceneName);
            Assert.Same(own, NetLayer.instance.OwnServer);
            Assert.DoesNotContain(StartupLogo.PROBLEM_HEADING, Texts(engine));
        }
        else
        {
            Assert.Equal(BootScenes.PATCH, engine.Scenes.ActiveSceneName);
            Assert.Contains(StartupLogo.PROBLEM_HEADING, Texts(engine));
            Assert.DoesNotContain(log.Messages, line => line.StartsWith("START_PROC:01_b_patch_out", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Labels under inactive objects are left out, so a heading that exists but is hidden counts as
    /// not shown.
    /// </summary>
    static List<string> Texts(GameEngine engine) =>
        engine.Roots.SelectMany(root => root.GetComponentsInChildren<Label>()).Where(text => text.SceneObject.ActiveInHierarchy).Select(text => text.Text).ToList();

    sealed class StartedServer : IOwnServer
    {
        public int Port => 1;

        public Task<bool> RestartAsync() => Task.FromResult(true);
    }

    /// <summary>
    /// At width 9, "three four" needs 10 and breaks at the space. At width 10 the 27-character path
    /// starts its own line and is cut into 10, 10 and 7; adding " now" would make 11.
    /// </summary>
    [Theory]
    [InlineData("a short line", 46, new[] { "a short line" })]
    [InlineData("one two three four", 9, new[] { "one two", "three", "four" })]
    [InlineData("see /a/very/long/path/to/a/file now", 10, new[] { "see", "/a/very/lo", "ng/path/to", "/a/file", "now" })]
    public void LinesBreakAtSpacesAndInsideWordsTooLongForALine(string text, int width, string[] lines) =>
        Assert.Equal(lines, LineBreaker.Break(text, width));
}
