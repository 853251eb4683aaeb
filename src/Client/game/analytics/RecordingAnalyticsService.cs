namespace Tavo.Client.Game.Analytics;

/// <summary>
/// Keeps what it is sent, in order; the service in use until a real one is connected. Its
/// dependency check answers <see cref="CheckResult"/> at once, or waits for
/// <see cref="AnswerCheck"/> while <see cref="AnswersCheckAtOnce"/> is off.
/// </summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    private readonly List<string> events_ = [];
    private Action<AnalyticsDependencyStatus>? pendingCheck_;

    public IReadOnlyList<string> events => events_;

    public string? userId { get; private set; }

    public AnalyticsDependencyStatus CheckResult { get; set; } = AnalyticsDependencyStatus.Available;

    public bool AnswersCheckAtOnce { get; set; } = true;

    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onChecked)
    {
        pendingCheck_ = onChecked;
        if (AnswersCheckAtOnce)
            AnswerCheck();
    }

    /// <summary>Answers the pending check with <see cref="CheckResult"/>; nothing when none is pending.</summary>
    public void AnswerCheck()
    {
        var check = pendingCheck_;
        pendingCheck_ = null;
        check?.Invoke(CheckResult);
    }

    public void SetUserId(string userId) => this.userId = userId;

    public void LogEvent(string name) => events_.Add(name);
}
