namespace Tavo.Shared.Data;

/// <summary>Stat bonuses of pets' static-status passive skills, at level 0.</summary>
public sealed class StatusChange_PET_PASSIVE(GameDataLoader loader) : StatusChangeTable(loader, "GameData/StatusChange_PET_PASSIVE");
