namespace Tavo.Server.Net;

/// <summary>
/// Has a socket's completed read run its continuation on the socket engine's thread that saw it,
/// instead of handing it to the thread pool: a request is then read, answered and its reply sent
/// on one thread, with no worker woken for it and none left spinning after it, which is most of
/// what a lone player's request cost. The runtime reads the settings once, when the process's first
/// socket starts waiting, so they are made first thing in <c>Main</c>. Work that waits (a store busy
/// with a batch) still goes on to the thread pool, so a slow request never holds the engine.
/// </summary>
public static class InlineSocketCompletions
{
    /// <summary>The runtime's own switch, read from the environment only.</summary>
    public const string Variable = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";

    /// <summary>The runtime's count of socket engines, each a thread of its own.</summary>
    public const string EngineCountVariable = "DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT";

    /// <summary>
    /// Engines for this machine: half its processors. Inline, the runtime would start one per
    /// processor, so a few busy connections each wake a thread of their own for every message;
    /// with fewer, an engine finds several connections ready at a wake. Too few, and the engines
    /// are what a full server waits for, since they run the requests' handlers. Measured on 15
    /// processors: 8 engines served 1,000 clients as fast as 15 and 10 clients for a tenth less
    /// processor time; 4 served 1,000 clients a third slower.
    /// </summary>
    public static int EngineCount => (Environment.ProcessorCount + 1) / 2;

    /// <summary>Turns inline completions on for this process, with <see cref="EngineCount"/> engines, unless the environment already says.</summary>
    public static void Enable()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not null)
            return;
        Environment.SetEnvironmentVariable(Variable, "1");
        if (Environment.GetEnvironmentVariable(EngineCountVariable) is null)
            Environment.SetEnvironmentVariable(EngineCountVariable, EngineCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
