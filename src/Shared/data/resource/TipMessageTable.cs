using System.Globalization;

namespace Tavo.Shared.Data;

/// <summary>
/// Loading tips per content. The tips are read from the raw cells by column name, not mapped
/// by header, so a content or duration that is not a number reads 0 instead of failing the table.
/// </summary>
public sealed class TipMessageTable : TableBase<IRow>
{
    private readonly Dictionary<int, List<Row>> tips_;

    public TipMessageTable(GameDataLoader loader) : base(loader, "GameData/TipMessage")
    {
        int messageColumn = getIndex("LocalstringKey"), contentColumn = getIndex("Content"), durationColumn = getIndex("Duration");
        var rows = new List<Row>(parseList_.Count);
        for (var r = 1; r < parseList_.Count; r++)
        {
            var cells = parseList_[r];
            rows.Add(new Row
            {
                message_ = Cell(cells, messageColumn),
                content_ = int.TryParse(Cell(cells, contentColumn), NumberStyles.Integer, CultureInfo.InvariantCulture, out var content) ? content : 0,
                duration_ = float.TryParse(Cell(cells, durationColumn), NumberStyles.Float, CultureInfo.InvariantCulture, out var duration) ? duration : 0f,
            });
        }
        tips_ = RowGroups.By(rows, row => row.content_);
    }

    /// <summary>Content to its tips in file order.</summary>
    public IReadOnlyDictionary<int, List<Row>> tips => tips_;

    private static string Cell(string[] cells, int column) => column < cells.Length ? cells[column] : "";

    public sealed class Row : IRow
    {
        public string message_ = "";
        public int content_;
        public float duration_;
    }
}
