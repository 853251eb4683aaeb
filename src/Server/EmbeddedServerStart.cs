namespace Tavo.Server;

/// <summary>What <see cref="EmbeddedServer.StartIfAbsentAsync"/> did; <see cref="Server"/> is set when it started one, which the caller disposes.</summary>
public sealed record EmbeddedServerStart(EmbeddedServerOutcome Outcome, LocalServer? Server, string Message)
{
    /// <summary>Why it failed, with the details, for the debug log; set only for <see cref="EmbeddedServerOutcome.Failed"/>.</summary>
    public Exception? Cause { get; init; }

    public static EmbeddedServerStart Started(LocalServer server) =>
        new(EmbeddedServerOutcome.Started, server, $"started the local game server on 127.0.0.1:{server.Port}");

    public static EmbeddedServerStart AlreadyRunning(int port) =>
        new(EmbeddedServerOutcome.AlreadyRunning, null, $"a game server already answers on the local port {port}");

    public static EmbeddedServerStart PortTaken(int port) =>
        new(EmbeddedServerOutcome.PortTaken, null, $"port {port} on 127.0.0.1 is taken by a program that is not the game server; free the port or choose another server entry");

    public static EmbeddedServerStart Failed(ServerStartException e) =>
        new(EmbeddedServerOutcome.Failed, null, e.Message) { Cause = e };

    public static EmbeddedServerStart NotLocal() =>
        new(EmbeddedServerOutcome.NotLocal, null, "the chosen server entry is not this machine");
}
