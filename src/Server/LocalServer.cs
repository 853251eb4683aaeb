using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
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

    /// <summary>Pause after an accept that failed (out of descriptors, say) before the next one.</summary>
    private static readonly TimeSpan AcceptRetry = TimeSpan.FromMilliseconds(100);

    private readonly TcpListener listener_;
    private readonly GameStore store_;
    private readonly SessionContext context_;
    private readonly CancellationTokenSource stop_ = new();
    private readonly ConcurrentDictionary<ClientSession, Task> sessions_ = new();
    // Counts changes of the map, so the watch walks a list of its own and reads the map again only after one.
    private int sessionsChanged_;
    // Connections not yet signed in, oldest first; only the accept loop touches it. Entries that
    // signed in or closed since are skipped and dropped as it goes.
    private readonly Queue<ClientSession> waiting_ = new();
    private readonly Task acceptLoop_;
    private readonly Task watch_;
    private int nextSessionId_;
    private bool disposed_;

    private LocalServer(ServerOptions options, TcpListener listener, GameStore store, GameRules rules, Action<string> log)
    {
        listener_ = listener;
        store_ = store;
        IServerRandom random = options.RandomSeed is { } seed ? new SeededRandom(seed) : new CryptographicRandom();
        context_ = new SessionContext(
            new RequestProcessor(rules, store, new SessionRegistry(log), random, options.Time) { ClientVersion = options.ClientVersion, NewAccountsPerMinute = options.NewAccountsPerMinute },
            options.TestHooks,
            log,
            new RejectionLog(log, options.Time),
            new FrameBudget(options.MaxLongFrameBytes),
            options.Time,
            options.LoginTimeout,
            options.IdleTimeout,
            options.FailedLoginsPerConnection,
            options.NewAccountsPerConnection);
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        MaxConnections = DescriptorLimit.ConnectionCap(options.MaxConnections);
        MaxWaitingConnections = Math.Max(1, MaxConnections / WaitingShare);
        if (MaxConnections < options.MaxConnections)
            log($"[Server] the open-file limit leaves room for {MaxConnections} connections");
        acceptLoop_ = Task.Run(AcceptLoopAsync);
        watch_ = Task.Run(() => WatchAsync(WatchPeriod(options)));
    }

    public int Port { get; }

    /// <summary>Connections served at once: the option, lowered to what the open-file limit leaves room for.</summary>
    public int MaxConnections { get; }

    /// <summary>
    /// Connections that have not signed in, at most: a share of <see cref="MaxConnections"/>, so
    /// sockets that never sign in cannot fill the server. A new connection beyond it closes the
    /// oldest of them; signed-in connections may fill every place.
    /// </summary>
    public int MaxWaitingConnections { get; }

    /// <summary>The part of the cap that waiting connections get: one place in this many.</summary>
    private const int WaitingShare = 4;

    public TimeSpan IdleTimeout => context_.IdleTimeout;

    /// <summary>Accounts with a request waiting or being served.</summary>
    internal int AccountsInTurn => context_.Processor.AccountsInTurn;

    /// <summary>Starts a server with the default options on <paramref name="port"/>, keeping its state in <paramref name="databasePath"/>.</summary>
    public static LocalServer Start(int port, string databasePath) =>
        Start(new ServerOptions { Port = port, DatabasePath = databasePath });

    /// <summary>
    /// Loads the game data, opens the database and starts listening. Any of these failing is a
    /// <see cref="ServerStartException"/> whose message says what to do.
    /// </summary>
    public static LocalServer Start(ServerOptions options)
    {
        if (options.Port is < 0 or > IPEndPoint.MaxPort)
            throw new ServerStartException(StartProblem.PortOutOfRange(options.Port));
        var log = options.Log ?? Console.Error.WriteLine;
        return Start(options, options.Rules ?? LoadRules(log), log);
    }

    /// <summary>
    /// <see cref="Start(ServerOptions)"/> with the tables loading on the thread pool while the
    /// database opens here; a fault of the tables is reported before one of the database, as when
    /// they load first.
    /// </summary>
    /// <param name="rulesLoading">The tables loading, as <see cref="LoadRules"/> does, in place of <see cref="ServerOptions.Rules"/>.</param>
    public static async Task<LocalServer> StartAsync(ServerOptions options, Task<GameRules> rulesLoading)
    {
        if (options.Port is < 0 or > IPEndPoint.MaxPort)
            throw new ServerStartException(StartProblem.PortOutOfRange(options.Port));
        var log = options.Log ?? Console.Error.WriteLine;
        GameStore? store = null;
        ServerStartException? storeFault = null;
        try
        {
            store = OpenStore(options.DatabasePath);
        }
        catch (ServerStartException e)
        {
            storeFault = e;
        }
        GameRules rules;
        try
        {
            rules = await rulesLoading;
        }
        catch
        {
            store?.Dispose();
            throw;
        }
        if (storeFault is not null)
            throw storeFault;
        return Start(options, rules, log, store);
    }

    private static LocalServer Start(ServerOptions options, GameRules rules, Action<string> log, GameStore? opened = null)
    {
        var store = opened ?? OpenStore(options.DatabasePath);
        // What loading left behind goes now, and what stays is moved out of the young
        // generations, so the first requests do not pay for start-up in their collections.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var listener = new TcpListener(IPAddress.Loopback, options.Port);
        try
        {
            listener.Start();
            var server = new LocalServer(options, listener, store, rules, log);
            log($"[Server] listening on 127.0.0.1:{server.Port}");
            return server;
        }
        catch (Exception e)
        {
            listener.Stop();
            store.Dispose();
            if (e is SocketException socket)
                throw new ServerStartException(StartProblem.Port(options.Port, socket), e);
            throw;
        }
    }

    private static GameStore OpenStore(string path)
    {
        try
        {
            return GameStore.Open(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Opening runs the schema steps, which refuse a database newer than they know.
            throw new ServerStartException(StartProblem.Database(path, e), e);
        }
    }

    /// <summary>The tables the server plays by, from the content folder; a fault is a <see cref="ServerStartException"/> saying what to fix.</summary>
    internal static GameRules LoadRules(Action<string> log)
    {
        if (StartProblem.MissingContent() is { } missing)
            throw new ServerStartException(missing);
        try
        {
            return GameRules.FromContent(log);
        }
        catch (Exception e) when (StartProblem.Content(e) is { } problem)
        {
            throw new ServerStartException(problem, e);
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
        Task.WaitAll([acceptLoop_, watch_, .. sessions_.Values], StopWait);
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
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException e)
            {
                // Running out of descriptors or buffers passes; giving up would stop the server for good.
                context_.Rejections.Report("failed accepts", $"[Server] accepting a connection failed ({e.SocketErrorCode}: {e.Message}); trying again");
                if (!await PauseAsync(AcceptRetry))
                    return;
                continue;
            }
            if (!MakeRoom())
            {
                context_.Rejections.Report("connections refused at the cap", $"[Server] {MaxConnections} connections already; refusing one more");
                socket.Dispose();
                continue;
            }
            var session = new ClientSession(Interlocked.Increment(ref nextSessionId_), socket, context_);
            waiting_.Enqueue(session);
            var run = Task.Run(() => session.RunAsync(stop_.Token));
            sessions_[session] = run;
            Interlocked.Increment(ref sessionsChanged_);
            // Registered after the entry exists, so the removal always follows the addition.
            _ = run.ContinueWith(_ =>
            {
                sessions_.TryRemove(session, out var _);
                Interlocked.Increment(ref sessionsChanged_);
            }, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Whether a new connection may be served: when the waiting connections have used up their
    /// share, or every place is taken, the oldest connection still waiting to sign in is closed
    /// for it. False only when every place is held by a signed-in connection.
    /// </summary>
    private bool MakeRoom()
    {
        if (waiting_.Count >= MaxWaitingConnections || sessions_.Count >= MaxConnections)
            DropSignedIn();
        var full = sessions_.Count >= MaxConnections;
        if (waiting_.Count < MaxWaitingConnections && !full)
            return true;
        if (!waiting_.TryDequeue(out var oldest))
            return false;
        context_.Rejections.Report("waiting connections closed for newer ones",
            $"[Server] {waiting_.Count + 1} connections are waiting to sign in; closing the oldest for a new one");
        // Its descriptor is freed now; its entry leaves the map once its loop ends.
        oldest.Close();
        return true;
    }

    /// <summary>Drops from the waiting queue the connections that signed in or closed since they came.</summary>
    private void DropSignedIn()
    {
        for (var left = waiting_.Count; left > 0; left--)
        {
            var session = waiting_.Dequeue();
            if (session.AccountInfoId is null && sessions_.ContainsKey(session))
                waiting_.Enqueue(session);
        }
    }

    /// <summary>Closes connections past their time limits and writes the counts of the rejection log, every <paramref name="period"/>.</summary>
    private async Task WatchAsync(TimeSpan period)
    {
        using var timer = new PeriodicTimer(period, context_.Time);
        // The map's enumerator is an object of its own, so the sessions are walked from this list,
        // made again only after connections came or went; a session that closed meanwhile closes no more.
        var watched = new List<ClientSession>();
        var watchedAt = -1;
        try
        {
            while (await timer.WaitForNextTickAsync(stop_.Token))
            {
                var now = context_.Time.GetTimestamp();
                var changed = Volatile.Read(ref sessionsChanged_);
                if (changed != watchedAt)
                {
                    watchedAt = changed;
                    watched.Clear();
                    foreach (var (session, _) in sessions_)
                        watched.Add(session);
                }
                foreach (var session in watched)
                    session.CloseIfOverdue(now);
                context_.Rejections.Flush();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>A quarter of the shortest time limit, so a connection is closed soon after its time is up; at most a second.</summary>
    private static TimeSpan WatchPeriod(ServerOptions options)
    {
        var shortest = options.LoginTimeout < options.IdleTimeout ? options.LoginTimeout : options.IdleTimeout;
        return TimeSpan.FromTicks(Math.Clamp(shortest.Ticks / 4, TimeSpan.TicksPerMillisecond * 10, TimeSpan.TicksPerSecond));
    }

    /// <summary>Waits <paramref name="time"/>; false when the server stops meanwhile.</summary>
    private async Task<bool> PauseAsync(TimeSpan time)
    {
        try
        {
            await Task.Delay(time, context_.Time, stop_.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
