using Tavo.Client.Foundation;
using Tavo.Engine;
using Tavo.Engine.Services;

namespace Tavo.Client.Game.Analytics;

/// <summary>
/// The process-wide gateway to the analytics service: funnel events, the player's id, and the
/// first unreported exception or assertion that any thread logged turned into one error line on
/// the main thread, once per distinct stack trace. The exception mailbox has one slot and is the
/// program's one lock.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    private static readonly object locker_ = new();

    private string? userId_;
    private AnalyticsDependencyStatus dependencyStatus_ = AnalyticsDependencyStatus.UnavailableDisabled;
    private LogType lastExceptionType_ = LogType.Log;
    private string? lastExceptionLog_;
    private string? lastExceptionStackTrace_;
    private HashSet<int> exceptionTraceHashSet_ = [];

    /// <summary>Where events go: the running engine's analytics service unless another is handed in.</summary>
    public IAnalyticsService service { get; set; } = GameEngine.Current.Services.Analytics;

    /// <summary>The id last handed to the service; null until then.</summary>
    public string? userId => userId_;

    public AnalyticsDependencyStatus dependencyStatus => dependencyStatus_;

    public override void onCreateSingleton()
    {
        base.onCreateSingleton();
        setException();
    }

    /// <summary>
    /// Sets the numeric account id as the analytics user id, once the service is ready. The
    /// account id itself signs the player in, so it never leaves for analytics.
    /// </summary>
    public void setUserID(uint accountInfoId)
    {
        if (dependencyStatus_ != AnalyticsDependencyStatus.Available)
            return;
        userId_ = accountInfoId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        service.SetUserId(userId_);
        EngineLog.Info("[AnalyticsManager] setUserID : " + userId_);
    }

    /// <summary>Logs the name and sends it as one event without parameters; the service's readiness is not checked.</summary>
    public void LogFunnelEvent(string eventName)
    {
        EngineLog.Info("[AnalyticsManager] LogFunnelEvent : " + eventName);
        service.LogEvent(eventName);
    }

    /// <summary>
    /// Takes an exception or assertion from any thread into the one-slot mailbox; while one is
    /// pending, later ones are dropped. Every other kind of message is ignored.
    /// </summary>
    public void logException(string? log, string? stackTrace, LogType type)
    {
        if (type is not (LogType.Exception or LogType.Assert))
            return;
        lock (locker_)
        {
            if (!string.IsNullOrEmpty(lastExceptionLog_))
                return;
            lastExceptionType_ = type;
            lastExceptionLog_ = log;
            lastExceptionStackTrace_ = stackTrace;
        }
    }

    /// <summary>
    /// Reports the pending exception, unless its stack trace was reported before, and empties the
    /// mailbox. One without a stack trace is reported as it is, once per distinct message, so it
    /// can never hold the slot and keep later exceptions out.
    /// </summary>
    public void invokeLastException()
    {
        // Runs every frame: the mailbox is nearly always empty, and an entry missed here is seen next frame.
        if (Volatile.Read(ref lastExceptionLog_) is null)
            return;
        string? report = null;
        lock (locker_)
        {
            if (!string.IsNullOrEmpty(lastExceptionLog_))
            {
                var stackTrace = lastExceptionStackTrace_ ?? "";
                var traceKey = stackTrace.Length > 0 ? stackTrace : lastExceptionLog_;
                if (exceptionTraceHashSet_.Add(traceKey.GetHashCode()))
                    report = string.Format("[{0}] {1}\n\n*StackTrace*\n\n{2}", lastExceptionType_, lastExceptionLog_, stackTrace);
            }
            ClearPendingException();
        }
        // Written once, through the logger into the platform log, and outside the lock because
        // the line comes straight back through the log callback.
        if (report is not null)
            Logger.writeError(report);
    }

    protected override void Start() =>
        service.CheckAndFixDependencies(status =>
        {
            dependencyStatus_ = status;
            if (status == AnalyticsDependencyStatus.Available)
                EngineLog.Info("[AnalyticsManager] the analytics service is ready");
            else
                EngineLog.Error("[AnalyticsManager] the analytics service is unavailable: " + status);
        });

    protected override void Update() => invokeLastException();

    protected override void onDetach()
    {
        base.onDetach();
        EngineLog.MessageLogged -= OnMessageLogged;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
    }

    /// <summary>
    /// Starts the capture: an empty mailbox and set, fed by every message of the platform log,
    /// which also carries the exceptions no task observed.
    /// </summary>
    private void setException()
    {
        exceptionTraceHashSet_ = [];
        lock (locker_)
            ClearPendingException();
        EngineLog.MessageLogged += OnMessageLogged;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    private void OnMessageLogged(LogEntry entry) => logException(entry.Message, entry.StackTrace, entry.Type);

    // Nothing else would ever show these; logged, they reach the mailbox like any other exception.
    private static void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e) =>
        EngineLog.Exception(e.Exception.InnerException ?? e.Exception, "[AnalyticsManager] unobserved task exception");

    private void ClearPendingException()
    {
        lastExceptionType_ = LogType.Log;
        lastExceptionLog_ = null;
        lastExceptionStackTrace_ = null;
    }
}
