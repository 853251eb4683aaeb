namespace Tavo.Server;

public enum EmbeddedServerOutcome
{
    /// <summary>A server now runs in this process.</summary>
    Started,

    /// <summary>A game server answers on the port already; the client connects to it.</summary>
    AlreadyRunning,

    /// <summary>Something that is not a game server holds the port.</summary>
    PortTaken,

    /// <summary>The server entry names another machine; nothing to start.</summary>
    NotLocal,

    /// <summary>The server could not start (its database, its port or the game data); the message says why and what to do.</summary>
    Failed,
}
