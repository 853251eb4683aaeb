using Tavo.Client.Game.Analytics;
using Tavo.Client.Foundation;

namespace Tavo.Client.Game.Analytics;

/// <summary>
/// Marks the steps of start-up: a log line at every mark, and a funnel event the first time a
/// step is reached in the process, so the analytics show where players drop out. Main thread only.
/// </summary>
public static class StartTracker
{
    private static readonly HashSet<string> funnelSentSteps_ = new(StringComparer.Ordinal);

    /// <summary>The steps whose funnel event has been sent in this process.</summary>
    public static IReadOnlyCollection<string> FunnelSentSteps => funnelSentSteps_;

    public static void LogStart(string stepName, string callerName, string logMessage)
    {
        Logger.writeInfo("START_PROC:" + stepName + " " + callerName + " " + logMessage);
        if (!funnelSentSteps_.Add(stepName))
            return;
        FunnelHelper.logFunnel("start_proc_" + stepName, []);
    }
}
