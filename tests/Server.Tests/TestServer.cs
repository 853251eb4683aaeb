using System.Collections.Concurrent;
using Tavo.Server.Testing;

namespace Tavo.Server.Tests;

/// <summary>An in-process server on a free port over a database of its own, with hooks and captured log lines.</summary>
internal sealed class TestServer : IDisposable
{
    private static readonly Lazy<GameRules> SampleRules = new(GameRules.FromContent);

    private readonly ConcurrentQueue<string> log_ = new();

    private readonly TimeProvider clock_;

    private TestServer(string folder, TimeProvider clock)
    {
        Folder = folder;
        clock_ = clock;
        Server = LocalServer.Start(Options);
    }

    public static GameRules Rules => SampleRules.Value;

    public string Folder { get; }

    public string DatabasePath => Path.Combine(Folder, "state.db");

    public TestHooks Hooks { get; } = new();

    public LocalServer Server { get; private set; }

    public int Port => Server.Port;

    public IReadOnlyList<string> Log => log_.ToArray();

    private ServerOptions Options => new()
    {
        Port = 0,
        DatabasePath = DatabasePath,
        Rules = Rules,
        TestHooks = Hooks,
        Log = log_.Enqueue,
        Clock = clock_,
    };

    /// <param name="clock">The server's clock; null reads the machine's.</param>
    public static TestServer Start(TimeProvider? clock = null) =>
        new(Directory.CreateTempSubdirectory("tavo-server-").FullName, clock ?? TimeProvider.System);

    /// <summary>Stops the server and starts a new one over the same database.</summary>
    public void Restart()
    {
        Server.Dispose();
        Server = LocalServer.Start(Options);
    }

    public Task<WireClient> ConnectAsync() => WireClient.ConnectAsync(Port);

    public void Dispose()
    {
        Server.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
