using System.Collections.Concurrent;
using Tavo.Server.Accounts;
using Tavo.Server.Handlers;
using Tavo.Server.Storage;
using Tavo.Server.Testing;

namespace Tavo.Server.Tests;

/// <summary>An in-process server on a free port over a database of its own, with hooks and captured log lines.</summary>
internal sealed class TestServer : IDisposable
{
    /// <summary>An allowance of new accounts, per minute and per connection, that no test reaches: tests make accounts by the hundred, often over one connection, and the limits' own tests set theirs.</summary>
    public const int ManyNewAccounts = 1_000_000;

    private static readonly Lazy<GameRules> SampleRules = new(GameRules.FromContent);

    private readonly ConcurrentQueue<string> log_ = new();
    private readonly Func<ServerOptions, ServerOptions> configure_;

    private TestServer(string folder, Func<ServerOptions, ServerOptions>? configure)
    {
        Folder = folder;
        configure_ = configure ?? (options => options);
        Server = LocalServer.Start(Options);
    }

    /// <summary>
    /// The sample data's rules, built once per test process and shared by every test: a fault in
    /// their building shows in every test that reads them or in none, and a mutation tool that
    /// switches faults inside one process sees only the build it made first.
    /// </summary>
    public static GameRules Rules => SampleRules.Value;

    public string Folder { get; }

    public string DatabasePath => Path.Combine(Folder, "state.db");

    public TestHooks Hooks { get; } = new();

    public LocalServer Server { get; private set; }

    public int Port => Server.Port;

    public IReadOnlyList<string> Log => log_.ToArray();

    private ServerOptions Options => configure_(new()
    {
        Port = 0,
        DatabasePath = DatabasePath,
        Rules = Rules,
        TestHooks = Hooks,
        Log = log_.Enqueue,
        NewAccountsPerMinute = ManyNewAccounts,
        NewAccountsPerConnection = ManyNewAccounts,
    });

    /// <param name="configure">Changes to the test options, such as shorter time limits.</param>
    public static TestServer Start(Func<ServerOptions, ServerOptions>? configure = null) =>
        new(Directory.CreateTempSubdirectory("tavo-server-").FullName, configure);

    /// <summary>Waits up to two seconds for a log line containing <paramref name="text"/>.</summary>
    public async Task<bool> WaitForLogAsync(string text)
    {
        for (var i = 0; i < 200; i++)
        {
            if (Log.Any(line => line.Contains(text)))
                return true;
            await Task.Delay(10);
        }
        return false;
    }

    /// <summary>Creates the account, holding what <paramref name="give"/> gives it, with the server stopped meanwhile.</summary>
    public async Task CreateAccountAsync(string accountId, Action<PlayerState> give)
    {
        Server.Dispose();
        using (var store = GameStore.Open(DatabasePath))
            await TestAccounts.CreateAsync(store, accountId, TimeProvider.System.Seconds(), give);
        Server = LocalServer.Start(Options);
    }

    /// <summary>Stops the server and starts a new one over the same database.</summary>
    public void Restart()
    {
        Server.Dispose();
        Server = LocalServer.Start(Options);
    }

    /// <summary>Stops the server, sets stackables of an existing account in its database, and starts a new server over it.</summary>
    public Task GrantAsync(string accountId, params (uint Item, long Count)[] stacks) =>
        EditAsync(accountId, player =>
        {
            foreach (var (item, count) in stacks)
                player.Inventory.Set(item, count);
        });

    /// <summary>Stops the server, gives an existing account these companions (level and copies held) and, when given, this formation in its database, and starts a new server over it.</summary>
    public Task GiveCompanionsAsync(string accountId, (uint ApcIndex, uint Level, uint Count)[] companions, uint[]? formation = null) =>
        EditAsync(accountId, player =>
        {
            foreach (var (apcIndex, level, count) in companions)
                player.Holdings.Companions.Add(new Accounts.OwnedCompanion(apcIndex, level, count));
            if (formation is not null)
            {
                player.Holdings.ApcFormation.Clear();
                player.Holdings.ApcFormation.AddRange(formation);
            }
            player.Holdings.Changed = true;
        });

    private async Task EditAsync(string accountId, Action<Accounts.PlayerState> edit)
    {
        Server.Dispose();
        using (var store = Storage.GameStore.Open(DatabasePath))
        {
            await store.RunAsync(accounts =>
            {
                var player = accounts.Load(accounts.Find(Storage.AccountKey.Digest(accountId)) ?? throw new InvalidOperationException($"{accountId} has no account"))!;
                edit(player);
                accounts.Save(player);
                return true;
            });
        }
        Server = LocalServer.Start(Options);
    }

    public Task<WireClient> ConnectAsync() => WireClient.ConnectAsync(Port);

    public void Dispose()
    {
        Server.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
