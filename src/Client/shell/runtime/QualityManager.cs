using Tavo.Client.Foundation;

namespace Tavo.Client.Shell.Runtime;

/// <summary>The player's settings record: read from the preference store when created, written whenever the option popup closes.</summary>
public sealed class QualityManager : Singleton<QualityManager>
{
    private GameConfig gameConfig_ = new();

    public GameConfig gameConfig => gameConfig_;

    public override void onCreateSingleton()
    {
        base.onCreateSingleton();
        loadGameConfig();
    }

    /// <summary>The stored record, or a new one with the defaults when none is stored.</summary>
    public void loadGameConfig() => gameConfig_ = GameConfig.load();

    /// <summary>Stores the record as JSON under the settings key and writes the store to disk.</summary>
    public void saveGameConfig() => gameConfig_.save();
}
