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
        { "data folder held by another game", "is in use by another running game" },
        { "preferences.json a folder", "is a folder, so the game cannot keep the account" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void StartFaultIsOneLineOnTheBootScreen(string fault, string expected)
    {
        var dataHome = data_;
        FileStream? otherGame = null;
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
            case "preferences.json a folder":
                Directory.CreateDirectory(Path.Combine(data_, "Tavo", "preferences.json", "kept"));
                break;
            case "data folder held by another game":
                Directory.CreateDirectory(Path.Combine(data_, "Tavo"));
                otherGame = new FileStream(Path.Combine(data_, "Tavo", "game.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                break;
        }

        var (exitCode, output) = game_.Run(dataHome, "--headless", "--frames", "5");
        otherGame?.Dispose();

        Assert.True(exitCode == 1, $"{fault}: exit code {exitCode}\n{output}");
        var errors = output.Split('\n').Where(line => line.StartsWith("[Error]")).ToList();
        var error = Assert.Single(errors);
        Assert.Contains(expected, error);
        Assert.Matches(FixWords(), error);
        Assert.DoesNotMatch(TraceLine(), output);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void IntactGameStartsItsOwnServerOffTheEntrysPortAndExitsWithZero(bool strangerOnTheEntrysPort)
    {
        using var stranger = new TcpListener(IPAddress.Loopback, 0);
        if (strangerOnTheEntrysPort)
        {
            stranger.Start();
            game_.SetServerPort(((IPEndPoint)stranger.LocalEndpoint).Port);
        }
        var (exitCode, output) = game_.Run(data_, "--headless", "--frames", "5");
        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output);
        var port = OwnServerPort(output);
        Assert.NotEqual(game_.ServerPort, port);
        Assert.True(File.Exists(Path.Combine(data_, "Tavo", "server.db")));
    }

    /// <summary>
    /// With the bot from launch a fresh account gets through the terms and the start by itself and
    /// the bot plays: missions are claimed and gear is printed, with no error on the way.
    /// </summary>
    [Fact]
    public void WithTheAutopilotOptionAFreshAccountSignsInAndTheBotPlays()
    {
        var (exitCode, output) = game_.Run(data_, "--headless", "--frames", "20000", "--autopilot");
        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("[Error]", output);
        Assert.Contains("[Autopilot] switched on from launch", output);
        Assert.Contains("StageEndReq(20) : isClear", output);
        // The first mission (clear two stages) claimed, and gear printed towards the second (print five).
        Assert.Matches(@"\[Mission\] 미션\(2 업데이트 \([1-5]/5\)", output);
    }

    /// <summary>
    /// A second game with a data folder of its own gets a server and a database of its own beside
    /// a running first one; a third on the first one's folder is told on its boot screen.
    /// </summary>
    [Fact]
    public void TwoGamesNeverShareADatabaseAndNeverOpenOneFolderAtOnce()
    {
        var otherData = Directory.CreateTempSubdirectory("tavo-start-data-").FullName;
        using var first = game_.StartRunning(data_);
        try
        {
            var firstPort = first.WaitForOwnServerPort();

            var (exitCode, output) = game_.Run(otherData, "--headless", "--frames", "5");
            Assert.True(exitCode == 0, output);
            Assert.NotEqual(firstPort, OwnServerPort(output));
            Assert.DoesNotContain("stand-alone", output);
            Assert.True(File.Exists(Path.Combine(otherData, "Tavo", "server.db")));

            var (sameExit, sameOutput) = game_.Run(data_, "--headless", "--frames", "5");
            Assert.Equal(1, sameExit);
            Assert.Contains("is in use by another running game", Assert.Single(sameOutput.Split('\n'), line => line.StartsWith("[Error]")));
        }
        finally
        {
            first.Stop();
            Directory.Delete(otherData, recursive: true);
        }
    }

    static int OwnServerPort(string output) =>
        int.Parse(OwnServerLine().Match(output) is { Success: true } match ? match.Groups[1].Value : throw new Xunit.Sdk.XunitException("no own server started:\n" + output));

    [GeneratedRegex(@"started the local game server on 127\.0\.0\.1:(\d+)")]
    private static partial Regex OwnServerLine();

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

        /// <summary>The local server entry's port in the copy's configuration.</summary>
        public int ServerPort => int.Parse(Regex.Match(File.ReadAllText(Path.Combine(Content, "Resources/ServerMode.xml")), "<TcpPort>([^<]*)</TcpPort>").Groups[1].Value);

        /// <summary>Starts the copy headless without a frame count, running until stopped.</summary>
        public RunningGame StartRunning(string dataHome) =>
            new(GameProcess.Start([GameProcess.Dotnet, "exec", Path.Combine(folder_, "Tavo.dll"), "--headless"], dataHome));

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

    /// <summary>A game running in the background until stopped, its lines gathered as they come.</summary>
    public sealed class RunningGame(System.Diagnostics.Process process) : IDisposable
    {
        private readonly System.Text.StringBuilder output_ = Gather(process);

        static System.Text.StringBuilder Gather(System.Diagnostics.Process process)
        {
            var output = new System.Text.StringBuilder();
            process.OutputDataReceived += (_, line) => { lock (output) output.AppendLine(line.Data); };
            process.ErrorDataReceived += (_, line) => { lock (output) output.AppendLine(line.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return output;
        }

        public string Output
        {
            get
            {
                lock (output_)
                    return output_.ToString();
            }
        }

        public int WaitForOwnServerPort()
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed < GameProcess.Limit)
            {
                if (OwnServerLine().Match(Output) is { Success: true } match)
                    return int.Parse(match.Groups[1].Value);
                Thread.Sleep(50);
            }
            throw new Xunit.Sdk.XunitException("the running game started no server of its own:\n" + Output);
        }

        public void Stop()
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit(GameProcess.Limit);
        }

        public void Dispose()
        {
            Stop();
            process.Dispose();
        }
    }
}
