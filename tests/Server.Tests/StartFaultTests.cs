/*
 * Starts the server with faulty ports, databases, tables or configuration and checks how each
 * fault is reported. The first test runs the server as its own process and reads its exit code and
 * output; the others call LocalServer and the command-line parser directly, where a fault arrives
 * as a ServerStartException. Each test case has its own temporary folder, and paths made read-only
 * through Freeze are noted so that Dispose can undo this before deleting.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Tavo.Server.Tests;

/// <summary>The stand-alone server started over a taken or impossible port and over unusable databases: one line each, exit code 1.</summary>
public sealed partial class StartFaultTests : IDisposable
{
    private readonly string folder_ = Directory.CreateTempSubdirectory("tavo-start-").FullName;
    private readonly List<string> frozen_ = [];

    public void Dispose()
    {
        // Thawed first, because a read-only file or folder can keep the recursive delete from
        // removing it or its contents.
        foreach (var path in frozen_)
            ReadOnly.Thaw(path);
        Directory.Delete(folder_, recursive: true);
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "port taken", "on 127.0.0.1 is taken by another program; stop that program or choose another port" },
        { "port above the range", "port 70000 is outside 1–65535" },
        { "port below the range", "port -5 is outside 1–65535" },
        { "port zero", "port 0 is outside 1–65535" },
        { "database folder under a file", "cannot create the folder of the database" },
        { "database path is a folder", "is a folder, not a file" },
        { "read-only database", "is read-only; make the file and its folder writable" },
        { "read-only folder", "check that its folder exists and is writable" },
        { "file that is not a database", "is not a usable game server database" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task StartFaultIsOneLineAndExitCodeOne(string fault, string expected)
    {
        var database = Path.Combine(folder_, "state.db");
        // A port free a moment ago, so the faults of the database are reached.
        var port = ServerProcess.FreePort().ToString();
        // The listener takes a port just when Start is called, so outside the "port taken" case it
        // holds nothing.
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        switch (fault)
        {
            case "port taken":
                holder.Start();
                port = ((IPEndPoint)holder.LocalEndpoint).Port.ToString();
                break;
            case "port above the range":
                port = "70000";
                break;
            case "port below the range":
                port = "-5";
                break;
            case "port zero":
                port = "0";
                break;
            case "database folder under a file":
                File.WriteAllText(Path.Combine(folder_, "file"), "");
                database = Path.Combine(folder_, "file", "state.db");
                break;
            case "database path is a folder":
                database = folder_;
                break;
            case "read-only database":
                // A first start and stop leaves a valid database behind, so the read-only file is
                // the one fault left to find.
                LocalServer.Start(new ServerOptions { Port = 0, DatabasePath = database, Rules = TestServer.Rules, Log = _ => { } }).Dispose();
                Freeze(database);
                break;
            case "read-only folder":
                var locked = Directory.CreateDirectory(Path.Combine(folder_, "locked")).FullName;
                database = Path.Combine(locked, "state.db");
                // The folder is frozen while empty, so the server would have to create state.db in
                // it and cannot.
                Freeze(locked);
                break;
            case "file that is not a database":
                File.WriteAllBytes(database, Enumerable.Range(0, 4096).Select(i => (byte)(i * 31)).ToArray());
                break;
        }

        var (exitCode, output) = await ServerProcess.RunToExitAsync("--port", port, "--db", database);

        Assert.True(exitCode == 1, $"{fault}: exit code {exitCode}\n{output}");
        // Empty entries are dropped, so the line's own ending does not count as a second line.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("[Server] ", line);
        Assert.Contains(expected, line);
        // The database faults all have one of these words in their name and the port faults have
        // neither, so just the former must name the full path.
        if (fault.Contains("database") || fault.Contains("folder"))
            Assert.Contains(Path.GetFullPath(database), line);
    }

    /// <summary>The tables load while the database opens: a fault of the tables is the one reported, as when they loaded first.</summary>
    [Theory]
    [InlineData(false, false, null)]
    [InlineData(false, true, "is not a usable game server database")]
    [InlineData(true, false, "the tables are broken")]
    [InlineData(true, true, "the tables are broken")]
    public async Task StartingBesideTheTablesReportsTheirFaultFirst(bool brokenTables, bool brokenDatabase, string? expected)
    {
        var database = Path.Combine(folder_, "state.db");
        if (brokenDatabase)
            File.WriteAllBytes(database, Enumerable.Range(0, 4096).Select(i => (byte)(i * 31)).ToArray());
        // Throwing inside Task.Run gives a faulted task rather than an exception at this point, so
        // the fault reaches the test through StartAsync.
        var rules = brokenTables
            ? Task.Run(GameRules () => throw new ServerStartException("the tables are broken"))
            : Task.FromResult(TestServer.Rules);
        var options = new ServerOptions { Port = 0, DatabasePath = database, Log = _ => { } };

        if (expected is null)
        {
            using var server = await LocalServer.StartAsync(options, rules);
            // Port 0 is accepted in the options, unlike on the command line, and the server then
            // reports the port it was really given.
            Assert.NotEqual(0, server.Port);
            return;
        }
        var fault = await Assert.ThrowsAsync<ServerStartException>(() => LocalServer.StartAsync(options, rules));
        Assert.Contains(expected, fault.Message);
    }

    [Fact]
    public void LocalEntryWithAPortOutsideTheRangeNamesTheResource()
    {
        var serverMode = "<ServerModeConfig><Server><Name>Server</Name><TcpAddress>127.0.0.1</TcpAddress><TcpPort>0</TcpPort></Server></ServerModeConfig>";
        // With no arguments the port comes from the ServerMode resource, replaced here by one
        // whose port is 0; other resources are read as they are.
        var error = Assert.Throws<ServerStartException>(() =>
            ServerCommandLine.Parse([], out _, name => name == "ServerMode" ? serverMode : Shared.Data.ContentText.Resource(name)));
        Assert.Matches(ResourceLine(), error.Message);
        // A port on the command line wins, so the bad entry in the resource does no harm.
        Assert.Equal(1234, ServerCommandLine.Parse(["--port", "1234"], out _, name => name == "ServerMode" ? serverMode : Shared.Data.ContentText.Resource(name))!.Port);
    }

    private void Freeze(string path)
    {
        ReadOnly.Freeze(path);
        frozen_.Add(path);
    }

    [GeneratedRegex(@"entry ""Server"" in .*ServerMode\.xml has port 0, outside 1–65535; set its TcpPort")]
    private static partial Regex ResourceLine();
}
