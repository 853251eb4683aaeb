namespace Tavo.Server.Net;

/// <summary>What <see cref="ServerProbe"/> found on a port.</summary>
public enum ProbeResult
{
    NothingListens,
    GameServer,
    SomethingElse,
}
