using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Tavo.Server.Handlers;
using Tavo.Server.Net;
using Tavo.Server.Rules;
using Tavo.Server.Sessions;
using Tavo.Server.Storage;

namespace Tavo.Server;

/// <summary>
/// The local game server: listens on 127.0.0.1, serves many connections at once, and keeps the
/// game state in its SQLite database. Disposing stops it and closes every connection.
/// </summary>
public sealed class LocalServer : IDisposable
{
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(10);

    private readonly ServerOptions options_;
    private readonly TcpListener listener_;
    private readonly GameStore store_;
    private readonly RequestProcessor processor_;
    private readonly Action<string> log_;
    private readonly CancellationTokenSource stop_ = new();
    private readonly ConcurrentDictionary<ClientSession, Task> sessions_ = new();
    private readonly Task acceptLoop_;
    private int nextSessionId_;
    private bool disposed_;

    private LocalServer(ServerOptions options, TcpListener listener, GameStore store, Action<string> log)
    {
        options_ = options;
        listener_ = listener;
        store_ = store;
        log_ = log;
        IServerRandom random = options.RandomSeed is { } seed ? new SeededRandom(seed) : new CryptographicRandom();
        processor_ = new RequestProcessor(options.Rules ?? GameRules.FromContent(log), store, new SessionRegistry(log), random);
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop_ = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    /// <summary>Starts a server with the default options on <paramref name="port"/>, keeping its state in <paramref name="databasePath"/>.</summary>
    public static LocalServer Start(int port, string databasePath) =>
        Start(new ServerOptions { Port = port, DatabasePath = databasePath });

    /// <summary>Opens the database and starts listening; fails when the port is taken or the database cannot be opened.</summary>
    public static LocalServer Start(ServerOptions options)
    {
        var log = options.Log ?? Console.Error.WriteLine;
        var store = GameStore.Open(options.DatabasePath);
        var listener = new TcpListener(IPAddress.Loopback, options.Port);
        try
        {
            listener.Start();
            var server = new LocalServer(options, listener, store, log);
            log($"[Server] listening on 127.0.0.1:{server.Port}");
            return server;
        }
        catch
        {
            listener.Stop();
            store.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (disposed_)
            return;
        disposed_ = true;
        stop_.Cancel();
        listener_.Stop();
        foreach (var session in sessions_.Keys)
            session.Close();
        Task.WaitAll([acceptLoop_, .. sessions_.Values], StopWait);
        store_.Dispose();
        stop_.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!stop_.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener_.AcceptSocketAsync(stop_.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            if (sessions_.Count >= options_.MaxConnections)
            {
                log_($"[Server] {options_.MaxConnections} connections already; refusing one more");
                socket.Dispose();
                continue;
            }
            var session = new ClientSession(Interlocked.Increment(ref nextSessionId_), socket, processor_, options_.TestHooks, log_);
            var run = Task.Run(() => session.RunAsync(stop_.Token));
            sessions_[session] = run;
            // Registered after the entry exists, so the removal always follows the addition.
            _ = run.ContinueWith(_ => sessions_.TryRemove(session, out var _), TaskScheduler.Default);
        }
    }
}
