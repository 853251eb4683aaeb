using System.Text;
using Tavo.Client.Foundation;

namespace Tavo.Client.Game.Analytics;

/// <summary>Funnel events: a category with optional text pairs, sent as one event name.</summary>
public static class FunnelHelper
{
    /// <summary>
    /// Sends "category" or "category{a:1 b:2 }" as an event name. A failure of the analytics
    /// path is logged, never passed to the caller.
    /// </summary>
    public static void logFunnel(string category, IReadOnlyList<Pair<string, string>> pairs)
    {
        try
        {
            AnalyticsManager.instance.LogFunnelEvent(EventName(category, pairs));
        }
        catch (Exception exception)
        {
            Logger.writeErrorFormat("[FunnelHelper] logFunnel({0}) failed: {1}", category, exception.Message);
        }
    }

    internal static string EventName(string category, IReadOnlyList<Pair<string, string>> pairs)
    {
        if (pairs.Count == 0)
            return category;
        var name = new StringBuilder(category).Append('{');
        foreach (var pair in pairs)
            name.Append(pair.first).Append(':').Append(pair.second).Append(' ');
        return name.Append('}').ToString();
    }
}
