namespace Tavo.Server;

/// <summary>What <see cref="EmbeddedServer.StartOwnAsync"/> did; <see cref="Server"/> is set when it started one, which the caller disposes.</summary>
public sealed record EmbeddedServerStart(EmbeddedServerOutcome Outcome, LocalServer? Server, string Message)
{
    /// <summary>Why it failed, with the details, for the debug log; set only for <see cref="EmbeddedServerOutcome.Failed"/>.</summary>
    public Exception? Cause { get; init; }

    public static EmbeddedServerStart Started(LocalServer server) =>
        new(EmbeddedServerOutcome.Started, server, $"started the local game server on 127.0.0.1:{server.Port}");

    public static EmbeddedServerStart AlreadyRunning(int port) =>
        new(EmbeddedServerOutcome.AlreadyRunning, null, $"a stand-alone game server answers on the local port {port}; playing on it");

    public static EmbeddedServerStart Failed(ServerStartException e) =>
        new(EmbeddedServerOutcome.Failed, null, e.Message) { Cause = e };

    public static EmbeddedServerStart NotLocal() =>
        new(EmbeddedServerOutcome.NotLocal, null, "the chosen server entry is not this machine");
}
