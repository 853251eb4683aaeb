using Tavo.Client.Data;

namespace Tavo.Server;

/// <summary>
/// The game data tables the server plays by: only these are loaded, in the loader's build
/// order, so the server keeps none of the client's other tables in memory. A handler or rule
/// that reads another table (through <see cref="GameRules"/> or its loader) adds it here, with
/// any table its constructor reads; reading one not listed fails with "… is not a loaded table".
/// </summary>
public static class ServerTables
{
    /// <summary>One line a table, in any order.</summary>
    public static IReadOnlySet<Type> PlayedBy { get; } = new HashSet<Type>
    {
        typeof(CharacterClassTable),
        typeof(CharacterExpTable),
        typeof(CharacterSkillUpTable),
        typeof(GameConstIntTable),
        typeof(StageTable),
    };

    /// <summary>The entries of the loader's list for <see cref="PlayedBy"/>, in its order.</summary>
    public static IReadOnlyList<GameTableEntry> Entries { get; } = [.. GameDataTables.All.Where(entry => PlayedBy.Contains(entry.TableType))];
}
