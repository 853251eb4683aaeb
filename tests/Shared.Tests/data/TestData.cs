using Tavo.Shared.Data;
using Tavo.Client.Foundation;

namespace Tavo.Client.Tests.Data;

/// <summary>In-memory game data and configuration for loader and table tests.</summary>
internal static class TestData
{
    /// <summary>A constants file holding every required name (value 1) plus the given extra lines.</summary>
    public static string ConstInts(params string[] extraRows) =>
        "UniqueIndex,Name,Value\n"
        + string.Join("\n", GameConstIntTable.RequiredNames.Select((name, i) => $"{i + 1},{name},1"))
        + "\n" + string.Join("\n", extraRows);

    public static Configs ShippedConfigs() => new(ContentText.Resource);

    /// <summary>A loader over in-memory files that logs through the client's logger, as the game's loaders do.</summary>
    public static GameDataLoader Loader(IReadOnlyDictionary<string, string> files, params GameTableEntry[] tables) =>
        new(path => files.GetValueOrDefault(path), ShippedConfigs(), tables, ClientDataLog.Instance);

    /// <summary>Builds the tables, in the order given, over files named by asset without the "GameData/" prefix.</summary>
    public static GameDataLoader Tables(IReadOnlyDictionary<string, string> files, params GameTableEntry[] tables) =>
        Loader(files.ToDictionary(file => "GameData/" + file.Key, file => file.Value), tables);

    /// <summary>One table over one in-memory file.</summary>
    public static T Table<T>(string asset, string csv, Func<GameDataLoader, T> create) where T : class =>
        Tables(new Dictionary<string, string> { [asset] = csv }, GameTableEntry.Of(create)).getTable<T>();
}
