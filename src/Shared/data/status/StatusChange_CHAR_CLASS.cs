namespace Tavo.Shared.Data;

/// <summary>Stat bonuses of the class's passive skills, at level 0.</summary>
public sealed class StatusChange_CHAR_CLASS(GameDataLoader loader) : StatusChangeTable(loader, "GameData/StatusChange_CHAR_CLASS");
