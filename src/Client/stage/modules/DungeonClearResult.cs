namespace Tavo.Client.Stage;

/// <summary>A DPS dungeon run whose time ran out: the only way such a run ends.</summary>
public sealed class DungeonClearResult;
