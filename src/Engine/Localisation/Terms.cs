/*
 * Forwards each call to the localisation service of the engine current at that moment and keeps no
 * state, so use without an engine throws.
 */
namespace Tavo.Engine.Localisation;

/// <summary>The current engine's <see cref="LocalisationService"/>, reachable from anywhere on the main thread.</summary>
public static class Terms
{
    static LocalisationService Service => GameEngine.Current.Localisation;

    public static string CurrentLanguage => Service.CurrentLanguage;

    public static IReadOnlyList<string> Languages => Service.Languages;

    public static event Action<string> LanguageChanged
    {
        // The handler joins the current engine's service, so it must be removed while that same
        // engine is current.
        add => Service.LanguageChanged += value;
        remove => Service.LanguageChanged -= value;
    }

    public static bool SetLanguage(string language) => Service.SetLanguage(language);

    /// <inheritdoc cref="LocalisationService.GetTerm"/>
    public static string Get(string key) => Service.GetTerm(key);

    public static bool TryGet(string key, out string text) => Service.TryGetTerm(key, out text);
}
