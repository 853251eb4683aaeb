using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Tavo.App.Tests;

/// <summary>
/// The game started as a child process over broken files: each fault is one error line naming
/// the file or folder and the fix, the game keeps running its frames, and it exits with 1.
/// </summary>
public sealed partial class StartFaultTests : IClassFixture<StartFaultTests.GameCopy>, IDisposable
{
    private readonly GameCopy game_;
    private readonly string data_ = Directory.CreateTempSubdirectory("tavo-start-data-").FullName;

    public StartFaultTests(GameCopy game)
    {
        game_ = game;
        game_.ResetContent();
    }

    public void Dispose() => Directory.Delete(data_, recursive: true);

    /// <summary>What each fault does to the copy of the game, its content folder and its data folder.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "corrupt server.db", "is not a usable game server database" },
        { "data folder under a file", "cannot be used" },
        { "no content folder", "content folder" },
        { "BuildMode.xml cut short", "resource \"BuildMode\" is not XML" },
        { "ServerMode.xml with an entity", "resource \"ServerMode\" is not XML" },
        { "a bad cell in StageList.csv", "StageList: data row 2, column \"ClearRewardItemCount1\"" },
        { "server port outside 1–65535", "port 70000 is outside 1–65535" },
        { "server port held by a stranger", "is taken by a program that is not the game server" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void StartFaultIsOneLineOnTheBootScreen(string fault, string expected)
    {
        var dataHome = data_;
        using var stranger = new TcpListener(IPAddress.Loopback, 0);
        switch (fault)
        {
            case "corrupt server.db":
                Directory.CreateDirectory(Path.Combine(data_, "Tavo"));
                File.WriteAllBytes(Path.Combine(data_, "Tavo", "server.db"), Enumerable.Range(0, 4096).Select(i => (byte)(i * 31)).ToArray());
                break;
            case "data folder under a file":
                File.WriteAllText(Path.Combine(data_, "file"), "");
                dataHome = Path.Combine(data_, "file", "data");
                break;
            case "no content folder":
                Directory.Delete(game_.Content, recursive: true);
                break;
            case "BuildMode.xml cut short":
                game_.Edit("Resources/BuildMode.xml", text => text[..(text.Length / 2)]);
                break;
            case "ServerMode.xml with an entity":
                game_.Edit("Resources/ServerMode.xml", text => text.Replace("<ServerModeConfig>",
                    "<!DOCTYPE ServerModeConfig [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]><ServerModeConfig>").Replace("<WsUrl></WsUrl>", "<WsUrl>&b;</WsUrl>"));
                break;
            case "a bad cell in StageList.csv":
                game_.Edit("GameData/StageList.csv", text => text.Replace("Verdant Woods 2 (normal),2,1,102,", "Verdant Woods 2 (normal),2,1,lots,"));
                break;
            case "server port outside 1–65535":
                game_.SetServerPort(70000);
                break;
            case "server port held by a stranger":
                stranger.Start();
                game_.SetServerPort(((IPEndPoint)stranger.LocalEndpoint).Port);
                break;
        }

        var (exitCode, output) = game_.Run(dataHome, "--headless", "--frames", "5");

        Assert.True(exitCode == 1, $"{fault}: exit code {exitCode}\n{output}");
        var errors = output.Split('\n').Where(line => line.StartsWith("[Error]")).ToList();
        var error = Assert.Single(errors);
        Assert.Contains(expected, error);
        Assert.Matches(FixWords(), error);
        Assert.DoesNotMatch(TraceLine(), output);
    }

    [Fact]
    public void IntactGameStartsItsServerAndExitsWithZero()
    {
        var (exitCode, output) = game_.Run(data_, "--headless", "--frames", "5");
        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output);
        Assert.Contains("started the local game server", output);
    }

    /// <summary>Every message says what to do.</summary>
    [GeneratedRegex(@"; (move|make|fix|free|stop|choose|set|reinstall|check|give)")]
    private static partial Regex FixWords();

    [GeneratedRegex(@"^\s+at ", RegexOptions.Multiline)]
    private static partial Regex TraceLine();

    /// <summary>The built game copied to a folder of its own, so its content folder can be broken case by case.</summary>
    public sealed class GameCopy : IDisposable
    {
        private readonly string folder_ = Directory.CreateTempSubdirectory("tavo-start-game-").FullName;
        private readonly string pristine_ = Path.Combine(AppContext.BaseDirectory, "content");

        public GameCopy()
        {
            foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(AppContext.BaseDirectory, file);
                if (relative.StartsWith("content" + Path.DirectorySeparatorChar))
                    continue;
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder_, relative))!);
                File.Copy(file, Path.Combine(folder_, relative));
            }
        }

        public string Content => Path.Combine(folder_, "content");

        /// <summary>Puts back the content as built, with the local server entry on a free port, so no case meets another's server.</summary>
        public void ResetContent()
        {
            if (Directory.Exists(Content))
                Directory.Delete(Content, recursive: true);
            foreach (var file in Directory.EnumerateFiles(pristine_, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(Content, Path.GetRelativePath(pristine_, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            var free = new TcpListener(IPAddress.Loopback, 0);
            free.Start();
            SetServerPort(((IPEndPoint)free.LocalEndpoint).Port);
            free.Stop();
        }

        public void SetServerPort(int port) =>
            Edit("Resources/ServerMode.xml", text => Regex.Replace(text, "<TcpPort>[^<]*</TcpPort>", $"<TcpPort>{port}</TcpPort>"));

        public void Edit(string file, Func<string, string> change)
        {
            var path = Path.Combine(Content, file);
            var before = File.ReadAllText(path);
            var after = change(before);
            Assert.NotEqual(before, after);
            File.WriteAllText(path, after);
        }

        /// <summary>Runs the copy with <paramref name="dataHome"/> as the user's local data folder; its exit code and everything it wrote.</summary>
        public (int ExitCode, string Output) Run(string dataHome, params string[] args) =>
            GameProcess.Run([GameProcess.Dotnet, "exec", Path.Combine(folder_, "Tavo.dll"), .. args], dataHome);

        public void Dispose() => Directory.Delete(folder_, recursive: true);
    }
}
