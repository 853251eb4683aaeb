using Tavo.Client.Data;
using Tavo.Engine;
using Tavo.Engine.Services;

namespace Tavo.Client.Game.Analytics;

/// <summary>Milestones sent to the attribution service, each by the token the service issued for it.</summary>
public static class AttributionHelper
{
    private static readonly Dictionary<string, string> eventNameToToken_ = new(StringComparer.Ordinal)
    {
        ["ad_click"] = "x8dn5p",
        ["first_open"] = "s3hw8n",
        ["stage_1_first_clear"] = "v3bx6t",
        ["stage_2_first_clear"] = "p7xq3m",
        ["stage_3_first_clear"] = "j7cq2v",
        ["stage_4_first_clear"] = "b4zt9m",
        ["stage_5_first_clear"] = "w9fj2c",
        ["stage_6_first_clear"] = "f6rp3x",
        ["stage_7_first_clear"] = "n2tv7r",
        ["stage_8_first_clear"] = "k4nd8z",
        ["stage_9_first_clear"] = "y5qk9d",
        ["stage_10_first_clear"] = "h8mz4q",
    };

    /// <summary>The running engine's attribution service.</summary>
    public static IAttributionService service => GameEngine.Current.Services.Attribution;

    /// <summary>
    /// Starts the service with the build's app token, in production or sandbox as the build says,
    /// logging everything; the social-network app id goes into the start line.
    /// </summary>
    public static void Start(BuildModeConfig build)
    {
        var environment = build.AttributionProduction ? "production" : "sandbox";
        EngineLog.Info("[AttributionHelper] start: " + environment + ", log level verbose, social app " + build.SocialAppId);
        service.Start(build.AttributionAppToken, environment);
    }

    /// <summary>Tracks the milestone's token; a name without a token is refused with an error line.</summary>
    public static void LogEvent(string eventName)
    {
        if (!eventNameToToken_.TryGetValue(eventName, out var token))
        {
            EngineLog.Error("[AttributionHelper] LogEvent: " + eventName + " is not in the event token table; nothing tracked");
            return;
        }
        EngineLog.Info("[AttributionHelper] LogEvent: " + eventName + " (" + token + ")");
        service.TrackEvent(token);
    }
}
