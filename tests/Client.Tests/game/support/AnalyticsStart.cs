using Tavo.Client.Game.Analytics;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Engine.Services;

namespace Tavo.Client.Tests.Game.Support;

internal static class AnalyticsStart
{
    /// <summary>
    /// Creates the analytics manager and runs frames until its dependency check has been answered
    /// available, so the engine's analytics service counts what it is sent from here on.
    /// </summary>
    public static AnalyticsService StartAnalytics(this TestEngine engine)
    {
        var manager = AnalyticsManager.instance;
        for (var frame = 0; frame < 4 && manager.dependencyStatus != AnalyticsDependencyStatus.Available; frame++)
            engine.Step();
        Assert.Equal(AnalyticsDependencyStatus.Available, manager.dependencyStatus);
        return engine.Engine.Services.Analytics;
    }
}
