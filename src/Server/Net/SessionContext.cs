using Tavo.Server.Handlers;
using Tavo.Server.Testing;

namespace Tavo.Server.Net;

/// <summary>What every connection of one server shares: the request processor, the logs, the long-frame budget, the time limits and the sign-in limits.</summary>
/// <param name="FailedLogins">Refused logins after which a connection is closed.</param>
/// <param name="NewAccounts">Accounts a connection may create.</param>
internal sealed record SessionContext(
    RequestProcessor Processor,
    TestHooks? Hooks,
    Action<string> Log,
    RejectionLog Rejections,
    FrameBudget Budget,
    TimeProvider Time,
    TimeSpan LoginTimeout,
    TimeSpan IdleTimeout,
    int FailedLogins,
    int NewAccounts);
