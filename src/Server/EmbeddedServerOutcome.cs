namespace Tavo.Server;

public enum EmbeddedServerOutcome
{
    /// <summary>A server now runs in this process.</summary>
    Started,

    /// <summary>A stand-alone game server answers on the entry's port; the client connects to it.</summary>
    AlreadyRunning,

    /// <summary>The server entry names another machine; nothing to start.</summary>
    NotLocal,

    /// <summary>The server could not start (its database, its port or the game data); the message says why and what to do.</summary>
    Failed,
}
