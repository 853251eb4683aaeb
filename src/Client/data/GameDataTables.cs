namespace Tavo.Client.Data;

/// <summary>
/// Every table the game data loader builds, in build order. A table's constructor may use
/// only the tables above it; references to tables further down resolve on first use.
/// </summary>
public static class GameDataTables
{
    public static IReadOnlyList<GameTableEntry> All { get; } =
    [
        GameTableEntry.Of(loader => new GameConstIntTable(loader)),
        GameTableEntry.Of(loader => new GameConstStringTable(loader)),
    ];
}
