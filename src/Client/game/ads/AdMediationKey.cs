using Tavo.Client.Foundation;

namespace Tavo.Client.Game;

/// <summary>
/// The key that identifies the app to the advert mediation service: a setting of the machine the
/// game runs on, never part of the code or the content, and never written to a log.
/// </summary>
public static class AdMediationKey
{
    /// <summary>The environment variable that holds the key.</summary>
    public const string Variable = "TAVO_AD_MEDIATION_KEY";

    /// <summary>The service's keys are this many letters, digits and underscores.</summary>
    public const int Length = 86;

    private static string? current_;

    /// <summary>The key of this process, read once; empty when it is not set or not a key.</summary>
    public static string Current => current_ ??= Read(Environment.GetEnvironmentVariable(Variable));

    /// <summary>The key in <paramref name="setting"/>, or empty with one warning that names the setting, never its value.</summary>
    public static string Read(string? setting)
    {
        if (string.IsNullOrEmpty(setting))
        {
            Logger.writeWarningFormat("[Ads] {0} is not set; the advert mediation service starts without a key", Variable);
            return "";
        }
        if (setting.Length != Length || !setting.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
        {
            Logger.writeWarningFormat("[Ads] {0} is not {1} letters, digits and underscores; the advert mediation service starts without a key", Variable, Length);
            return "";
        }
        return setting;
    }
}
