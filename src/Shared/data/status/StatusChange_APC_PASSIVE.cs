namespace Tavo.Shared.Data;

/// <summary>Stat bonuses of companions' static-status passive skills, at level 0.</summary>
public sealed class StatusChange_APC_PASSIVE(GameDataLoader loader) : StatusChangeTable(loader, "GameData/StatusChange_APC_PASSIVE");
