namespace Tavo.Shared.Data;

/// <summary>Named text constants of the game data.</summary>
public sealed class GameConstStringTable : TableBase<GameConstStringTable.Row>
{
    private readonly Dictionary<string, Row> rowByNameDict_ = new(StringComparer.Ordinal);

    public GameConstStringTable(GameDataLoader loader) : base(loader, "GameData/GameConstString")
    {
        foreach (var row in rowList_)
        {
            if (row.name_.Length == 0)
                throw RowError(row, "Name", "a constant needs a name");
            rowByNameDict_[row.name_] = row;
        }
    }

    /// <summary>The row of that name (the last one when the name repeats), or null.</summary>
    public Row? GetRowByName(string name) => rowByNameDict_.GetValueOrDefault(name);

    public sealed class Row : IRow
    {
        public string name_ = "";
        public string value_ = "";
    }
}
