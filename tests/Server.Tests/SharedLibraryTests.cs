/*
 * Checks the server assembly's direct references, and that a failed data lookup is reported
 * through the log given to the loader.
 */
using Tavo.Shared.Data;
using Tavo.Engine;

namespace Tavo.Server.Tests;

/// <summary>The server stands on the shared library alone: no client code, no platform layer, and its own log.</summary>
public sealed class SharedLibraryTests
{
    [Theory]
    [InlineData("Tavo.Client")]
    [InlineData("Tavo.Engine")]
    public void ServerAssemblyReferencesNeitherTheClientNorTheEngine(string forbidden)
    {
        var references = typeof(LocalServer).Assembly.GetReferencedAssemblies().Select(name => name.Name).ToArray();
        // Shows that the reference list is really filled, so the absence checked next means
        // something.
        Assert.Contains("Tavo.Shared", references);
        Assert.DoesNotContain(forbidden, references);
    }

    [Fact]
    public void ATableMissOnTheServerGoesToTheServerLogNotTheClientLog()
    {
        var lines = new List<string>();
        var loader = new GameDataLoader(ContentText.GameData, new Configs(ContentText.Resource), GameDataTables.All, new ServerDataLog(lines.Add));
        // Capture starts before the lookup so a stray client line would be seen. The missing
        // constant yields 0 and exactly one server line, loading included.
        using var clientLog = EngineLog.Capture();
        Assert.Equal(0, loader.GetGameConstInt("NoSuchConstant"));
        Assert.Equal("[GameData] [GameDataLoader] GetGameConstInt(NoSuchConstant): no such constant", Assert.Single(lines));
        Assert.Empty(clientLog.Lines);
    }
}
