using Tavo.Shared.Data;
using Tavo.Client.Foundation;

namespace Tavo.Client.Tests.Game.Support;

/// <summary>Small in-memory tables a controller can be handed in place of the sample data.</summary>
internal static class FixtureTables
{
    /// <summary>Builds the tables over files named by asset without the "GameData/" prefix.</summary>
    public static GameDataLoader Tables(IReadOnlyDictionary<string, string> files, params GameTableEntry[] tables) =>
        new(path => path.StartsWith("GameData/", StringComparison.Ordinal) ? files.GetValueOrDefault(path["GameData/".Length..]) : null,
            new Configs(ContentText.Resource), tables, ClientDataLog.Instance);

    public static T Table<T>(string asset, string csv, Func<GameDataLoader, T> create) where T : class =>
        Tables(new Dictionary<string, string> { [asset] = csv }, GameTableEntry.Of(create)).getTable<T>();
}
