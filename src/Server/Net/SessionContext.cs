using Tavo.Server.Handlers;
using Tavo.Server.Testing;

namespace Tavo.Server.Net;

/// <summary>What every connection of one server shares: the request processor, the logs, the long-frame budget and the time limits.</summary>
internal sealed record SessionContext(
    RequestProcessor Processor,
    TestHooks? Hooks,
    Action<string> Log,
    RejectionLog Rejections,
    FrameBudget Budget,
    TimeProvider Time,
    TimeSpan LoginTimeout,
    TimeSpan IdleTimeout);
