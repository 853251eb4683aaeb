using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data.Sample;

/// <summary>
/// The shipped game data under content/GameData, loaded once for the tests that read it: the 64
/// tables of the loader plus the tables it does not build, over the same files.
/// </summary>
public sealed class SampleData
{
    public SampleData()
    {
        Loader = new GameDataLoader(ContentText.GameData, TestData.ShippedConfigs(), GameDataTables.All);
        Unbuilt = new GameDataLoader(ContentText.GameData, TestData.ShippedConfigs(),
        [
            GameTableEntry.Of(l => new GMCommandTable(l)),
            GameTableEntry.Of(l => new TipMessageTable(l)),
        ]);
    }

    /// <summary>The loader with every registered table.</summary>
    public GameDataLoader Loader { get; }

    /// <summary>The developer command help and the loading tips.</summary>
    public GameDataLoader Unbuilt { get; }

    public T Get<T>() where T : class => Loader.getTable<T>();
}
