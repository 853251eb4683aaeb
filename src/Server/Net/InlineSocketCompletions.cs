namespace Tavo.Server.Net;

/// <summary>
/// Has a socket's completed read run its continuation on the socket engine's thread that saw it,
/// instead of handing it to the thread pool: a request is then read, answered and its reply sent
/// on one thread, with no worker woken for it and none left spinning after it, which is most of
/// what a lone player's request cost. The runtime reads the setting once, when the process's first
/// socket starts waiting, so it is made first thing in <c>Main</c>. Work that waits (a store busy
/// with a batch) still goes on to the thread pool, so a slow request never holds the engine.
/// </summary>
public static class InlineSocketCompletions
{
    /// <summary>The runtime's own switch, read from the environment only.</summary>
    public const string Variable = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";

    /// <summary>Turns inline completions on for this process, unless the environment already says either way.</summary>
    public static void Enable()
    {
        if (Environment.GetEnvironmentVariable(Variable) is null)
            Environment.SetEnvironmentVariable(Variable, "1");
    }
}
