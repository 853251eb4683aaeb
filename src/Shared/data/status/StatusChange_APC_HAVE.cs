namespace Tavo.Shared.Data;

/// <summary>Stat bonuses of owning a companion, at the companion's level.</summary>
public sealed class StatusChange_APC_HAVE(GameDataLoader loader) : StatusChangeTable(loader, "GameData/StatusChange_APC_HAVE");
