using Tavo.Server.Testing;

namespace Tavo.Server;

/// <summary>How a <see cref="LocalServer"/> runs. The server always listens on 127.0.0.1 only.</summary>
public sealed record ServerOptions
{
    /// <summary>The port the game's server list names for the local server.</summary>
    public const int DefaultPort = 7001;

    /// <summary>0 takes any free port; <see cref="LocalServer.Port"/> tells which.</summary>
    public int Port { get; init; } = DefaultPort;

    public string DatabasePath { get; init; } = DataFolder.DefaultDatabase;

    /// <summary>The game data to play by; null reads it from the content folder.</summary>
    public GameRules? Rules { get; init; }

    /// <summary>Connections served at once; further ones are closed on arrival.</summary>
    public int MaxConnections { get; init; } = 1024;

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
