namespace Tavo.Client.Net;

/// <summary>
/// The game server this process plays on when the chosen server entry is this machine: its own,
/// started for its own data folder on a free loopback port, or a stand-alone one it found on the
/// entry's port. The network layer connects to <see cref="Port"/> instead of the entry's.
/// </summary>
public interface IOwnServer
{
    /// <summary>The loopback port to connect to now; it changes when the server is started again.</summary>
    int Port { get; }

    /// <summary>
    /// Called after connects to <see cref="Port"/> kept failing: starts the game's own server again
    /// if none answers there. True when a server answers (now on <see cref="Port"/>); false when
    /// it could not be started (logged). Runs off the main thread.
    /// </summary>
    Task<bool> RestartAsync();
}
