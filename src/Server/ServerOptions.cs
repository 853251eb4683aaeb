using Tavo.Server.Testing;

namespace Tavo.Server;

/// <summary>How a <see cref="LocalServer"/> runs. The server always listens on 127.0.0.1 only.</summary>
public sealed record ServerOptions
{
    /// <summary>The port the game's server list names for the local server.</summary>
    public const int DefaultPort = 7001;

    public const int DefaultNewAccountsPerMinute = 10;

    /// <summary>0 takes any free port; <see cref="LocalServer.Port"/> tells which.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>The client version a login must carry; an older or newer client is told to update.</summary>
    public string ClientVersion { get; init; } = Shared.Data.CSCommonConst.SERVER_VERSION;

    public string DatabasePath { get; init; } = DataFolder.DefaultDatabase;

    /// <summary>The game data to play by; null reads it from the content folder.</summary>
    public GameRules? Rules { get; init; }

    /// <summary>
    /// Connections served at once; further ones are closed on arrival. Lowered at start-up to
    /// what the process's open-file limit leaves room for.
    /// </summary>
    public int MaxConnections { get; init; } = 1024;

    /// <summary>A connection that has not signed in this long after it opened is closed.</summary>
    public TimeSpan LoginTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// A signed-in connection that sends nothing for this long is closed. Well above the
    /// client's slowest periodic request, which comes every minute or so.
    /// </summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Logins a connection may have refused; the last refusal closes it, so a client guessing
    /// ids or secrets has to connect again for every few guesses.
    /// </summary>
    public int FailedLoginsPerConnection { get; init; } = 3;

    /// <summary>Accounts one connection may create; the game makes one at most, on its first start.</summary>
    public int NewAccountsPerConnection { get; init; } = 1;

    /// <summary>New accounts the server creates in a minute at most, all connections together, so walking ids cannot fill the store.</summary>
    public int NewAccountsPerMinute { get; init; } = DefaultNewAccountsPerMinute;

    /// <summary>Bytes all connections together may hold in frames longer than a read buffer; a frame that would go over closes its connection.</summary>
    public long MaxLongFrameBytes { get; init; } = 32L * 1024 * 1024;

    /// <summary>The server's clock: the time limits, the log's rate limit, idle time, mail expiry, chat times and the dungeon schedules.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Where log lines go; null writes them to standard error.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>
    /// The seed of every draw the server makes (summons, prints, rolls), so a run can be replayed;
    /// null draws from a cryptographic source, which no player can predict.
    /// </summary>
    public int? RandomSeed { get; init; }

    /// <summary>Set only by tests that start the server in-process.</summary>
    public TestHooks? TestHooks { get; init; }
}
