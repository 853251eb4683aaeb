using Tavo.Shared.Data;
using Tavo.Engine;
using Tavo.Engine.Services;

namespace Tavo.Client.Game.Analytics;

/// <summary>
/// Milestones sent to the attribution service, each by the token the service issued for it. The
/// tokens are configuration, read on first use; a table that cannot be read is logged once and
/// tracks nothing.
/// </summary>
public static class AttributionHelper
{
    private static Dictionary<string, string>? eventNameToToken_;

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

    private static Dictionary<string, string> Tokens => eventNameToToken_ ??= ReadTokens();

    /// <summary>Tracks the milestone's token; a name without a token is refused with an error line.</summary>
    public static void LogEvent(string eventName)
    {
        if (!Tokens.TryGetValue(eventName, out var token))
        {
            EngineLog.Error("[AttributionHelper] LogEvent: " + eventName + " is not in the event token table; nothing tracked");
            return;
        }
        EngineLog.Info("[AttributionHelper] LogEvent: " + eventName + " (" + token + ")");
        service.TrackEvent(token);
    }

    private static Dictionary<string, string> ReadTokens()
    {
        try
        {
            return AttributionTokens.Read(Configs.TextSource(AttributionTokens.Resource));
        }
        catch (InvalidDataException e)
        {
            EngineLog.Error("[AttributionHelper] the event tokens cannot be read; nothing is tracked: " + e.Message);
            return [];
        }
    }
}
