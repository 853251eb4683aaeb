using System.Text;
using Tavo.Client.Foundation;

namespace Tavo.Client.Game.Analytics;

/// <summary>Funnel events: a category with optional text pairs, sent as one event name. Main thread only.</summary>
public static class FunnelHelper
{
    /// <summary>The one buffer every name is built in; it holds the last name built.</summary>
    private static readonly StringBuilder stringBuilder = new();

    /// <summary>
    /// Sends "category" or "category{a:1 b:2 }" as an event name. A failure of the analytics
    /// path is logged, never passed to the caller.
    /// </summary>
    public static void logFunnel(string category, IReadOnlyList<Pair<string, string>>? parameters)
    {
        try
        {
            AnalyticsManager.instance.LogFunnelEvent(makeString(category, parameters));
        }
        catch (Exception exception)
        {
            Logger.writeErrorFormat("[FunnelHelper] logFunnel({0}) failed: {1}", category, exception.Message);
        }
    }

    public static string makeString(string category, IReadOnlyList<Pair<string, string>>? parameters)
    {
        // A bare category is its own name: every stage end sends one.
        if (parameters is not { Count: > 0 })
            return category;
        stringBuilder.Clear().Append(category).Append('{');
        foreach (var pair in parameters)
            stringBuilder.Append(pair.first).Append(':').Append(pair.second).Append(' ');
        return stringBuilder.Append('}').ToString();
    }
}
