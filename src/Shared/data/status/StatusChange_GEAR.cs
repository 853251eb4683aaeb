namespace Tavo.Shared.Data;

/// <summary>Stat bonuses of gear items, at the gear's level.</summary>
public sealed class StatusChange_GEAR(GameDataLoader loader) : StatusChangeTable(loader, "GameData/StatusChange_GEAR");
