using Tavo.Client.Foundation;
using Tavo.Engine.Localisation;

namespace Tavo.Client.Shell.Runtime;

/// <summary>
/// The player's settings record: read from the preference store when created, the language of a
/// stored one made current then (a device without one keeps the language it starts in), and
/// written whenever the option popup closes.
/// </summary>
public sealed class QualityManager : Singleton<QualityManager>
{
    private GameConfig gameConfig_ = new();

    public GameConfig gameConfig => gameConfig_;

    public override void onCreateSingleton()
    {
        base.onCreateSingleton();
        loadGameConfig();
        if (LocalData.hasData(GameConfig.storeKey))
            Terms.SetLanguage(LanguageName(gameConfig_.language_));
    }

    /// <summary>The stored record, or a new one with the defaults when none is stored.</summary>
    public void loadGameConfig() => gameConfig_ = GameConfig.load();

    /// <summary>Stores the record as JSON under the settings key and writes the store to disk.</summary>
    public void saveGameConfig() => gameConfig_.save();

    /// <summary>Takes a language of the terms as the record's; one the record has no value for changes nothing.</summary>
    public void setLanguage(string language)
    {
        for (var value = LANGUAGE.ENGLISH; value < LANGUAGE.MAX; value++)
        {
            if (LanguageName(value) == language)
                gameConfig_.language_ = value;
        }
    }

    /// <summary>The record's language as the terms name their column.</summary>
    public static string LanguageName(LANGUAGE language) => language == LANGUAGE.KOREAN ? "Korean" : "English";
}
