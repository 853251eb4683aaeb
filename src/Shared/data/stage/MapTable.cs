using System.Globalization;

namespace Tavo.Shared.Data;

/// <summary>
/// The field maps: body template, player start and movement area. The start and the area are
/// read from the raw cells, so a map whose area cells are not all numbers keeps its start and
/// simply has no area.
/// </summary>
public sealed class MapTable : TableBase<MapTable.Row>
{
    private static readonly string[] rangeColumns_ = ["MinMoveRangeX", "MaxMoveRangeX", "MinMoveRangeY", "MaxMoveRangeY"];

    public MapTable(GameDataLoader loader) : base(loader, "GameData/MapList")
    {
        for (var r = 1; r < parseList_.Count; r++)
        {
            var cells = parseList_[r];
            if (!uint.TryParse(Cell(cells, r, "MapIndex"), NumberStyles.None, CultureInfo.InvariantCulture, out var mapIndex))
                continue;
            var row = getRowByIndex(mapIndex);
            if (row is null)
            {
                loader_.log.writeDebugFormat("[MapListScript] Invalid MapIndex ({0}", mapIndex);
                continue;
            }
            if (!TryFloat(cells, r, "PlayerStartPosX", out var startX))
                continue;
            row.playerStartPosX_ = startX;
            var range = new float[rangeColumns_.Length];
            for (var i = 0; i < range.Length; i++)
            {
                if (!TryFloat(cells, r, rangeColumns_[i], out range[i]))
                    break;
                if (i == range.Length - 1)
                    row.moveRange_ = new MapMoveRange(range[0], range[1], range[2], range[3]);
            }
        }
    }

    private bool TryFloat(string[] cells, int dataRow, string column, out float value) =>
        float.TryParse(Cell(cells, dataRow, column), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private string Cell(string[] cells, int dataRow, string column)
    {
        var index = getIndex(column);
        return index < cells.Length
            ? cells[index]
            : throw new GameDataException(path_, dataRow, column, $"the row has {cells.Length} cells, too few for this column");
    }

    public sealed class Row : IRow
    {
        public int mapIndex_;
        public string templatePath_ = "";
        public float playerStartPosX_;

        /// <summary>Null when the map's area cells are not all numbers.</summary>
        public MapMoveRange? moveRange_;
    }
}
