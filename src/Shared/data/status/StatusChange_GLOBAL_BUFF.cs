namespace Tavo.Shared.Data;

/// <summary>Stat bonuses of buffs, at level 0.</summary>
public sealed class StatusChange_GLOBAL_BUFF(GameDataLoader loader) : StatusChangeTable(loader, "GameData/StatusChange_GLOBAL_BUFF");
