/*
 * Starts a real TestServer for every test case, since xUnit builds a new instance per case and
 * disposes it afterwards. The secrecy test plays through a client, stops the server and searches
 * its files and log. The start test calls EmbeddedServer.StartOwnAsync against that running
 * server, then against ports without one, and reads the outcome, message and cause it returns. The
 * command line tests only call ServerCommandLine.Parse.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;
using Tavo.Server.Net;

namespace Tavo.Server.Tests;

/// <summary>Account ids stay secret, and the embedded start tells our server from a stranger on the port.</summary>
public sealed class SecretAndStartTests : IDisposable
{
    private readonly TestServer server_ = TestServer.Start();

    public void Dispose() => server_.Dispose();

    [Fact]
    public async Task AccountIdAndDeviceSecretAreNeitherStoredNorLoggedInClear()
    {
        const string secret = "SECR_9876";
        const string deviceSecret = "DEVICE-SECRET-0123456789abcdefghij";
        using (var client = await server_.ConnectAsync())
        {
            await client.LoginAsync(secret, deviceSecret);
            await client.RequestAsync(FENX.Network.UReq.StageBeginReq, 1, Requests.StageBegin(1));
        }
        // The server must be down and the pooled SQLite connections closed before the files are
        // read; an open connection could still hold them or keep data unwritten.
        server_.Server.Dispose();
        SqliteConnection.ClearAllPools();
        var files = Directory.GetFiles(server_.Folder).Select(File.ReadAllBytes).ToList();
        // Without this check an empty folder would pass the search below.
        Assert.NotEmpty(files);
        foreach (var bytes in files)
        {
            foreach (var text in new[] { secret, deviceSecret })
            {
                // Decoding replaces invalid bytes instead of throwing, so binary database files
                // can be searched as text in both encodings.
                Assert.DoesNotContain(text, Encoding.UTF8.GetString(bytes));
                Assert.DoesNotContain(text, Encoding.Unicode.GetString(bytes));
            }
        }
        // Shows that the login did reach the log, so the absence checked next means something.
        // That check looks for prefixes, which also catches a shortened id such as "SECR_98".
        Assert.Contains(server_.Log, line => line.Contains("signed in"));
        Assert.DoesNotContain(server_.Log, line => line.Contains("SECR") || line.Contains("DEVICE"));
        server_.Restart();
    }

    [Fact]
    public async Task EmbeddedStartPlaysOnAStandAloneServerAndOtherwiseStartsItsOwnOnAFreePort()
    {
        var options = new ServerOptions { DatabasePath = Path.Combine(server_.Folder, "embedded.db"), Rules = TestServer.Rules, Log = _ => { } };
        var running = await EmbeddedServer.StartOwnAsync("127.0.0.1", server_.Port, options);
        // No server object comes back here, so the caller has nothing to dispose and plays on the
        // running one.
        Assert.Equal((EmbeddedServerOutcome.AlreadyRunning, null), (running.Outcome, running.Server));
        Assert.Contains($"local port {server_.Port}", running.Message);
        Assert.Equal(EmbeddedServerOutcome.NotLocal, (await EmbeddedServer.StartOwnAsync("10.1.2.3", server_.Port, options)).Outcome);

        // A stranger on the entry's port, or nothing there: either way the own server takes a port of its own.
        var stranger = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose, so the real number is known only after Start. The
        // listener never accepts or answers, which is what makes it a stranger to the probe.
        stranger.Start();
        var strangerPort = ((IPEndPoint)stranger.LocalEndpoint).Port;
        try
        {
            foreach (var entryPort in new[] { strangerPort, FreePort() })
            {
                var started = await EmbeddedServer.StartOwnAsync("127.0.0.1", entryPort, options);
                // Both rounds use the same embedded.db, so the first server must be disposed
                // before the second opens it.
                using (started.Server)
                {
                    Assert.Equal(EmbeddedServerOutcome.Started, started.Outcome);
                    Assert.NotEqual(entryPort, started.Server!.Port);
                    Assert.Equal(ProbeResult.GameServer, await ServerProbe.ProbeAsync(started.Server.Port));
                }
            }
        }
        finally
        {
            stranger.Stop();
        }

        // 4096 bytes of "x" lack the SQLite header: the file exists but cannot be read as a
        // database. The failure must come back as an outcome, not as an exception.
        File.WriteAllText(Path.Combine(server_.Folder, "broken.db"), new string('x', 4096));
        var broken = await EmbeddedServer.StartOwnAsync("127.0.0.1", FreePort(), options with { DatabasePath = Path.Combine(server_.Folder, "broken.db") });
        Assert.Equal((EmbeddedServerOutcome.Failed, null), (broken.Outcome, broken.Server));
        Assert.Contains("broken.db is not a usable game server database", broken.Message);
        Assert.IsType<ServerStartException>(broken.Cause);
    }

    [Theory]
    [InlineData(new string[0], 7001, null)]
    [InlineData(new[] { "--port", "1", "--db", "x/state.db" }, 1, "x/state.db")]
    [InlineData(new[] { "--db", "a.db", "--port", "65535" }, 65535, "a.db")]
    public void CommandLineReadsPortAndDatabase(string[] args, int port, string? database)
    {
        var command = ServerCommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(port, command!.Port);
        // A null in the test data stands for the default database path.
        Assert.Equal(database ?? DataFolder.DefaultDatabase, command.DatabasePath);
    }

    /// <remarks>A port that reads as a number but lies outside the range is a start fault, not a misread flag (see <see cref="StartFaultTests"/>).</remarks>
    [Theory]
    [InlineData("--port")]
    [InlineData("--port", "99999999999")]
    [InlineData("--port", "7.5")]
    [InlineData("--port", "seven")]
    [InlineData("--db")]
    [InlineData("--verbose")]
    public void CommandLineRefusesWhatItCannotRead(params string[] args)
    {
        Assert.Null(ServerCommandLine.Parse(args, out var error));
        // The first argument is the flag in each row, so "--port seven" must be reported with
        // "--port" in the message.
        Assert.Contains(args[0], error);
    }

    /// <summary>
    /// Nothing reserves the returned port; it was merely free when the listener stopped.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
