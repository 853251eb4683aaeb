namespace Tavo.Client.Foundation;

/// <summary>
/// Marks the steps of start-up: a log line at every mark, and a funnel event the first time a
/// step is reached in the process, so the analytics show where players drop out. Main thread only.
/// </summary>
public static class StartTracker
{
    /// <summary>The last step of start-up: stage play starts.</summary>
    public const string StagePlayStep = "06_b_start_play";

    private static readonly HashSet<string> funnelSentSteps_ = new(StringComparer.Ordinal);
    private static readonly HashSet<string> reached_ = new(StringComparer.Ordinal);

    /// <summary>The steps whose funnel event has been sent in this process.</summary>
    public static IReadOnlyCollection<string> FunnelSentSteps => funnelSentSteps_;

    /// <summary>
    /// Where the funnel events go: the analytics path the game installs before its first scene.
    /// Steps marked while none is installed are only logged.
    /// </summary>
    public static Action<string>? FunnelSink { get; set; }

    /// <summary>Whether the step has been marked in this process.</summary>
    public static bool HasReached(string stepName) => reached_.Contains(stepName);

    public static void LogStart(string stepName, string callerName, string logMessage)
    {
        Logger.writeInfo("START_PROC:" + stepName + " " + callerName + " " + logMessage);
        reached_.Add(stepName);
        if (FunnelSink is not { } sink || !funnelSentSteps_.Add(stepName))
            return;
        sink("start_proc_" + stepName);
    }
}
